using SevenTrials.Core;
using SevenTrials.Levels.Boss;
using SevenTrials.Levels.Brawl;
using SevenTrials.Levels.Bridge;
using SevenTrials.Levels.Candy;
using SevenTrials.Levels.Marble;
using SevenTrials.Levels.RedLight;
using SevenTrials.Levels.Tug;
using SevenTrials.Scenes;

namespace SevenTrials.Levels;

/// <summary>
/// The trials in the order of the chain: the one list the scene catalogue, the bots, the launcher,
/// the benches and the HUD read. A level is added here and nowhere else.
/// </summary>
public static class LevelList
{
    public static readonly IReadOnlyList<ILevel> all =
    [
        RedLightLevel.entry,
        TugLevel.entry,
        BridgeLevel.entry,
        CandyLevel.entry,
        MarbleLevel.entry,
        BrawlLevel.entry,
        BossLevel.entry,
    ];

    /// <summary>The level loaded as scene <paramref name="scene"/>, or null for a scene that is no level.</summary>
    public static ILevel? At(int scene)
    {
        foreach (var l in all) if (l.scene == scene) return l;
        return null;
    }

    /// <summary>The level's place in the chain, from 1.</summary>
    public static int TrialOf(ILevel level)
    {
        for (int i = 0; i < all.Count; i++) if (all[i] == level) return i + 1;
        throw new ArgumentException($"{level.name} is not in the list of levels", nameof(level));
    }

    /// <summary>Checked once: the levels fill the scenes from the first level to the last, in order.</summary>
    static LevelList()
    {
        for (int i = 0; i < all.Count; i++)
            if (all[i].scene != SceneIndex.FirstLevel + i)
                throw new InvalidOperationException($"level {all[i].name} is scene {all[i].scene}, where the chain expects {SceneIndex.FirstLevel + i}");
        if (all[^1].scene != SceneIndex.LastLevel)
            throw new InvalidOperationException($"the chain ends at scene {SceneIndex.LastLevel}, the list of levels at {all[^1].scene}");
    }
}
