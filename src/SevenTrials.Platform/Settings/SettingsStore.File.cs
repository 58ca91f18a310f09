using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>Frames a failed write waits before it is tried again (about two seconds at 60 fps),
    /// so a folder that cannot be written costs nothing per frame.</summary>
    internal const int RetryFrames = 120;

    string? path;
    /// <summary>The real file's content as last read or written: what the backup becomes at the next write.</summary>
    byte[]? lastGood;
    /// <summary>The player's file could be neither read nor moved aside: it is never written over this run.</summary>
    bool keepOffFile;
    /// <summary>The last write failed and was reported; later failures stay quiet until one succeeds.</summary>
    bool failing;
    int retryWait;
    readonly List<string> keyScratch = new();

    /// <summary>The file the values are written to; null for a store that lives in memory only.</summary>
    public string? filePath => path;

    /// <summary>Successful writes of the file so far (tools and tests).</summary>
    public int writes { get; private set; }

    /// <summary>
    /// The store kept in <paramref name="path"/>. A missing file starts empty; a bad one (corrupt,
    /// truncated, not integers, unreadable) is renamed aside with a warning and the backup is used, or
    /// the defaults. A folder that cannot be written leaves the values in memory with one warning.
    /// Never throws for anything found on disk.
    /// </summary>
    public static SettingsStore Open(string path, DebugLog log)
    {
        var store = new SettingsStore(log);
        try { path = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Warn($"settings path \"{path}\" is not usable ({e.Message}); settings are kept in memory only");
            return store;
        }
        store.path = path;
        store.Load();
        return store;
    }

    /// <summary>Why <paramref name="path"/> cannot be a settings file, in a few words, or null when it
    /// can (it may be missing: it is then created). A folder, a device or a pipe is refused, so a
    /// mistyped flag never has the store move or replace something that is not its own file.</summary>
    public static string? WhyNotASettingsPath(string path)
    {
        if (path.Length == 0) return "is empty; give the path of a settings file";
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar)) return "names a folder, not a settings file";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "is not a usable path (" + e.Message + ")"; }
        return FileKinds.Of(full) switch
        {
            FileKind.Folder => "is a folder, not a settings file",
            FileKind.Other => "is not a regular file",
            _ => null,
        };
    }

    /// <summary>An empty store on a new temporary file (<c>--fresh</c>) in a folder named after
    /// <paramref name="folderName"/>, removed when the process exits.</summary>
    public static SettingsStore Fresh(string folderName, DebugLog log)
    {
        string folder;
        try { folder = Directory.CreateTempSubdirectory(folderName + "-fresh-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"no temporary folder for a fresh settings file ({e.Message}); settings are kept in memory only");
            return new SettingsStore(log);
        }
        var store = Open(Path.Combine(folder, "settings.json"), log);
        store.temporaryFolder = folder;
        // a process that ends without closing the store (an exception) still cleans up
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.RemoveTemporaryFolder();
        return store;
    }

    /// <summary>The folder of a <c>--fresh</c> store, removed when the store closes.</summary>
    string? temporaryFolder;
    bool closed;

    /// <summary>The end of the run: what changed is written now, however recently a write failed;
    /// a fresh store's temporary folder goes. Nothing is written after this.</summary>
    public void Close()
    {
        if (closed) return;
        retryWait = 0;
        FlushIfChanged();
        closed = true;
        RemoveTemporaryFolder();
    }

    void RemoveTemporaryFolder()
    {
        var folder = Interlocked.Exchange(ref temporaryFolder, null);
        if (folder == null) return;
        closed = true;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Where the player's settings live: <c>$XDG_CONFIG_HOME/{folderName}/settings.json</c>
    /// (else <c>~/.config/...</c>), or <c>%APPDATA%\{folderName}\settings.json</c> on Windows.</summary>
    public static string DefaultPath(string folderName) => DefaultPath(folderName,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string folderName, Func<string, string?> environment, bool windows, string profile)
    {
        string config;
        if (windows)
        {
            config = environment("APPDATA") ?? "";
            if (config.Length == 0) config = Path.Combine(profile, "AppData", "Roaming");
        }
        else
        {
            // a relative XDG_CONFIG_HOME is to be ignored, like an unset one
            config = environment("XDG_CONFIG_HOME") ?? "";
            if (config.Length == 0 || !Path.IsPathRooted(config))
            {
                string home = environment("HOME") ?? "";
                if (home.Length == 0) home = profile;
                if (home.Length == 0) home = Path.GetTempPath();
                config = Path.Combine(home, ".config");
            }
        }
        return Path.Combine(config, folderName, "settings.json");
    }

    void Load()
    {
        string file = path!;
        string backup = SettingsFile.BackupOf(file);
        try
        {
            var folder = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // counts as the one warning about writing: the writes that follow fail quietly
            failing = true;
            log?.Warn($"the settings folder for {file} cannot be created ({e.Message}); progress is kept in memory until it can be written");
        }
        SettingsFile.CleanTemporaries(file);

        var real = SettingsFile.Read(file, out var values, out var bytes, out var realReason, out var dropped);
        if (real == SettingsFile.ReadOutcome.Loaded)
        {
            Take(values!, bytes!);
            if (dropped != null) log?.Warn(DroppedWarning(file, dropped));
            return;
        }

        string realNote = "";
        if (real == SettingsFile.ReadOutcome.Bad) realNote = $"settings file {file} {realReason}; " + SetAside(file);
        else if (real == SettingsFile.ReadOutcome.Unusable)
        {
            // not a settings file the store may touch: it is left exactly as it is and never written over
            keepOffFile = true;
            realNote = $"settings file {file} {realReason}; it is left as it is and settings are not saved this run";
        }

        var back = SettingsFile.Read(backup, out values, out bytes, out var backReason, out dropped);
        if (back == SettingsFile.ReadOutcome.Loaded)
        {
            Take(values!, bytes!);
            string note = dropped != null ? "; " + DroppedWarning(backup, dropped) : "";
            if (real == SettingsFile.ReadOutcome.Missing) log?.Warn($"settings file {file} is missing; loaded the backup {backup}" + note);
            else log?.Warn(realNote + $"; loaded the backup {backup}" + note);
            return;
        }
        if (real != SettingsFile.ReadOutcome.Missing)
            log?.Warn(realNote + (back == SettingsFile.ReadOutcome.Missing ? "; there is no backup, starting from the defaults" : ""));
        if (back == SettingsFile.ReadOutcome.Bad)
            log?.Warn($"settings backup {backup} {backReason}; " + SetAside(backup) + "; starting from the defaults");
        else if (back == SettingsFile.ReadOutcome.Unusable)
            log?.Warn($"settings backup {backup} {backReason}; it is left as it is; starting from the defaults");
    }

    static string DroppedWarning(string file, List<string> dropped) =>
        $"settings file {file}: dropped {SettingsFile.DroppedNote(dropped)}, whose value{(dropped.Count == 1 ? " is" : "s are")} not {(dropped.Count == 1 ? "a whole number" : "whole numbers")} in range; the other keys are kept";

    void Take(Dictionary<string, int> loaded, byte[] bytes)
    {
        foreach (var pair in loaded) values[pair.Key] = pair.Value;
        lastGood = bytes;
    }

    /// <summary>Moves a bad file aside and says where to; if it cannot be moved, the store keeps off
    /// the player's file for this run rather than write over it.</summary>
    string SetAside(string file)
    {
        try { return "moved it to " + SettingsFile.MoveAside(file, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (file == path) { keepOffFile = true; return $"it could not be moved aside ({e.Message}), so it is left as it is and settings are not saved this run"; }
            return $"it could not be moved aside ({e.Message})";
        }
    }

    void Persist()
    {
        if (path == null || keepOffFile || closed) return;
        try
        {
            var data = SettingsFile.Serialize(values, keyScratch);
            SettingsFile.WriteAtomically(path, data, lastGood);
            lastGood = data;
            writes++;
            if (failing)
            {
                failing = false;
                log?.Log($"settings written to {path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the values stay in memory; the write is tried again after a short wait
            changed = true;
            retryWait = RetryFrames;
            if (!failing)
            {
                failing = true;
                log?.Warn($"settings cannot be written to {path} ({e.Message}); progress is kept in memory until it can be written");
            }
        }
    }
}
