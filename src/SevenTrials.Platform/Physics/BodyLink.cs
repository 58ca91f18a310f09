using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with the colliders under it,
/// or the static body of one collider that no rigid body holds.
/// </summary>
internal sealed class BodyLink
{
    public readonly PhysicsWorld world;
    public readonly RigidBody body;
    /// <summary>Null for a static collider's own body.</summary>
    public readonly Rigidbody? rigidbody;
    /// <summary>The object whose transform is the body's pose.</summary>
    public readonly SceneObject owner;
    public readonly List<Collider> colliders = new(2);
    /// <summary>The transform version right after the last pose the simulation wrote, and that pose:
    /// a different version with a different pose means code moved the body (a teleport).</summary>
    public int writtenVersion = -1;
    public Vector3 writtenPosition;
    public Quaternion writtenRotation = Quaternion.Identity;
    public float appliedStep;

    public BodyLink(PhysicsWorld world, RigidBody body, Rigidbody? rigidbody, SceneObject owner)
    {
        this.world = world;
        this.body = body;
        this.rigidbody = rigidbody;
        this.owner = owner;
        body.Tag = this;
    }

    public bool isStatic => rigidbody == null;
    public bool isKinematic => rigidbody != null && rigidbody.isKinematic;
    public bool isDynamic => rigidbody != null && !rigidbody.isKinematic;

    public void PlaceAtTransform()
    {
        var t = owner.transform;
        var p = t.position;
        var r = t.rotation;
        body.Position = p.ToJ();
        body.Orientation = r.ToJ();
        RememberPose(p, r);
    }

    public void RememberPose(Vector3 p, Quaternion r)
    {
        writtenVersion = owner.transform.version;
        writtenPosition = p;
        writtenRotation = r;
    }

    public void ApplyMass()
    {
        var rb = rigidbody;
        if (rb == null) return;
        rb.massDirty = false;
        float m = rb.mass;
        try { body.SetMassInertia(m); }
        catch (ArgumentException) { body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, m * 0.1f), m, false); }
        catch (InvalidOperationException) { body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, m * 0.1f), m, false); }
    }

    public void ApplyFreeze() => body.AllowedMotion = rigidbody!.freezeRotation ? MotionAxes.Linear : MotionAxes.All;

    public void ApplyDamping()
    {
        var rb = rigidbody;
        if (rb == null) return;
        rb.settingsDirty = false;
        float step = world.stepLength;
        appliedStep = step;
        body.Damping = (Rigidbody.StepDamping(rb.drag, step), Rigidbody.StepDamping(rb.angularDrag, step));
    }

    /// <summary>Makes the Jitter body match the component's kinematic flag. A body released from
    /// kinematic starts where its transform stands, at rest.</summary>
    public void ApplyMotionType(bool releasing)
    {
        var rb = rigidbody!;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        if (releasing) PlaceAtTransform();
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        ApplyMass();
        body.SetActivationState(true);
    }
}
