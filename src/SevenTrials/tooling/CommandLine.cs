/*
 * Turns the command-line arguments into a LaunchOptions for GameLauncher. The static option
 * objects are both what Root registers with the parser and the keys Parse reads values back with.
 * Parse runs the library's parser first, answers help and version, then checks single values and
 * the combinations of flags the parser knows nothing of. The first problem found is thrown as a
 * UsageException, so a LaunchOptions is returned only when every check here has passed. Nothing is
 * started or written on the way, apart from the help or version text.
 */
using System.CommandLine;
using System.Globalization;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tooling;

/// <summary>The game's command line: flags in, <see cref="LaunchOptions"/> out, or one line of error.</summary>
public static class CommandLine
{
    /// <summary>
    /// The message is the whole line meant for the player, so it names the flag and the value.
    /// GameLauncher throws it too, when an export cannot be written.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    static readonly Option<bool> headless = new("--headless") { Description = "run without a window: fixed-length frames on a 720 x 1280 virtual screen" };
    /// <summary>
    /// The factory supplies 60 when the flag is absent, so Parse needs no null case for it.
    /// </summary>
    static readonly Option<int> fps = new("--fps") { Description = "headless frames a second (default 60)", DefaultValueFactory = _ => 60 };
    /// <summary>
    /// Taken as text, like --max-time and --size, so that Parse converts it with the invariant
    /// culture and words the error itself.
    /// </summary>
    static readonly Option<string?> seed = new("--seed") { Description = "the random seed (default: from the clock, printed at start)" };
    static readonly Option<string?> settings = new("--settings") { Description = "the settings file to use", HelpName = "PATH" };
    static readonly Option<bool> fresh = new("--fresh") { Description = "start from an empty store in a temporary file" };
    /// <summary>
    /// Nullable, so that scene 0 can be told from no --scene at all.
    /// </summary>
    static readonly Option<int?> scene = new("--scene") { Description = "after the boot scene's services start, load scene N instead of the hand-over; a level's scene is stored as the level too, so RETRY and NEXT go on from it", HelpName = "N" };
    static readonly Option<string?> script = new("--script") { Description = "scripted input", HelpName = "FILE" };
    static readonly Option<string?> trace = new("--trace") { Description = "write the trace as JSON lines to FILE, or - for standard output", HelpName = "FILE|-" };
    static readonly Option<string?> until = new("--until") { Description = "stop at the first trace event whose fields match, e.g. ev=scene,index=3", HelpName = "K=V[,K=V...]" };
    static readonly Option<string?> maxTime = new("--max-time") { Description = "stop after S unscaled seconds", HelpName = "S" };
    static readonly Option<bool> log = new("--log") { Description = "debug log to standard error" };
    static readonly Option<bool> dev = new("--dev") { Description = "developer shortcut keys" };
    /// <summary>
    /// One value for each flag: the flag is repeated for more pictures, and a second file name
    /// after one --screenshot is not taken as its value.
    /// </summary>
    static readonly Option<string[]> screenshot = new("--screenshot") { Description = "window: save a PNG at the game time given by the matching --at (repeatable)", HelpName = "FILE", AllowMultipleArgumentsPerToken = false };
    static readonly Option<string[]> at = new("--at") { Description = "game time in seconds of the matching --screenshot", HelpName = "S" };
    static readonly Option<string?> autoplay = new("--autoplay") { Description = "the level bots play every level: win, lose, or idle (only start it)", HelpName = "win|lose|idle" };
    static readonly Option<bool> bench = new("--bench") { Description = "run each level (or the one --scene names) with autoplay and print frame costs" };
    static readonly Option<string?> record = new("--record") { Description = "write a replay of this session to FILE (the last session's is always kept in the state folder)", HelpName = "FILE" };
    static readonly Option<string?> replay = new("--replay") { Description = "play a replay back, headless unless --window is given; its trace is the recording's", HelpName = "FILE" };
    static readonly Option<bool> window = new("--window") { Description = "with --replay: play it back in the window" };
    static readonly Option<bool> timing = new("--timing") { Description = "window: print how long the start took, to the first frame, and the worst frame of the first ten seconds" };
    static readonly Option<string?> size = new("--size") { Description = "window: open it at W x H pixels (default 540x960)", HelpName = "WxH" };
    static readonly Option<int?> benchCrowd = new("--bench-crowd") { Description = "with --bench: a level's crowd K times its usual size (1 to 8)", HelpName = "K" };
    static readonly Option<string?> exportSounds = new("--export-sounds") { Description = "write every synthesised sound as a WAV file into DIR", HelpName = "DIR" };
    static readonly Option<string?> exportIcon = new("--export-icon") { Description = "write the game's icon into DIR as a PNG and a Windows icon file", HelpName = "DIR" };

