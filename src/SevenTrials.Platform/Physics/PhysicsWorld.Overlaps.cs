using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SevenTrials.Platform;

public sealed partial class PhysicsWorld
{
    // Every collider shape in the world with its box, and an order of them by the low end of the box
    // along x that is kept from step to step: things move a little in a step, so sorting it again
    // costs a pass. Sweeping that order finds every pair of boxes that come near each other at a
    // fraction of the cost of one tree query for each shape that looks for its overlaps.
    RigidBodyShape[] sweepShapes = new RigidBodyShape[64];
    Collider[] sweepOwners = new Collider[64];
    JBoundingBox[] sweepBoxes = new JBoundingBox[64];
    bool[] sweepSource = new bool[64];
    int[] sweepOrder = new int[64];
    int sweepCount;

    /// <summary>How near two boxes count as near, in metres: far more than the narrow phase's own
    /// tolerance, so that no pair that overlaps is missed.</summary>
    const float SweepMargin = 0.005f;

    /// <summary>The overlaps Jitter leaves unreported (a trigger or a kinematic body's shape on at
    /// least one side), tested exactly and added to this step's pairs.</summary>
    void FindUnreportedOverlaps()
    {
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
            float key = boxes[v].Min.X;
            int j = i - 1;
            while (j >= 0 && boxes[order[j]].Min.X > key) { order[j + 1] = order[j]; j--; }
            order[j + 1] = v;
        }

        const float near = 2 * SweepMargin;
        for (int i = 0; i < n; i++)
        {
            int a = order[i];
            ref readonly var ba = ref boxes[a];
            float reach = ba.Max.X + near;
            bool sourceA = sweepSource[a];
            for (int j = i + 1; j < n; j++)
            {
                int b = order[j];
                ref readonly var bb = ref boxes[b];
                if (bb.Min.X > reach) break;
                if (!sourceA && !sweepSource[b]) continue;
                if (ba.Max.Y + near < bb.Min.Y || bb.Max.Y + near < ba.Min.Y || ba.Max.Z + near < bb.Min.Z || bb.Max.Z + near < ba.Min.Z) continue;
                Consider(a, b);
            }
        }
    }

    /// <summary>A near pair of shapes, looked at from the side that looks for overlaps (the lower
    /// creation order when both do), with the rules of the contacts Jitter reports itself.</summary>
    void Consider(int x, int y)
    {
        bool xLooks = sweepSource[x], yLooks = sweepSource[y];
        if (!xLooks || (yLooks && sweepOwners[y].order < sweepOwners[x].order)) (x, y) = (y, x);
        var c = sweepOwners[x];
        var o = sweepOwners[y];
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
        if (!Overlaps(sweepShapes[x], sweepShapes[y])) return;
        current.Add(new Pair(c, o, trigger));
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
