using System.Reflection;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tooling;

/// <summary>
/// Replays as the game keeps them: every session is written to <c>last-session.replay</c> in the
/// state folder (the one before kept as <c>.1</c>), and to <c>--record FILE</c> as well when given;
/// <c>--replay FILE</c> plays one back.
/// </summary>
static class SessionReplay
{
    /// <summary>The name replays carry and the state folder they live in.</summary>
    public static string Application => GameIdentity.app.folderName;
    const string FileName = "last-session.replay";

    /// <summary>The option of a session whose <c>--scene</c> stored its level as the level; sessions
    /// recorded before it was so play as they were recorded.</summary>
    public const string SceneStoresLevel = "scene-stores-level";

    /// <summary>The game's version as replays carry it.</summary>
    public static string version => GameIdentity.version;

    /// <summary><c>$XDG_STATE_HOME/seven-trials/last-session.replay</c>, else <c>~/.local/state/...</c>;
    /// <c>%LOCALAPPDATA%\seven-trials\...</c> on Windows. Null when there is no such folder (no
    /// <c>HOME</c>): the replay is then not kept, rather than written wherever the game was started.</summary>
    public static string? LastSessionPath() => LastSessionPath(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(),
        () => Environment.GetFolderPath(OperatingSystem.IsWindows() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.UserProfile));

    /// <param name="profile">The user's folder as the system gives it (the local application data on Windows).</param>
    internal static string? LastSessionPath(Func<string, string?> environment, bool windows, Func<string> profile)
    {
        static bool Usable(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder);
        string? root;
        if (windows) root = profile();
        else
        {
            // relative folders are ignored like unset ones: they would name the working folder
            var state = environment("XDG_STATE_HOME");
            var home = environment("HOME");
            if (!Usable(home)) home = profile();
            root = Usable(state) ? state : Usable(home) ? Path.Combine(home!, ".local", "state") : null;
        }
        return Usable(root) ? Path.Combine(root!, Application, FileName) : null;
    }

    /// <summary>Opens a replay to play, its header and first frame read; anything wrong with it is
    /// one line for the player. A replay of another version of the game is said on one line to
    /// <paramref name="stderr"/>, and plays.</summary>
    public static Replay Load(string path, SceneRegistry scenes, TextWriter stderr)
    {
        Replay r;
        try { r = Replay.Open(path, Application); }
        catch (ReplayException e) { throw new CommandLine.UsageException($"--replay {e.Message}"); }
        try
        {
            if (r.header.scene >= 0 && !scenes.Contains(r.header.scene))
                throw new CommandLine.UsageException($"--replay {path}: it plays scene {r.header.scene}, which this build does not have");
            if (r.upcoming == null) throw new CommandLine.UsageException($"--replay {path}: it holds no frame");
        }
        catch
        {
            r.Dispose();
            throw;
        }
        if (r.header.version != version)
            stderr.WriteLine($"seven-trials: --replay {path} was recorded by version {(r.header.version.Length > 0 ? Printable(r.header.version) : "(none)")}; this is version {version}, so it may play differently");
        return r;
    }

    static string Printable(string s)
    {
        var clean = new string(s.Where(c => !char.IsControl(c)).Take(40).ToArray());
        return s.Length > 40 ? clean + "..." : clean;
    }

    /// <summary>The header of a session about to start.</summary>
    public static ReplayHeader Header(ulong seed, LaunchOptions o, SettingsStore store, INetworkReachability network)
    {
        var h = new ReplayHeader { application = Application, version = version, seed = seed, scene = o.scene ?? -1, network = network.current };
        if (o.dev) h.options.Add("dev");
        if (o.scene is int n && Core.SceneIndex.IsLevel(n)) h.options.Add(SceneStoresLevel);
        foreach (var kv in store.Snapshot()) h.store.Add((kv.Key, kv.Value));
        return h;
    }

    /// <summary>The streams a session's replay goes to: the last-session file (the previous one kept as
    /// <c>.1</c>) and the file <c>--record</c> names. A last-session file that cannot be written is a
    /// warning; a <c>--record</c> file that cannot be written is the player's to fix.</summary>
    public static Stream? Open(string? recordPath, DebugLog log)
    {
        var streams = new List<Stream>(2);
        var names = new List<string>(2);
        if (recordPath != null)
        {
            try { streams.Add(new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read, 1)); names.Add(recordPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new CommandLine.UsageException($"--record {recordPath}: {e.Message}");
            }
        }
        var last = LastSessionPath();
        if (last == null) log.Warn("no state folder (neither XDG_STATE_HOME nor HOME is set): the last session's replay is not kept");
        else
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(last)!);
                streams.Add(OpenLastSession(last));
                names.Add(last);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warn($"the last session's replay cannot be kept in {last}: {e.Message}");
            }
        }
        return streams.Count switch { 0 => null, 1 => streams[0], _ => new TeeStream(streams, names, log) };
    }

    /// <summary>Keeps the last session's replay as <c>.1</c> and opens a new one in its place. Two
    /// sessions may share the folder: the file may be gone when it is moved (the other one moved it),
    /// or made again before it is created (the other one made it); each only ever creates a file that
    /// is not there, so neither cuts the other's replay short, and both are kept.</summary>
    internal static FileStream OpenLastSession(string last)
    {
        for (int attempt = 0; ; attempt++)
        {
            try { File.Move(last, last + ".1", overwrite: true); }
            catch (FileNotFoundException) { }
            try { return new FileStream(last, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1); }
            // made again meanwhile (and perhaps moved again since): rotate once more; another fault
            // (a full disk) fails the same way each time and is given up after a few
            catch (IOException) when (attempt < 16) { }
        }
    }
}
