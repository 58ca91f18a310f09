using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Scenes;

/// <summary>
/// The player's own figure, as <see cref="SceneKit.Player"/> builds it: a character that can wear every
/// look, where it stands, what it is tagged, the pose it idles in, its body, its collider and the YOU
/// over it. What a level leaves out (null) is not made.
/// </summary>
public sealed record PlayerPlan
{
    public required Vector3 at { get; init; }
    public float yaw { get; init; }
    /// <summary>The look worn from the start; -1 wears none until the carousel shows one.</summary>
    public int shown { get; init; } = -1;
    public string? tag { get; init; } = "Player";
    /// <summary>The animator's state at rest; null leaves it to the level.</summary>
    public string? idle { get; init; } = "idle1";
    /// <summary>The figure's scale, the same on every axis; 1 leaves the scale alone.</summary>
    public float scale { get; init; } = 1f;
    /// <summary>
    /// The figure stands under a holder: the holder, named "player", carries the tag, the body and the
    /// collider, and the figure hangs under it as "body", so that the holder can carry bars and marks
    /// of its own that the figure's poses do not move.
    /// </summary>
    public bool underHolder { get; init; }
    public BodyPlan? body { get; init; }
    public FigureCollider? collider { get; init; }
    /// <summary>How high over the feet the YOU mark rides; null makes none.</summary>
    public float? markHeight { get; init; }
    /// <summary>The YOU mark's metres per interface unit: how large it reads.</summary>
    public float markScale { get; init; } = 0.005f;
}

/// <summary>What <see cref="SceneKit.Player"/> made: the object the rules hold (the holder, or the
/// figure itself), the figure, its look objects for the carousel, its body and its YOU mark.</summary>
public sealed record PlayerFigure(SceneObject root, SceneObject figure, List<SceneObject> looks, Rigidbody? body, SceneObject? mark);
