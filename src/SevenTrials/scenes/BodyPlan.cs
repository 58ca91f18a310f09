using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Scenes;

/// <summary>How a figure's body takes part in the simulation: whether it only follows its
/// transform, whether it falls, whether contacts may turn it, and its mass. The defaults are a
/// plain falling body of 1 kg.</summary>
public sealed record BodyPlan
{
    public bool kinematic { get; init; }
    public bool gravity { get; init; } = true;
    public bool freezeRotation { get; init; }
    public float mass { get; init; } = 1f;

    /// <summary>A body that follows its transform and nothing else: rivals and team members the rules move.</summary>
    public static readonly BodyPlan Kinematic = new() { kinematic = true };

    public Rigidbody AddTo(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = gravity;
        body.freezeRotation = freezeRotation;
        body.mass = mass;
        return body;
    }
}
