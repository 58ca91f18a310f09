using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SevenTrials.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Every collider shape in the world with its box, and an order of them by the low end of the box
    // along the axis they spread furthest on, kept from step to step: things move a little in a step,
    // so sorting it again costs a pass. Sweeping that order finds every pair of boxes that come near
    // each other at a fraction of the cost of one tree query for each shape that looks for its overlaps.
    RigidBodyShape[] sweepShapes = new RigidBodyShape[64];
    Collider[] sweepOwners = new Collider[64];
    JBoundingBox[] sweepBoxes = new JBoundingBox[64];
    bool[] sweepSource = new bool[64];
    int[] sweepOrder = new int[64];
    int sweepCount, sweepAxis;

    /// <summary>How near two boxes count as near, in metres: far more than the narrow phase's own
    /// tolerance, so that no pair that overlaps is missed.</summary>
    const float SweepMargin = 0.005f;

    /// <summary>The overlaps Jitter leaves unreported (a trigger or a kinematic body's shape on at
    /// least one side), tested exactly and added to this step's pairs.</summary>
    void FindUnreportedOverlaps()
    {
        // a sweep pays for every shape in the world, a tree query for each shape that looks: the
        // cheaper of the two for this step (both find the same pairs)
        int shapes = 0, looking = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.link == null) continue;
            shapes += c.shapes.Count;
            if (IsOverlapSource(c)) looking += c.shapes.Count;
        }
        if (looking * QueriesPerSweptShape < shapes) { QueryOverlaps(); return; }

        int n = 0;
        bool sameShapes = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.link == null) continue;
            bool source = IsOverlapSource(c);
            for (int s = 0; s < c.shapes.Count; s++)
            {
                var shape = c.shapes[s];
                if (n == sweepShapes.Length) Grow();
                if (n >= sweepCount || !ReferenceEquals(sweepShapes[n], shape)) sameShapes = false;
                sweepShapes[n] = shape;
                sweepOwners[n] = ((IColliderShape)shape).collider;
                sweepBoxes[n] = shape.WorldBoundingBox;
                sweepSource[n] = source;
                n++;
            }
        }
        if (n != sweepCount) sameShapes = false;
        int axis = WidestAxis(n);
        if (axis != sweepAxis) { sameShapes = false; sweepAxis = axis; }
        if (!sameShapes)
            for (int i = 0; i < n; i++) sweepOrder[i] = i;
        // clear what a longer list left, so no scene object is held on to
        for (int i = n; i < sweepCount; i++) { sweepShapes[i] = null!; sweepOwners[i] = null!; }
        sweepCount = n;

        var order = sweepOrder;
        var boxes = sweepBoxes;
        for (int i = 1; i < n; i++)
        {
            int v = order[i];
            float key = Low(boxes[v], axis);
            int j = i - 1;
            while (j >= 0 && Low(boxes[order[j]], axis) > key) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }

        const float near = 2 * SweepMargin;
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            ref readonly var ba = ref boxes[a];
            float reach = High(ba, axis) + near;
            bool sourceA = sweepSource[a];
            for (int j = i + 1; j < n; j++)
            {
                int b = order[j];
                ref readonly var bb = ref boxes[b];
                if (Low(bb, axis) > reach) break;
                if (!sourceA && !sweepSource[b]) continue;
                if (ba.Max.X + near < bb.Min.X || bb.Max.X + near < ba.Min.X
                    || ba.Max.Y + near < bb.Min.Y || bb.Max.Y + near < ba.Min.Y
                    || ba.Max.Z + near < bb.Min.Z || bb.Max.Z + near < ba.Min.Z) continue;
                Consider(a, b);
            }
        }
    }

    /// <summary>About how many shapes a sweep passes over in the time of one tree query.</summary>
    const int QueriesPerSweptShape = 12;

    readonly List<IDynamicTreeProxy> candidates = new(32);

    /// <summary>The same overlaps found by asking the world's tree about each shape that looks for them.</summary>
    void QueryOverlaps()
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.link == null || !IsOverlapSource(c)) continue;
            for (int s = 0; s < c.shapes.Count; s++)
            {
                var shape = c.shapes[s];
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape otherShape || otherShape is not IColliderShape os) continue;
                    var o = os.collider;
                    // both sides may look for the same pair: the lower creation order does it
                    if (IsOverlapSource(o) && o.order < c.order) continue;
                    Consider(c, shape, o, otherShape);
                }
            }
        }
    }

    /// <summary>A near pair of shapes, looked at from the side that looks for overlaps (the lower
    /// creation order when both do), with the rules of the contacts Jitter reports itself.</summary>
    void Consider(int x, int y)
    {
        bool xLooks = sweepSource[x], yLooks = sweepSource[y];
        if (!xLooks || (yLooks && sweepOwners[y].order < sweepOwners[x].order)) (x, y) = (y, x);
        Consider(sweepOwners[x], sweepShapes[x], sweepOwners[y], sweepShapes[y]);
    }

    /// <summary>Collider <paramref name="c"/>, which looks for overlaps, near collider <paramref name="o"/>.</summary>
    void Consider(Collider c, RigidBodyShape shape, Collider o, RigidBodyShape otherShape)
    {
        var link = c.link!;
        var olink = o.link;
        if (o == c || olink == null || olink == link) return;
        bool trigger = c.isTrigger || o.isTrigger;
        if (trigger)
        {
            // like the rest of the world: a trigger needs a body on one side to report
            if (link.isStatic && olink.isStatic) return;
        }
        else if (olink.isDynamic) return;          // Jitter solves and reports that one
        if (!Overlaps(shape, otherShape)) return;
        current.Add(new Pair(c, o, trigger));
    }

    static float Low(in JBoundingBox b, int axis) => axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z;
    static float High(in JBoundingBox b, int axis) => axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;

    /// <summary>The axis along which the boxes' centres spread the most (0 x, 1 y, 2 z).</summary>
    int WidestAxis(int n)
    {
        if (n < 2) return sweepAxis;
        double sx = 0, sy = 0, sz = 0, qx = 0, qy = 0, qz = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref sweepBoxes[i];
            double x = b.Min.X + b.Max.X, y = b.Min.Y + b.Max.Y, z = b.Min.Z + b.Max.Z;
            sx += x; sy += y; sz += z;
            qx += x * x; qy += y * y; qz += z * z;
        }
        double vx = qx - sx * sx / n, vy = qy - sy * sy / n, vz = qz - sz * sz / n;
        // keep the current axis unless another is clearly wider, so the order is not sorted anew each step
        double current = sweepAxis == 0 ? vx : sweepAxis == 1 ? vy : vz;
        int best = vx >= vy && vx >= vz ? 0 : vy >= vz ? 1 : 2;
        double widest = best == 0 ? vx : best == 1 ? vy : vz;
        return widest > current * 1.5 ? best : sweepAxis;
    }

    void Grow()
    {
        int size = sweepShapes.Length * 2;
        Array.Resize(ref sweepShapes, size);
        Array.Resize(ref sweepOwners, size);
        Array.Resize(ref sweepBoxes, size);
        Array.Resize(ref sweepSource, size);
        Array.Resize(ref sweepOrder, size);
    }
}
