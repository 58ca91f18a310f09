using SevenTrials.Core;
using SevenTrials.Levels.Boss;
using SevenTrials.Levels.Brawl;
using SevenTrials.Levels.Bridge;
using SevenTrials.Levels.Candy;
using SevenTrials.Levels.Marble;
using SevenTrials.Levels.RedLight;
using SevenTrials.Levels.Tug;

namespace SevenTrials.Levels;

/// <summary>
/// The trials in the order of the chain: the one list the scene catalogue, the art and sound
/// catalogues, the bots, the launcher, the benches and the HUD read. A level is added here and nowhere
/// else; its place in the list is its scene index, from <see cref="SceneIndex.FirstLevel"/> on. This is
/// the only file outside a level's folder that names the level.
/// </summary>
public static class LevelList
{
    static readonly ILevel[] game =
    [
        RedLightLevel.entry,
        TugLevel.entry,
        BridgeLevel.entry,
        CandyLevel.entry,
        MarbleLevel.entry,
        BrawlLevel.entry,
        BossLevel.entry,
    ];

    static readonly AsyncLocal<IReadOnlyList<ILevel>?> extended = new();

    /// <summary>The levels of the chain, in order.</summary>
    public static IReadOnlyList<ILevel> all => extended.Value ?? game;

    /// <summary>The scene index the level is loaded as: its place in the chain after the boot scene and the hand-over.</summary>
    public static int SceneOf(ILevel level) => SceneIndex.FirstLevel + TrialOf(level) - 1;

    /// <summary>The level loaded as scene <paramref name="scene"/>, or null for a scene that is no level.</summary>
    public static ILevel? At(int scene)
    {
        var levels = all;
        int i = scene - SceneIndex.FirstLevel;
        return i >= 0 && i < levels.Count ? levels[i] : null;
    }

    /// <summary>The level's place in the chain, from 1.</summary>
    public static int TrialOf(ILevel level)
    {
        var levels = all;
        for (int i = 0; i < levels.Count; i++) if (levels[i] == level) return i + 1;
        throw new ArgumentException($"{level.name} is not in the list of levels", nameof(level));
    }

    /// <summary>
    /// A chain with <paramref name="more"/> after the game's levels, seen only by the code that runs in
    /// the caller's flow (its thread and the tasks it starts) until the scope is disposed; the game's own
    /// list and every other flow keep seeing the game's levels. For tests that play a chain longer than
    /// the game's, so that nothing has to be edited but the list.
    /// </summary>
    public static IDisposable Extend(params ILevel[] more)
    {
        var before = extended.Value;
        extended.Value = [.. all, .. more];
        return new Scope(before);
    }

    sealed class Scope(IReadOnlyList<ILevel>? before) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            extended.Value = before;
        }
    }
}
