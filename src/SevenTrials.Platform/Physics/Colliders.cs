using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SevenTrials.Platform.Physics;

/// <summary>A box: <see cref="center"/> and full <see cref="size"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center_, size_ = Vector3.One;
    public Vector3 center { get => center_; set { center_ = value; GeometryChanged(); } }
    public Vector3 size { get => size_; set { size_ = value; GeometryChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame, bool convexOnly)
    {
        var s = Vector3.Abs(size_ * frame.scale);
        s = Vector3.Max(s, new Vector3(1e-4f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        into.Add(new ColliderShape(this, box, frame.Point(center_), frame.rotation));
    }
}

/// <summary>A ball: <see cref="center"/> and <see cref="radius"/> in the object's space (the radius follows the largest scale).</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center_;
    float radius_ = 0.5f;
    public Vector3 center { get => center_; set { center_ = value; GeometryChanged(); } }
    public float radius { get => radius_; set { radius_ = value; GeometryChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame, bool convexOnly)
    {
        float r = MathF.Max(1e-4f, radius_ * frame.maxScale);
        into.Add(new ColliderShape(this, new SphereShape(r), frame.Point(center_), frame.rotation));
    }
}

/// <summary>A capsule standing along the object's y axis: <see cref="height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center_;
    float radius_ = 0.5f, height_ = 2f;
    public Vector3 center { get => center_; set { center_ = value; GeometryChanged(); } }
    public float radius { get => radius_; set { radius_ = value; GeometryChanged(); } }
    public float height { get => height_; set { height_ = value; GeometryChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame, bool convexOnly)
    {
        var s = Vector3.Abs(frame.scale);
        float r = MathF.Max(1e-4f, radius_ * MathF.Max(s.X, s.Z));
        float h = height_ * s.Y;
        float cylinder = MathF.Max(0f, h - 2f * r);
        RigidBodyShape shape = cylinder > 1e-5f ? new CapsuleShape(r, cylinder) : new SphereShape(r);
        into.Add(new ColliderShape(this, shape, frame.Point(center_), frame.rotation));
    }
}

/// <summary>
/// A triangle mesh. Static, it collides and takes rays triangle by triangle (panes, boxes); on a
/// rigid body it acts as the convex hull of its vertices, which is what a moving body can collide as.
/// </summary>
public sealed class MeshCollider : Collider
{
    CollisionMesh? mesh_;
    bool convex_;
    public CollisionMesh? sharedMesh { get => mesh_; set { mesh_ = value; GeometryChanged(); } }
    /// <summary>Collide as the convex hull of the vertices, even when static.</summary>
    public bool convex { get => convex_; set { convex_ = value; GeometryChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame, bool convexOnly)
    {
        var m = mesh_;
        if (m == null || m.vertices.Length == 0) return;
        var points = new JVector[m.vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = frame.Point(m.vertices[i]).ToJ();
        if (convexOnly || convex_ || m.indices.Length < 3)
        {
            into.Add(new ColliderShape(this, new PointCloudShape(points), Vector3.Zero, Quaternion.Identity));
            return;
        }
        var tm = new TriangleMesh(points, m.indices, true);
        int n = tm.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new ColliderTriangle(this, tm, i));
    }
}

/// <summary>The shape data of a mesh collider: vertices and three indices a triangle.</summary>
public sealed class CollisionMesh
{
    public readonly Vector3[] vertices;
    public readonly int[] indices;

    public CollisionMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"a triangle mesh needs three indices a triangle, got {indices.Length}", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));
        this.vertices = vertices;
        this.indices = indices;
    }

    /// <summary>An axis-aligned box of full size <paramref name="size"/> around the origin.</summary>
    public static CollisionMesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        int[] idx =
        [
            0, 2, 1, 1, 2, 3,   4, 5, 6, 5, 7, 6,   // -z, +z
            0, 1, 4, 1, 5, 4,   2, 6, 3, 3, 6, 7,   // -y, +y
            0, 4, 2, 2, 4, 6,   1, 3, 5, 3, 7, 5,   // -x, +x
        ];
        return new CollisionMesh(v, idx);
    }
}
