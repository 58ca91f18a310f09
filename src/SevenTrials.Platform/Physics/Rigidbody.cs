using System.Numerics;
using Jitter2.Dynamics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force acting over the next physics step: velocity changes by force × step ÷ mass.</summary>
    Force,
    /// <summary>A kick at once: velocity changes by impulse ÷ mass.</summary>
    Impulse,
    /// <summary>A kick that ignores mass: velocity changes by the vector.</summary>
    VelocityChange,
    /// <summary>An acceleration over the next physics step: velocity changes by vector × step.</summary>
    Acceleration,
}

/// <summary>
/// A simulated body. Its object's transform (world position and rotation) is the body's pose; the
/// colliders on its object and below it are its shape. A dynamic body moves by the simulation and
/// writes its pose back after every step; setting the transform from code teleports it (velocity
/// kept). A kinematic body follows its transform, moving toward it by velocity so that it pushes
/// dynamic bodies on its way; turning it dynamic releases it where it stands, at rest.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass_ = 1f;
    bool isKinematic_;
    bool useGravity_ = true;
    bool freezeRotation_;
    float drag_;
    float angularDrag_ = 0.05f;
    Vector3 velocity_, angularVelocity_;

    // ---- the world's bookkeeping ------------------------------------------------------------
    internal PhysicsWorld? world;
    internal BodyLink? link;
    /// <summary>A force-mode push waiting for the next step, already multiplied by nothing (force units).</summary>
    internal Vector3 pendingForce;
    internal bool massDirty = true;
    internal bool settingsDirty = true;

    internal RigidBody? body => link?.body;

    public override void Awake() => PhysicsWorld.Of(engine)?.Register(this);

    /// <summary>A spawned copy starts outside any world, at rest unless told otherwise.</summary>
    protected internal override void OnCloned()
    {
        var live = link;
        world = null;
        link = null;
        pendingForce = Vector3.Zero;
        massDirty = settingsDirty = true;
        if (live != null) { velocity_ = Vector3.Zero; angularVelocity_ = Vector3.Zero; }
    }

    /// <summary>Mass in kilograms (must be positive).</summary>
    public float mass
    {
        get => mass_;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive");
            mass_ = value;
            massDirty = true;
            link?.ApplyMass();
        }
    }

    /// <summary>Follows its transform and is moved by nothing else. Clearing it releases the body
    /// where its transform stands, at rest.</summary>
    public bool isKinematic
    {
        get => isKinematic_;
        set
        {
            if (isKinematic_ == value) return;
            isKinematic_ = value;
            link?.ApplyMotionType(releasing: !value);
        }
    }

    public bool useGravity
    {
        get => useGravity_;
        set { useGravity_ = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Contacts and forces never turn the body.</summary>
    public bool freezeRotation
    {
        get => freezeRotation_;
        set { freezeRotation_ = value; link?.ApplyFreeze(); }
    }

    /// <summary>Linear damping d per second: every step the velocity is multiplied by 1 / (1 + d × step).</summary>
    public float drag
    {
        get => drag_;
        set { drag_ = MathF.Max(0f, value); settingsDirty = true; link?.ApplyDamping(); }
    }

    /// <summary>Angular damping per second, in the same form as <see cref="drag"/>.</summary>
    public float angularDrag
    {
        get => angularDrag_;
        set { angularDrag_ = MathF.Max(0f, value); settingsDirty = true; link?.ApplyDamping(); }
    }

    /// <summary>World velocity in units per second. Setting it on a dynamic body takes effect at once;
    /// a kinematic body's velocity is the one that carries it to its transform and cannot be set.</summary>
    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : velocity_;
        set
        {
            if (isKinematic_) return;
            velocity_ = value;
            var b = body;
            if (b == null) return;
            b.Velocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : angularVelocity_;
        set
        {
            if (isKinematic_) return;
            angularVelocity_ = value;
            var b = body;
            if (b == null) return;
            b.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 position => transform.position;

    /// <summary>Whether the simulation has put the body to sleep (at rest, not simulated until touched).</summary>
    public bool IsSleeping() => body != null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Pushes a dynamic body (kinematic bodies ignore it). <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Acceleration"/> act over the next physics step; the impulse modes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic_ || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass_; break;
            case ForceMode.Impulse: Kick(force / mass_); break;
            case ForceMode.VelocityChange: Kick(force); break;
        }
    }

    void Kick(Vector3 deltaV)
    {
        var b = body;
        if (b == null) { velocity_ += deltaV; return; }
        b.Velocity = (b.Velocity.ToV() + deltaV).ToJ();
        b.SetActivationState(true);
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The per-step damping factor Jitter takes for a coefficient per second.</summary>
    internal static float StepDamping(float perSecond, float step)
    {
        float k = perSecond * step;
        return k <= 0f ? 0f : k / (1f + k);
    }

    internal Vector3 storedVelocity { get => velocity_; set => velocity_ = value; }
    internal Vector3 storedAngularVelocity { get => angularVelocity_; set => angularVelocity_ = value; }
}
