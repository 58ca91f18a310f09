using SevenTrials.Platform.Objects;

namespace SevenTrials.Core;

/// <summary>The boot scene's hand-over: wraps a stored level past the last scene to 0, restores the
/// three chances and loads scene 1.</summary>
public sealed class startmygame : Component
{
    public override void Start()
    {
        var gm = gamemanager.instance!;
        int level = gm.getLevel();
        // A stored level that names no level scene (1 would send scene 1 round in a loop, a negative
        // one or one past the last level a scene that does not exist) starts the chain over.
        if (level != SceneIndex.Boot && !SceneIndex.IsLevel(level)) gm.setLevel(SceneIndex.Boot);
        LoadScene(SceneIndex.HandOver);
        gm.setlive(0);
    }
}
