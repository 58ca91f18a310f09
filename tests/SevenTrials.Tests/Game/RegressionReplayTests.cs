using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>
/// Sessions played by a person's mouse in the window (recorded with <c>tools/record-replays.sh</c>,
/// kept in <c>tests/SevenTrials.Tests/Replays</c>) play back headless to the trace they recorded.
/// A rule changed on purpose is re-recorded with that script.
/// </summary>
[Collection("game")]
public class RegressionReplayTests
{
    static readonly string folder = Path.Combine(RepositoryRoot(), "tests", "SevenTrials.Tests", "Replays");

    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SevenTrials.slnx"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    public static TheoryData<string> Sessions() => new(Directory.GetFiles(folder, "*.replay").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ARecordedSessionPlaysBackToItsTrace(string name)
    {
        var trace = Path.Combine(Path.GetTempPath(), $"st-regression-{name}-{Guid.NewGuid():N}.jsonl");
        try
        {
            GameWorld.ResetStatics();
            var err = new StringWriter();
            int code = GameLauncher.Run(CommandLine.Parse(["--replay", Path.Combine(folder, name + ".replay"), "--trace", trace])!, TextWriter.Null, err);
            Assert.True(code == 0, $"{name}: the playback failed ({code}): {err}");
            var lines = File.ReadAllLines(trace)
                .Where(l => !(l.Contains("\"ev\":\"warn\"") && l.Contains("audio")))
                .Select(l => Regex.Replace(l, "\"rt\":[^,]*,", ""))
                .ToArray();
            var expected = File.ReadAllLines(Path.Combine(folder, name + ".summary"));
            var counts = lines.Select(l => Regex.Match(l, "\"ev\":\"([a-z]*)\"").Groups[1].Value).GroupBy(e => e).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"count {g.Key} {g.Count()}");
            // the kinds of event first, which say what changed; then the whole trace, which says that nothing did
            Assert.Equal(expected.Where(l => l.StartsWith("count ")), counts);
            Assert.Equal(expected.Single(l => l.StartsWith("events ")), $"events {lines.Length}");
            var bytes = Encoding.UTF8.GetBytes(string.Concat(lines.Select(l => l + "\n")));
            Assert.Equal(expected.Single(l => l.StartsWith("sha256 ")), "sha256 " + Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
        finally { if (File.Exists(trace)) File.Delete(trace); }
    }
}