    public static RootCommand Root()
    {
        var root = new RootCommand("Seven Trials: seven elimination trials, three chances.");
        // An option has to be in this list as well as declared above, or the parser rejects its
        // flag as unknown. Help and version are absent because RootCommand brings its own.
        foreach (Option o in new Option[] { headless, fps, seed, settings, fresh, scene, script, trace, until, maxTime, log, dev, autoplay, screenshot, at, bench, record, replay, window, timing, size, benchCrowd, exportSounds, exportIcon })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Reads the flags. Throws <see cref="UsageException"/> with one line for anything wrong;
    /// returns null when help or the version was asked for and has been printed.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter? output = null)
    {
        var root = Root();
        var result = root.Parse(args);
        // Values that do not convert, such as --fps abc, are caught here, so the GetValue calls
        // below find converted ones. Only the first error is shown, to keep to one line.
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            // Invoke does the printing, and its exit code is dropped: the null returned next is
            // what tells the caller there is nothing to run.
            var config = new InvocationConfiguration { Output = output ?? Console.Out };
            result.Invoke(config);
            return null;
        }

        int f = result.GetValue(fps);
        if (f < 1 || f > 1000) throw new UsageException($"--fps {f}: must be 1 to 1000");
        ulong? s = null;
        var seedText = result.GetValue(seed);
        if (seedText != null)
        {
            // NumberStyles.None takes digits alone, so -1, +5 and 1,000 are refused, as is a
            // number too big for 64 bits. Without the flag s stays null, which is different from
            // seed 0.
            if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var sv)) throw new UsageException($"--seed '{seedText}': must be a whole number 0 or more");
            s = sv;
        }
        double? mt = null;
        var mtText = result.GetValue(maxTime);
        if (mtText != null)
        {
            // Written as !(v > 0) because NaN fails every comparison and would slip past v <= 0.
            // Infinity needs its own test, since 1e999 parses to it. The decimal mark is a point
            // whatever the system's language.
            if (!double.TryParse(mtText, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || double.IsInfinity(v))
                throw new UsageException($"--max-time '{mtText}': must be a number of seconds above 0");
            mt = v;
        }
        var sc = result.GetValue(scene);
        // A null does not match the pattern, so a missing flag passes. There is no upper limit
        // here.
        if (sc is < 0) throw new UsageException($"--scene {sc}: scene indices start at 0");
        if (result.GetValue(fresh) && result.GetValue(settings) != null) throw new UsageException("--fresh and --settings cannot be used together");
        // WhyNotASettingsPath answers with the reason for refusing, and null means the path will
        // do.
        if (result.GetValue(settings) is string settingsPath && SettingsStore.WhyNotASettingsPath(settingsPath) is string notSettings)
            throw new UsageException($"--settings '{settingsPath}': {notSettings}");

        var shots = result.GetValue(screenshot) ?? [];
        var ats = result.GetValue(at) ?? [];
        // The two flags are matched by position among their own kind, however they are mixed:
        // --screenshot a.png --screenshot b.png --at 1 --at 2.5 gives a.png at 1 and b.png at 2.5.
        // Equal counts also keep ats[i] in range below.
        if (shots.Length != ats.Length) throw new UsageException($"each --screenshot needs one --at (got {shots.Length} and {ats.Length})");
        var pairs = new List<(string, double)>();
        for (int i = 0; i < shots.Length; i++)
        {
            // Zero is allowed here, unlike for --max-time; NaN and infinity are refused in the
            // same way.
            if (!double.TryParse(ats[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var when) || !(when >= 0) || double.IsInfinity(when))
                throw new UsageException($"--at '{ats[i]}': must be a game time in seconds, 0 or more");
            // A trailing slash means a folder even where none exists yet, which Directory.Exists
            // alone would miss.
            if (shots[i].Length == 0 || Directory.Exists(shots[i]) || shots[i].EndsWith('/'))
                throw new UsageException($"--screenshot '{shots[i]}': must name a PNG file");
            pairs.Add((shots[i], when));
        }
        bool hl = result.GetValue(headless);
        if (hl && pairs.Count > 0) throw new UsageException("--screenshot needs the window; drop --headless");

        (int w, int h)? windowSize = null;
        if (result.GetValue(size) is string sizeText)
        {
            var wh = sizeText.Split('x', 'X');
            // The length test must come first, or a bare 540 would make wh[1] run out of range.
            // Spaces and signs are refused, so 1080x1920 passes and "1080 x 1920" does not.
            if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int sw) || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int sh)
                || sw < 100 || sh < 100 || sw > 8192 || sh > 8192)
                throw new UsageException($"--size '{sizeText}': must be W x H pixels, like 1080x1920, each 100 to 8192");
            if (hl) throw new UsageException("--size is the window's; drop --headless");
            windowSize = (sw, sh);
        }

        var crowd = result.GetValue(benchCrowd);
        if (crowd != null && !result.GetValue(bench)) throw new UsageException("--bench-crowd goes with --bench");
        // Null passes this pattern, and becomes 1, the usual crowd, in the result.
        if (crowd is < 1 or > 8) throw new UsageException($"--bench-crowd {crowd}: must be 1 to 8");

        var untilText = result.GetValue(until);
        if (untilText != null)
        {
            // Parsed only to report a bad condition now; the result is dropped and the text itself
            // goes into the options.
            try { Platform.Hosting.UntilCondition.Parse(untilText); }
            catch (FormatException e) { throw new UsageException(e.Message); }
        }

        // The match is exact, so Win with a capital is refused. Null, for no flag, keeps the bots
        // off.
        Autoplay.AutoplayMode? bot = result.GetValue(autoplay) switch
        {
            null => null,
            "win" => Autoplay.AutoplayMode.Win,
            "lose" => Autoplay.AutoplayMode.Lose,
            "idle" => Autoplay.AutoplayMode.Idle,
            var other => throw new UsageException($"--autoplay '{other}': must be win, lose or idle"),
        };

        var replayPath = result.GetValue(replay);
        if (replayPath != null)
        {
            // Each entry asks whether the flag was given, not what it holds, so --scene 0 counts
            // too. The first one given, in this order, is named. Flags not listed, such as --fps,
            // --trace and --max-time, may go with a replay.
            foreach (var (given, name) in new (bool, string)[] { (result.GetValue(script) != null, "--script"), (bot != null, "--autoplay"),
                (result.GetValue(seed) != null, "--seed"), (sc != null, "--scene"), (result.GetValue(dev), "--dev"), (result.GetValue(bench), "--bench"),
                (result.GetValue(record) != null, "--record") })
                if (given) throw new UsageException($"--replay plays what was recorded: {name} cannot be given with it");
            if (replayPath.Length == 0) throw new UsageException("--replay needs a file");
        }
        // GameLauncher picks the host of a replay by this flag alone, and that of an ordinary run
        // by --headless. --headless with --replay is therefore accepted, and changes nothing in
        // that choice.
        if (result.GetValue(window) && replayPath == null) throw new UsageException("--window goes with --replay");
        if (result.GetValue(window) && hl) throw new UsageException("--window and --headless cannot be used together");
        var recordPath = result.GetValue(record);
        if (recordPath is "") throw new UsageException("--record needs a file");

        // Null in seed, scene, maxTime, windowSize and the paths means the flag was not given. The
        // export folders go through unchecked: GameLauncher tries the write and reports a failure
        // as a UsageException.
        return new LaunchOptions
        {
            recordPath = recordPath,
            replayPath = replayPath,
            replayInWindow = result.GetValue(window),
            autoplay = bot,
            headless = hl,
            fps = f,
            seed = s,
            settingsPath = result.GetValue(settings),
            fresh = result.GetValue(fresh),
            scene = sc,
            scriptPath = result.GetValue(script),
            tracePath = result.GetValue(trace),
            until = untilText,
            maxTime = mt,
            log = result.GetValue(log),
            dev = result.GetValue(dev),
            screenshots = pairs,
            bench = result.GetValue(bench),
            exportSounds = result.GetValue(exportSounds),
            exportIcon = result.GetValue(exportIcon),
            timing = result.GetValue(timing),
            windowSize = windowSize,
            benchCrowd = crowd ?? 1,
        };
    }
}
