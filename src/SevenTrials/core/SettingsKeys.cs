using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Core;

/// <summary>
/// Every key the game stores, with the value a read gives when it is absent and its range, and the
/// values a first run and the developer's reset write. The names and values are those of stores
/// already on players' machines: a key is added here, never renamed. The progress keys take any
/// integer (a hand-edited store may hold one; the rules bound it where they use it); the sound
/// settings keep to their ranges.
/// </summary>
public static class SettingsKeys
{
    /// <summary>The stored level: the scene index of the level the chain goes on with.</summary>
    public static readonly SettingKey level = new("level", 2);
    /// <summary>The chances used on the current level (three chances: 3 minus it are left).</summary>
    public static readonly SettingKey live = new("live");
    public static readonly SettingKey count = new("count");
    public static readonly SettingKey coin = new("coin");
    public static readonly SettingKey playerCounter = new("playerCounter");
    public static readonly SettingKey pourcentage = new("pourcentage");
    public static readonly SettingKey menu = new("menu");
    public static readonly SettingKey activSkin = new("activSkin");
    /// <summary>Present once the first run has written its values; its value means nothing.</summary>
    public static readonly SettingKey firsttimeloaded = new("firsttimeloaded");
    /// <summary>The scene the launcher's "load the stored scene" goes to; scene 1 when absent.</summary>
    public static readonly SettingKey Level = new("Level", 1);
    /// <summary>The follow prompt was answered, either way (0: not yet).</summary>
    public static readonly SettingKey follow = new("follow");
    /// <summary>The look the carousel shows, an index into its list of looks.</summary>
    public static readonly SettingKey LastSelectedIndex = new("LastSelectedIndex");

    /// <summary>The volume of the game's effects (cues, hits, clicks), 0 to 100.</summary>
    public static readonly SettingKey effectsVolume = new("effectsVolume", 100, 0, 100);
    /// <summary>The volume of the music and the sets' ambience, 0 to 100.</summary>
    public static readonly SettingKey musicVolume = new("musicVolume", 100, 0, 100);
    /// <summary>1 while every sound is muted; the volumes are kept.</summary>
    public static readonly SettingKey soundMuted = new("soundMuted", 0, 0, 1);

    /// <summary>Whether skin n is the player's: "skin0" to "skin8".</summary>
    public static readonly SettingKey[] skins = [.. Enumerable.Range(0, 9).Select(i => new SettingKey("skin" + i))];

    /// <summary>The key of skin <paramref name="n"/>, also past the nine the game knows.</summary>
    public static SettingKey Skin(int n) => n >= 0 && n < skins.Length ? skins[n] : new SettingKey("skin" + IntText.Of(n));

    /// <summary>A key a fresh start writes: its value on a first run, and on the developer's reset
    /// (null: the reset leaves it as it is).</summary>
    public readonly record struct Fresh(SettingKey key, int firstRun, int? reset);

    /// <summary>What a first run writes, in the order it writes it; the developer's reset writes the
    /// same keys but the player counter and the first-run mark, and sets the level to 0.</summary>
    public static readonly Fresh[] freshStart =
    [
        new(count, 1, 1),
        new(coin, 0, 0),
        new(level, 2, 0),
        new(playerCounter, 0, null),
        new(live, 0, 0),
        new(firsttimeloaded, 0, null),
        new(pourcentage, 0, 0),
        new(activSkin, 0, 0),
        .. skins.Select((k, i) => new Fresh(k, i == 0 ? 1 : 0, i == 0 ? 1 : 0)),
    ];

    /// <summary>Every key the game knows, skins included.</summary>
    public static readonly SettingKey[] all =
        [level, live, count, coin, playerCounter, pourcentage, menu, activSkin, firsttimeloaded, Level, follow, LastSelectedIndex,
         effectsVolume, musicVolume, soundMuted, .. skins];
}
