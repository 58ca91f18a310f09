using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Platform.Settings;

/// <summary>
/// The player's persistent integers by key. Reads and writes are in memory; a frame that changed
/// something has it written to disk at its end (see <see cref="FlushIfChanged"/>).
/// </summary>
public sealed partial class SettingsStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly DebugLog? log;
    Trace? trace;
    bool changed;

    SettingsStore(DebugLog? log) { this.log = log; }

    /// <summary>A store that lives only as long as the process (tests, <c>--fresh</c> runs without a file).</summary>
    public static SettingsStore InMemory(DebugLog? log = null) => new(log);

    internal void AttachTrace(Trace t) => trace = t;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) { trace?.Store(key, value); return; }
        values[key] = value;
        changed = true;
        trace?.Store(key, value);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) changed = true;
        trace?.StoreDeleted(key);
    }

    /// <summary>Asks for the values to be written now rather than at the end of the frame.</summary>
    public void Save()
    {
        changed = true;
        retryWait = 0;
        FlushIfChanged();
    }

    /// <summary>Every key and value, sorted by key (for tools and tests).</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        var list = values.ToList();
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Writes the values if anything changed since the last write. The engine calls it at the end of every frame.</summary>
    public void FlushIfChanged()
    {
        if (!changed) return;
        // after a failed write the next try waits a little: a folder that cannot be written must not
        // cost a failing write every frame
        if (retryWait > 0) { retryWait--; return; }
        changed = false;
        Persist();
    }
}
