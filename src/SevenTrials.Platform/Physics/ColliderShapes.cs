using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SevenTrials.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was made for, so the broad phase, contacts and
/// rays get back to the game's objects without a lookup.</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

/// <summary>A primitive placed in its body's space.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider collider { get; }

    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        : base(shape, translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()))
    {
        collider = owner;
    }
}

/// <summary>One triangle of a mesh collider, its vertices already in body space. Rays hit it from
/// either side, so a pane or a box takes a tap whichever way its art winds its triangles.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider collider { get; }

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) { collider = owner; }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var t = ref Mesh.Indices[Index];
        var v = Mesh.Vertices;
        var a = v[t.IndexA].ToV();
        var e1 = v[t.IndexB].ToV() - a;
        var e2 = v[t.IndexC].ToV() - a;
        var o = origin.ToV();
        var d = direction.ToV();
        normal = JVector.Zero;
        lambda = 0f;

        // Möller–Trumbore, both faces, edges included so a ray along a shared edge still hits
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        const float Edge = 1e-5f;
        if (u < -Edge || u > 1f + Edge) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < -Edge || u + w > 1f + Edge) return false;
        float l = Vector3.Dot(e2, q) * inv;
        if (l < 0f) return false;
        var n = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(n, d) > 0f) n = -n;   // face the ray
        normal = n.ToJ();
        lambda = l;
        return true;
    }
}
