/*
 * Checks in-process how the command line is read and how a headless run obeys it.
 * CommandLine.Parse turns the arguments into options, or throws a UsageException for what it can
 * judge from them alone. GameLauncher.Run takes those options, returns 0 for a run that ends well,
 * and throws the same exception when the script or scene turns out not to exist. The tests call
 * the two in that order, with string or null writers in place of the console.
 */
using System.Text.Json;
using SevenTrials;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

public class CommandLineTests
{
    /// <summary>
    /// Each line is split at spaces, so no value here holds one. Some cases fail on a single value,
    /// others on a combination: --bench-crowd 4 is within 1 to 8 but is refused without --bench,
    /// while 0 and 9 sit just outside the range.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--fps 0", "--fps 0: must be 1 to 1000")]
    [InlineData("--fps x", "x")]
    [InlineData("--seed -3", "--seed '-3': must be a whole number 0 or more")]
    [InlineData("--max-time 0", "--max-time '0': must be a number of seconds above 0")]
    [InlineData("--scene -1", "--scene -1: scene indices start at 0")]
    [InlineData("--fresh --settings a.json", "--fresh and --settings cannot be used together")]
    [InlineData("--screenshot a.png", "each --screenshot needs one --at (got 1 and 0)")]
    [InlineData("--screenshot a.png --at soon", "--at 'soon': must be a game time")]
    [InlineData("--headless --screenshot a.png --at 1", "--screenshot needs the window")]
    [InlineData("--until ev", "--until: 'ev' is not K=V")]
    [InlineData("--size 1080", "--size '1080': must be W x H pixels")]
    [InlineData("--size 1080x-5", "--size '1080x-5': must be W x H pixels")]
    [InlineData("--size 50x50", "--size '50x50': must be W x H pixels")]
    [InlineData("--size 1080x1920x3", "--size '1080x1920x3'")]
    [InlineData("--headless --size 1080x1920", "--size is the window's; drop --headless")]
    [InlineData("--bench-crowd 4", "--bench-crowd goes with --bench")]
    [InlineData("--bench --bench-crowd 0", "--bench-crowd 0: must be 1 to 8")]
    [InlineData("--bench --bench-crowd 9", "--bench-crowd 9: must be 1 to 8")]
    public void ABadFlagGivesOneClearLine(string args, string message)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void GoodFlagsAreRead()
    {
        // The filter takes --headless out before parsing because Parse refuses it together with
        // --screenshot.
        var o = CommandLine.Parse("--headless --fps 30 --seed 7 --fresh --scene 2 --until ev=scene,index=3 --max-time 12.5 --log --dev --screenshot a.png --at 1 --screenshot b.png --at 2.5".Split(' ').Where(a => a != "--headless").ToArray())!;
        Assert.Equal(30, o.fps);
        Assert.Equal(7UL, o.seed);
        Assert.True(o.fresh && o.log && o.dev);
        Assert.Equal(2, o.scene);
        Assert.Equal(12.5, o.maxTime);
        // Shots and times are paired by position: the first --at belongs to the first
        // --screenshot, the second to the second.
        Assert.Equal([("a.png", 1.0), ("b.png", 2.5)], o.screenshots);
        Assert.Null(o.windowSize);
        Assert.Equal((1920, 1080), CommandLine.Parse(["--size", "1920x1080"])!.windowSize);
    }

    [Fact]
    public void AHeadlessRunWritesATraceAndStopsAtMaxTime()
    {
        var dir = Directory.CreateTempSubdirectory("st-cli");
        try
        {
            var trace = Path.Combine(dir.FullName, "t.jsonl");
            var script = Path.Combine(dir.FullName, "s.txt");
            File.WriteAllText(script, "at 0.5 tap 100 100\n");
            // The limit of 1 s lies after the scripted tap at 0.5 s, so the tap falls due within
            // the run; reaching the limit counts as success, exit code 0.
            var o = CommandLine.Parse(["--headless", "--fresh", "--seed", "5", "--script", script, "--trace", trace, "--max-time", "1"])!;
            var err = new StringWriter();
            Assert.Equal(0, GameLauncher.Run(o, TextWriter.Null, err));
            var lines = File.ReadAllLines(trace);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("scene", first.RootElement.GetProperty("ev").GetString());
            Assert.Equal(0, first.RootElement.GetProperty("index").GetInt32());
            foreach (var key in new[] { "t", "rt", "f", "scene" }) Assert.True(first.RootElement.TryGetProperty(key, out _), key);
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void AMissingScriptOrUnknownSceneIsAUsageError()
    {
        // Parse accepts both command lines: the script is opened, and the scene number compared
        // with the scenes that exist, only once Run starts.
        var o = CommandLine.Parse(["--headless", "--fresh", "--script", "/nonexistent/s.txt"])!;
        var e = Assert.Throws<CommandLine.UsageException>(() => GameLauncher.Run(o, TextWriter.Null, TextWriter.Null));
        Assert.StartsWith("/nonexistent/s.txt: cannot read the script", e.Message);
        var o2 = CommandLine.Parse(["--headless", "--fresh", "--scene", "77", "--seed", "1"])!;
        Assert.Contains("--scene 77: the build has scenes", Assert.Throws<CommandLine.UsageException>(() => GameLauncher.Run(o2, TextWriter.Null, TextWriter.Null)).Message);
    }
}
