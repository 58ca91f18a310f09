using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SevenTrials.Platform;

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

/// <summary>One triangle of a mesh collider, its vertices already in body space.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider collider { get; }

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) { collider = owner; }
}
