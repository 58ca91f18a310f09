namespace SevenTrials.Levels.Bridge;

/// <summary>Whether a pane of the bridge holds the player or breaks under it.</summary>
public enum glass_type
{
    true_glass = 0,
    wrong_glass = 1,
}
