/*
 * Runs the whole launcher headless on a settings file broken in one of four ways, then reads back
 * the trace it wrote, one JSON object per line. The position of the warning among the events shows
 * whether it came before the first scene. The same words must also reach the error writer handed
 * to the launcher.
 */
using System.Text.Json;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>What the settings store says while it loads reaches the trace, as every warning does.</summary>
[Collection("game")]
public class LaunchWarningsTests
{
    public enum Case { Corrupt, BackupOnly, FolderIsAFile, BadKey }

    [Theory]
    [InlineData(Case.Corrupt, "moved it to")]
    [InlineData(Case.BackupOnly, "loaded the backup")]
    [InlineData(Case.FolderIsAFile, "cannot be created")]
    [InlineData(Case.BadKey, "dropped \"level\"")]
    public void WarningsRaisedWhileTheSettingsLoadAreInTheTraceBeforeTheFirstScene(Case kind, string words)
    {
        var dir = Directory.CreateTempSubdirectory("st-launch-");
        try
        {
            string settings = Path.Combine(dir.FullName, "settings.json");
            switch (kind)
            {
                // The closing brace is missing, so the text is not valid JSON.
                case Case.Corrupt: File.WriteAllText(settings, "{\"level\": 3"); break;
                // Only the .bak neighbour is written; the settings file itself does not exist.
                case Case.BackupOnly: File.WriteAllText(settings + ".bak", "{\"level\": 3}"); break;
                case Case.FolderIsAFile:
                    // A plain file takes the name the settings folder would need, so no directory
                    // can be made there.
                    File.WriteAllText(Path.Combine(dir.FullName, "taken"), "");
                    settings = Path.Combine(dir.FullName, "taken", "settings.json");
                    break;
                // The level is a string where a number belongs, while the second key is well
                // formed.
                case Case.BadKey: File.WriteAllText(settings, "{\"level\": \"3\", \"LastSelectedIndex\": 2}"); break;
            }
            string trace = Path.Combine(dir.FullName, "trace.jsonl");
            var o = CommandLine.Parse(["--headless", "--seed", "1", "--settings", settings, "--trace", trace, "--max-time", "0.2"])!;
            var err = new StringWriter();
            // An exit code of 0 is required in all four cases: bad settings must not fail the
            // launch.
            Assert.Equal(0, GameLauncher.Run(o, TextWriter.Null, err));

            var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // FindIndex gives -1 when no scene was loaded; the order check below then fails too,
            // since the warning's index is at least 0.
            int firstScene = events.FindIndex(e => e.GetProperty("ev").GetString() == "scene");
            int warn = events.FindIndex(e => e.GetProperty("ev").GetString() == "warn" && e.GetProperty("text").GetString()!.Contains(words, StringComparison.Ordinal));
            Assert.True(warn >= 0, $"no warning with '{words}' in the trace; standard error had: {err}");
            Assert.True(warn < firstScene, "the load's warning comes before the first scene");
            Assert.Contains(words, err.ToString(), StringComparison.Ordinal);
            // each warning once in the trace, as on standard error
            var warnings = events.Where(e => e.GetProperty("ev").GetString() == "warn").Select(e => e.GetProperty("text").GetString()).ToList();
            // Two events with the same text would give one distinct value against a count of two.
            Assert.Equal(warnings.Distinct().Count(), warnings.Count);
        }
        finally { dir.Delete(true); }
    }
}
