using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Platform.Settings;

/// <summary>A temporary folder holding one settings file, and a log whose warnings are kept for the test.</summary>
sealed class SettingsFolder : IDisposable
{
    public readonly string folder = Directory.CreateTempSubdirectory("seven-trials-test-").FullName;
    public string file => Path.Combine(folder, "settings.json");
    public string backup => file + ".bak";

    /// <summary>Opens the store with a new log; <paramref name="warnings"/> collects what it warned.</summary>
    public SettingsStore Open(out Warnings warnings) => Open(file, out warnings);

    public static SettingsStore Open(string path, out Warnings warnings)
    {
        warnings = new Warnings();
        return SettingsStore.Open(path, warnings.log);
    }

    /// <summary>Files in the folder that are neither the real file nor the backup.</summary>
    public string[] Others()
    {
        var list = new List<string>();
        foreach (var f in Directory.GetFileSystemEntries(folder))
        {
            var name = Path.GetFileName(f);
            if (name != "settings.json" && name != "settings.json.bak") list.Add(name);
        }
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A debug log of its own engine, with the warnings it printed.</summary>
sealed class Warnings
{
    readonly StringWriter text = new();
    public readonly DebugLog log;

    public Warnings()
    {
        log = new Engine(new EngineOptions()).log;
        log.warningWriter = text;
    }

    public int count => log.warnings;
    public override string ToString() => text.ToString();
}
