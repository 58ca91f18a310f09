namespace SevenTrials.Platform.Settings;

/// <summary>
/// One stored integer of the settings store: the key it is stored under (never renamed: stores on
/// players' machines hold it), the value a read gives when it is not stored, and the values it may
/// take. The game lists its keys in one table; code reads and writes through the key, never through
/// a string of its own.
/// </summary>
public sealed record SettingKey(string name, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
{
    /// <summary>The stored value as it stands (a hand-edited store may hold any integer: the rules
    /// bound it where they use it), or the default when it is not stored.</summary>
    public int Read(SettingsStore store) => store.GetInt(name, defaultValue);

    /// <summary>The stored value brought within the range, or the default when it is not stored.</summary>
    public int ReadWithin(SettingsStore store) => Math.Clamp(Read(store), min, max);

    public void Write(SettingsStore store, int value) => store.SetInt(name, value);

    public bool IsStored(SettingsStore store) => store.HasKey(name);

    public void Delete(SettingsStore store) => store.DeleteKey(name);

    /// <summary>Whether <paramref name="value"/> lies within the key's range.</summary>
    public bool Allows(int value) => value >= min && value <= max;
}
