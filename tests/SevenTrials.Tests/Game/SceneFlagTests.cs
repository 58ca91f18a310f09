/*
 * Starts sessions directly on the bridge trial through the command line and reads the traces they
 * write. One test checks which scene follows a loss or a win, the other that such a session
 * replays to the same trace. The game's static state is reset before every launch, also between
 * recording and playback, so that nothing carries over from the run before.
 */
using System.Globalization;
using System.Text.Json;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Levels.Bridge;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary><c>--scene N</c> of a level plays that trial as the stored one.</summary>
[Collection("game")]
public class SceneFlagTests
{
    /// <summary>
    /// The second value is added to the bridge's scene index to give the third scene loaded: 0
    /// after a loss stays on the bridge, 1 after a win is the next scene.
    /// </summary>
    [Theory]
    [InlineData("lose", 0)]   // RETRY plays the same trial again
    [InlineData("win", 1)]    // NEXT goes on to the trial after it
    public void RetryAndNextGoOnFromTheTrialTheFlagNames(string mode, int then)
    {
        int bridge = LevelList.SceneOf(BridgeLevel.entry);
        string trace = Path.Combine(Path.GetTempPath(), $"st-scene-flag-{Guid.NewGuid():N}.jsonl");
        try
        {
            var o = CommandLine.Parse(["--headless", "--fresh", "--seed", "7", "--scene", bridge.ToString(CultureInfo.InvariantCulture),
                "--autoplay", mode, "--trace", trace, "--max-time", "90"])!;
            GameWorld.ResetStatics();
            GameLauncher.Run(o, TextWriter.Null, TextWriter.Null);
            // Only the first three scene events count: boot, the named trial, and where the result
            // button led. The bot keeps playing until --max-time, so later scenes are ignored.
            var scenes = File.ReadLines(trace).Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("ev").GetString() == "scene").Select(e => e.GetProperty("index").GetInt32()).Take(3).ToList();
            Assert.Equal([SceneIndex.Boot, bridge, bridge + then], scenes);
        }
        finally { File.Delete(trace); }
    }

    [Fact]
    public void ASessionStartedOnATrialPlaysBackToItsTrace()
    {
        int bridge = LevelList.SceneOf(BridgeLevel.entry);
        var dir = Directory.CreateTempSubdirectory("st-scene-replay-");
        try
        {
            string replay = Path.Combine(dir.FullName, "r.replay"), recorded = Path.Combine(dir.FullName, "a.jsonl"), played = Path.Combine(dir.FullName, "b.jsonl");
            GameWorld.ResetStatics();
            Assert.Equal(0, GameLauncher.Run(CommandLine.Parse(["--headless", "--fresh", "--seed", "7", "--scene", bridge.ToString(CultureInfo.InvariantCulture),
                "--autoplay", "lose", "--record", replay, "--trace", recorded, "--max-time", "45"])!, TextWriter.Null, TextWriter.Null));
            GameWorld.ResetStatics();
            Assert.Equal(0, GameLauncher.Run(CommandLine.Parse(["--replay", replay, "--trace", played])!, TextWriter.Null, TextWriter.Null));
            // The "rt" field is real time and differs between two runs of the same session, so it
            // is cut out before the lines are compared.
            static string[] Lines(string path) => File.ReadAllLines(path).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"rt\":[^,]*,", "")).ToArray();
            var a = Lines(recorded);
            Assert.Contains(a, l => l.Contains("\"key\":\"live\",\"value\":1", StringComparison.Ordinal));   // a retry was played
            Assert.Equal(a, Lines(played));
        }
        finally { dir.Delete(true); }
    }
}
