using System.Numerics;
using Jitter2.Collision.Shapes;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Physics;

/// <summary>
/// A shape that bodies collide with. A collider belongs to the nearest <see cref="Rigidbody"/> on its
/// object or above it (several colliders under one body make a compound); a collider with no body
/// above it is static. A trigger reports entries and never pushes. A disabled collider, or one on an
/// inactive object, is out of the world: nothing touches it and rays pass through it.
/// Sizes are in the object's own space and follow its scale.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger_;

    /// <summary>Reports entries (<see cref="Component.OnTriggerEnter"/>) and never pushes. Turning a
    /// touching collider into a trigger stops its pushing at the next step.</summary>
    public bool isTrigger
    {
        get => isTrigger_;
        set => isTrigger_ = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => link?.rigidbody;

    // ---- the world's bookkeeping ------------------------------------------------------------
    internal PhysicsWorld? world;
    /// <summary>The body whose shapes include ours, while we are in the world.</summary>
    internal BodyLink? link;
    /// <summary>Our own static body, made when no rigid body holds us.</summary>
    internal BodyLink? staticLink;
    internal List<RigidBodyShape> shapes = new(1);
    internal int geometryVersion;
    internal int builtGeometryVersion = -1;
    internal Vector3 builtScale;
    internal int builtTransformVersion = -1;
    internal bool builtTrigger;

    /// <summary>Bumps the geometry so the world rebuilds the shapes at its next step.</summary>
    protected void GeometryChanged() => geometryVersion++;

    /// <summary>Adds this collider's shapes, in body space, to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame, bool convexOnly);

    public override void Awake() => PhysicsWorld.Of(engine)?.Register(this);

    /// <summary>A spawned copy starts outside any world, with shapes of its own.</summary>
    protected internal override void OnCloned()
    {
        world = null;
        link = null;
        staticLink = null;
        shapes = new List<RigidBodyShape>(1);
        builtGeometryVersion = -1;
        builtTransformVersion = -1;
    }
}

/// <summary>Where a collider's object sits in its body's space: body point = translation + rotation × (scale × local point).</summary>
internal readonly struct ShapeFrame(Vector3 translation, Quaternion rotation, Vector3 scale)
{
    public readonly Vector3 translation = translation;
    public readonly Quaternion rotation = rotation;
    public readonly Vector3 scale = scale;

    public Vector3 Point(Vector3 local) => translation + Vector3.Transform(scale * local, rotation);
    public float maxScale => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}

/// <summary>What a contact callback is told about the other side. The engine reuses one instance for
/// every callback: read it during the call and copy what you keep.</summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>The other collider's object.</summary>
    public SceneObject gameObject { get; internal set; } = null!;
    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? rigidbody { get; internal set; }
    public Transform transform => gameObject.transform;
}
