using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Scenes;

/// <summary>What a level scene asks of its HUD.</summary>
public sealed record HudPlan
{
    /// <summary>The level the HUD stands in: its title, and its place in the chain.</summary>
    public required ILevel level { get; init; }
    /// <summary>The one-line instruction on the start panel.</summary>
    public required string instruction { get; init; }
    /// <summary>The start button: one of the HUD's own start operations or the level's.</summary>
    public required HudStart start { get; init; }
    /// <summary>Why the player lost, read from the level's state when the lose panel shows.</summary>
    public Func<UiManager, string>? loseReason { get; init; }
    public bool countdown { get; init; } = true;
    /// <summary>The playing character's look objects, which the carousel switches between.</summary>
    public List<SceneObject>? looks { get; init; }
    /// <summary>The object the start panel's swipe turns (the playing character).</summary>
    public SceneObject? preview { get; init; }
    public bool followPrompt { get; init; }
    /// <summary>For a level that starts on any touch (no start button): the call to action shown in
    /// the start button's place, in its colour, letting every press through.</summary>
    public string? touchCall { get; init; }
    /// <summary>Blood effects made ahead when the scene is built: as many as one play of the level
    /// can spill, so that a body going down in play builds nothing.</summary>
    public int bloodCopies { get; init; }
}
