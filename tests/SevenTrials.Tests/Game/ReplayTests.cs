/*
 * Plays bot-driven sessions headless through the launcher, recording a replay and a trace, then
 * plays the replay back and compares the two traces. The other tests alter the replay between
 * recording and playback, or kill the recorder, and check the exit code and the error text: 0 for
 * a playback that ran, 1 for one that departed from its recording, 2 for a refused or faulty file.
 * Run is the way in for all but the killed recorder, which needs a process of its own. The game
 * keeps static state, so Run resets it before each session.
 */
using System.Text.RegularExpressions;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>Sessions recorded with <c>--record</c> and played back with <c>--replay</c>, in process.</summary>
[Collection("game")]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fixed file names below never meet
    /// those of another case. Dispose removes the directory with all that was written to it.
    /// </summary>
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("st-replay");
    public void Dispose() => dir.Delete(true);
    string FilePath(string name) => Path.Combine(dir.FullName, name);

    /// <summary>
    /// Gives the exit code and hands back the error text. A UsageException, whether from parsing or
    /// from the run itself, becomes code 2 with its message as the error, so a refusal can be
    /// checked in the same way as a failed playback.
    /// </summary>
    static int Run(out string err, params string[] args)
    {
        var e = new StringWriter();
        GameWorld.ResetStatics();
        try
        {
            var o = CommandLine.Parse(args)!;
            int code = GameLauncher.Run(o, TextWriter.Null, e);
            err = e.ToString();
            return code;
        }
        catch (CommandLine.UsageException u)
        {
            err = u.Message;
            return 2;
        }
    }

    /// <summary>A trace without its real-time field, line by line.</summary>
    static string[] Trace(string path) => File.ReadAllLines(path).Select(l => Regex.Replace(l, "\"rt\":[^,]*,", "")).ToArray();

    /// <summary>A session of the first trial with a tap, a network drop and return, an ad that does not
    /// fill and a probe that fails, played by the winning bot.</summary>
    (string replay, string trace) Record(float seconds = 40)
    {
        var script = FilePath("s.txt");
        File.WriteAllText(script, "at 3 network off\nat 4.5 tap 200 300\nat 6 network on\nat 8 ads nofill\nat 9 probe fail\nat 20 ads fill\n");
        string replay = FilePath("r.replay"), trace = FilePath("rec.jsonl");
        // Seed 11 is written into the replay's header, and a row of the refusal test below looks
        // for the text "seed 11": change both together. The invariant culture keeps a decimal
        // comma out of the --max-time argument.
        Assert.Equal(0, Run(out var err, "--headless", "--fresh", "--seed", "11", "--autoplay", "win", "--script", script,
            "--record", replay, "--trace", trace, "--max-time", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return (replay, trace);
    }

    [Fact]
    public void APlaybackGivesTheRecordedTraceEventForEvent()
    {
        var (replay, trace) = Record();
        var played = FilePath("play.jsonl");
        Assert.Equal(0, Run(out var err, "--replay", replay, "--trace", played));
        Assert.Equal("", err);
        var a = Trace(trace);
        Assert.Contains(a, l => l.Contains("\"timescale\"") && l.Contains("\"value\":0"));   // the network drop froze the game
        Assert.Equal(a, Trace(played));
        // compact: a minute of play is a few kilobytes headless
        Assert.InRange(new FileInfo(replay).Length, 100, 50_000);
    }

    [Fact]
    public void TheWholeChainPlayedByTheBotsReplaysToTheSameTrace()
    {
        // every level's bot, twice round the chain: a bot that moved the game's random stream, or any
        // rule that read something a replay does not give back, parts the two traces
        string replay = FilePath("chain.replay"), trace = FilePath("chain.jsonl"), played = FilePath("chain-play.jsonl");
        Assert.Equal(0, Run(out _, "--headless", "--fresh", "--seed", "4", "--autoplay", "win", "--record", replay, "--trace", trace, "--max-time", "420"));
        var recorded = Trace(trace);
        // Without two visits to scene 8 the session was too short to cover the chain twice, and
        // equal traces would prove less than the test claims.
        Assert.True(recorded.Count(l => l.Contains("\"ev\":\"scene\"") && l.Contains("\"index\":8")) >= 2, "the bots went round the chain twice");
        Assert.Equal(0, Run(out var err, "--replay", replay, "--trace", played));
        Assert.Equal("", err);
        Assert.Equal(recorded, Trace(played));
    }

    [Fact]
    public void ATruncatedReplayPlaysToItsLastWholeFrameAndSaysSo()
    {
        var (replay, trace) = Record();
        var text = File.ReadAllText(replay);
        // cut in the middle of a line, as a kill while writing leaves it
        int cut = text.IndexOf('\n', text.Length / 2) + 3;
        // The cut keeps the line break found after the middle and two more characters, so the text
        // normally ends inside a line.
        File.WriteAllText(replay, text[..cut]);
        // Counts the lines between "frames" and the cut, leaving out the piece after the last line
        // break and the lines starting with "c ", which are not frames. For example "frames, A, c
        // x, B, d" cut after the d gives 2: A and B.
        int whole = text[..cut].Split('\n').SkipWhile(l => l != "frames").Skip(1).SkipLast(1).Count(l => !l.StartsWith("c "));
        var played = FilePath("play.jsonl");
        Assert.Equal(0, Run(out var err, "--replay", replay, "--trace", played));
        Assert.Contains($"the replay was cut off: it played its {whole} whole frames", err);
        var recorded = Trace(trace);
        var got = Trace(played);
        // The shortened playback must match the recording from its start, event for event, and
        // then simply stop earlier.
        Assert.Equal(recorded.Take(got.Length), got);
        Assert.True(got.Length < recorded.Length);
    }

    [Fact]
    public void AGameKilledWhileRecordingLeavesAReplayThatPlaysToItsLastWholeFrame()
    {
        var replay = FilePath("killed.replay");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Runs as a separate process because it is killed in the middle of its work. The long
        // --max-time keeps it from finishing before the file reaches the size waited for below.
        foreach (var a in new[] { typeof(GameLauncher).Assembly.Location, "--headless", "--fresh", "--seed", "4", "--autoplay", "win", "--record", replay, "--max-time", "3600" })
            psi.ArgumentList.Add(a);
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            // a few thousand frames in, wherever the writing happens to be
            var deadline = DateTime.UtcNow.AddSeconds(120);
            while ((!File.Exists(replay) || new FileInfo(replay).Length < 20_000) && DateTime.UtcNow < deadline && !p.HasExited) Thread.Sleep(20);
            p.Kill();
            p.WaitForExit();
        }
        // No end line means that the kill came before the recording was closed; otherwise the
        // playback below would not test a cut file.
        Assert.DoesNotContain("\nend ", File.ReadAllText(replay));
        Assert.Equal(0, Run(out var err, "--replay", replay));
        Assert.Matches(@"the replay was cut off: it played its \d+ whole frames", err);
    }

    [Theory]
    [InlineData("format 1", "format 2", "replay format 2; this build plays format 1")]
    [InlineData("seven-trials replay", "another game replay", "not a replay of this game")]
    [InlineData("frames\n", "frames\nd 1 2 zap\n", ":8: a bad 'zap' event")]
    [InlineData("seed 11", "seed 11\nscene 42", "it plays scene 42, which this build does not have")]
    [InlineData("format 1\n", "", "the header has no format line")]
    public void AReplayThatCannotBePlayedIsRefusedWithOneLine(string from, string to, string message)
    {
        var (replay, _) = Record(seconds: 2);
        var text = File.ReadAllText(replay);
        // If the header no longer holds the text, this is -1 and the slice below throws, so a
        // stale row fails instead of testing an unchanged file.
        int at = text.IndexOf(from, StringComparison.Ordinal);
        File.WriteAllText(replay, text[..at] + to + text[(at + from.Length)..]);
        Assert.Equal(2, Run(out var err, "--replay", replay));
        Assert.Contains(message, err);
        Assert.DoesNotContain('\n', err.TrimEnd());
    }

    [Fact]
    public void AReplayOfAnotherVersionSaysSoOnOneLineAndPlays()
    {
        var (replay, trace) = Record(seconds: 4);
        var text = File.ReadAllText(replay);
        var version = Regex.Match(text, "^version (.*)$", RegexOptions.Multiline);
        Assert.True(version.Success);
        File.WriteAllText(replay, text.Replace(version.Value, "version 0.1-older"));
        var played = FilePath("older.jsonl");
        Assert.Equal(0, Run(out var err, "--replay", replay, "--trace", played));
        Assert.Equal($"seven-trials: --replay {replay} was recorded by version 0.1-older; this is version {version.Groups[1].Value}, so it may play differently", err.TrimEnd());
        Assert.Equal(Trace(trace), Trace(played));
    }

    [Fact]
    public void ABadLineFarIntoAReplayStopsThePlaybackThereWithOneLine()
    {
        // frames are read as they are played: the fault is met when its frame comes
        var (replay, trace) = Record(seconds: 10);
        var lines = File.ReadAllLines(replay).ToList();
        int frames = lines.IndexOf("frames");
        lines[frames + 400] = (lines[frames + 400] + " zap").TrimStart();
        File.WriteAllLines(replay, lines);
        var played = FilePath("bad.jsonl");
        Assert.Equal(2, Run(out var err, "--replay", replay, "--trace", played));
        Assert.Matches($@"^seven-trials: --replay {Regex.Escape(replay)}:{frames + 401}: a bad 'zap' event \(it played \d+ frames\)$", err.TrimEnd());
        var got = Trace(played);
        Assert.Equal(Trace(trace).Take(got.Length), got);
    }

    [Fact]
    public void ABinaryFileIsNotAReplay()
    {
        var path = FilePath("b.replay");
        File.WriteAllBytes(path, [0, 1, 2, 0xff, 10, 0, 3, 10]);
        Assert.Equal(2, Run(out var err, "--replay", path));
        Assert.Contains("not a replay", err);
    }

    [Fact]
    public void APlaybackThatDepartsFromItsRecordingSaysAtWhichFrame()
    {
        var (replay, _) = Record();
        var lines = File.ReadAllLines(replay).ToList();
        // take away the bot's presses of the start button: play never starts and the simulation parts ways
        int frames = lines.IndexOf("frames");
        int taken = 0;
        for (int i = frames; i < lines.Count; i++)
        {
            var without = Regex.Replace(lines[i], @"\s*d 360 1130 u", "");
            if (without != lines[i]) { lines[i] = without; taken++; }
        }
        Assert.True(taken > 0, "the recording pressed start");
        File.WriteAllLines(replay, lines);
        // Code 1, not 2: the file is well formed and is played, but the simulation no longer
        // agrees with it.
        Assert.Equal(1, Run(out var err, "--replay", replay));
        Assert.Matches(@"the playback departs from its recording at frame (\d+)", err);
        int frame = int.Parse(Regex.Match(err, @"frame (\d+)").Groups[1].Value);
        // The departure is reported at a multiple of 300 frames, so the number tells where the
        // difference was noticed, which can be later than where it began.
        Assert.Equal(0, frame % 300);
    }
}
