/*
 * Runs the launcher headless with its replay sent to /dev/full, a Linux device that opens normally
 * but fails writes for lack of space. The tests check the exit code, the text on the error writer
 * and what was still saved: the settings in one, the last session's own replay in the other. Where
 * the device does not exist they return early and count as passed.
 */
using System.Text.Json;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>A session whose replay lands on a full disk plays on and keeps its progress.</summary>
[Collection("game")]
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so the directory is not shared between them.
    /// </summary>
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("st-full-");
    public void Dispose() => dir.Delete(true);

    [Fact]
    public void AReplayOnAFullDiskIsOneWarningAndTheProgressIsKept()
    {
        if (!File.Exists("/dev/full")) return;   // a disk that is always full: Linux has one
        string settings = Path.Combine(dir.FullName, "settings.json");
        // The session ends once level 3 is stored, with the maximum time as a limit should the bot
        // not get there.
        var o = CommandLine.Parse(["--headless", "--seed", "3", "--settings", settings, "--record", "/dev/full",
            "--autoplay", "win", "--until", "ev=store,key=level,value=3", "--max-time", "200"])!;
        var err = new StringWriter();
        // The launcher runs inside the test process, so static state left by an earlier game has
        // to be cleared first.
        GameWorld.ResetStatics();
        Assert.Equal(0, GameLauncher.Run(o, TextWriter.Null, err));

        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line: the failure is not reported again as the session goes on.
        Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(settings));
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void TheOtherReplayOfTheSessionGoesOnWhenOneCannotBeWritten()
    {
        if (!File.Exists("/dev/full")) return;
        var o = CommandLine.Parse(["--headless", "--fresh", "--seed", "3", "--record", "/dev/full", "--autoplay", "win", "--max-time", "20"])!;
        var err = new StringWriter();
        GameWorld.ResetStatics();
        Assert.Equal(0, GameLauncher.Run(o, TextWriter.Null, err));

        string last = SessionReplay.LastSessionPath()!;
        Assert.Contains($"the replay /dev/full cannot be written", Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // the last session's replay is whole and plays back to the end
        GameWorld.ResetStatics();
        File.Copy(last, Path.Combine(dir.FullName, "kept.replay"));
        Assert.Equal(0, GameLauncher.Run(CommandLine.Parse(["--replay", Path.Combine(dir.FullName, "kept.replay")])!, TextWriter.Null, err));
        // The same writer served both runs, so a single line still means that the playback added
        // no message.
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
