using System.Diagnostics;
using System.Globalization;
using SevenTrials.Platform.Settings;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Platform.Settings;

public class SettingsCrashTests(ITestOutputHelper output)
{
    const int Keys = 20;
    const int Kills = 50;

    [Fact]
    public void AWriterKilledAtRandomMomentsAlwaysLeavesOneWholeGeneration()
    {
        using var dir = new SettingsFolder();
        var random = new System.Random(20261223);
        string writer = Path.Combine(AppContext.BaseDirectory, "SevenTrials.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"the store writer is built next to the tests ({writer})");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        int committed = 0;          // the generation the file must hold at least
        int killedMidWrite = 0;     // kills that left a temporary behind
        int noRealFile = 0;        // kills before the first write
        int waited = 0;            // generations the writers reported before their kills
        var clock = Stopwatch.StartNew();

        for (int kill = 0; kill < Kills; kill++)
        {
            var start = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(dir.file);
            start.ArgumentList.Add(Keys.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;

            string? first = child.StandardOutput.ReadLine();
            if (first == null || !first.StartsWith("open ", StringComparison.Ordinal) || !first.EndsWith(" 0", StringComparison.Ordinal))
            {
                if (!child.HasExited) child.Kill();
                Assert.Fail($"after kill {kill} the writer opens the store without warnings; it said \"{first}\" and {child.StandardError.ReadToEnd()}");
            }
            var opened = first.Split(' ');
            Assert.Equal(committed, int.Parse(opened[1], CultureInfo.InvariantCulture));

            // the moment is picked in the writer's own progress, not in wall time, so a slow machine
            // kills it as often in the middle of its write loop: after a number of generations it has
            // reported written (none for a few kills, which then land before or in its first write)
            int wait = random.Next(8) == 0 ? 0 : random.Next(1, 6);
            int lastRead = committed;
            for (int i = 0; i < wait; i++)
            {
                var line = child.StandardOutput.ReadLine();
                if (line == null) Assert.Fail($"kill {kill}: the writer stopped after {i} of {wait} generations: {child.StandardError.ReadToEnd()}");
                lastRead = int.Parse(line, CultureInfo.InvariantCulture);
            }
            waited += wait;
            child.Kill();
            child.WaitForExit();

            int reported = LastWholeLine(child.StandardOutput.ReadToEnd(), lastRead);
            if (File.Exists(dir.file + ".tmp") || File.Exists(dir.backup + ".tmp")) killedMidWrite++;
            if (!File.Exists(dir.file))
            {
                Assert.True(committed == 0, $"kill {kill}: once written, the real file is always there (generation {committed} was)");
                noRealFile++;
            }

            var store = SettingsFolder.Open(dir.file, out var w);
            Assert.True(w.count == 0, $"kill {kill}: the store opened without a warning, got: {w}");
            int generation = OneGeneration(store, kill);
            Assert.True(generation == reported || generation == reported + 1,
                $"kill {kill}: the file holds generation {generation}, the writer had reported {reported} (old or new only)");
            Assert.Empty(dir.Others());

            // the backup is whole too: the generation before, or the same one while a write was cut short
            if (File.Exists(dir.backup))
            {
                Assert.Equal(SettingsFile.ReadOutcome.Loaded, SettingsFile.Read(dir.backup, out var backup, out _, out var why));
                int previous = backup!["k00"];
                Assert.True(backup.Count == Keys && AllEqual(backup, previous), $"kill {kill}: the backup holds one generation ({why})");
                Assert.InRange(previous, generation - 1, generation);
            }
            committed = generation;
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {committed} generations written; " +
            $"{killedMidWrite} kills left a temporary behind; {noRealFile} came before the first write");
        // every generation a writer reported is on disk before the next one opens it
        Assert.True(committed >= waited, $"the writers reported {waited} generations before their kills; {committed} are on disk");
    }

    /// <summary>The last generation the writer printed in full, or <paramref name="before"/> if none.</summary>
    static int LastWholeLine(string text, int before)
    {
        int end = text.LastIndexOf('\n');
        if (end < 0) return before;
        int begin = text.LastIndexOf('\n', end - 1) + 1;
        var line = text.AsSpan(begin, end - begin).Trim();
        return line.StartsWith("open") ? before : int.Parse(line, CultureInfo.InvariantCulture);
    }

    /// <summary>The one generation every key holds; 0 for an empty store (nothing written yet).</summary>
    static int OneGeneration(SettingsStore store, int kill)
    {
        var all = store.Snapshot();
        if (all.Count == 0) return 0;
        Assert.True(all.Count == Keys, $"kill {kill}: all {Keys} keys are there, found {all.Count}");
        int generation = all[0].Value;
        for (int i = 1; i < all.Count; i++)
            Assert.True(all[i].Value == generation, $"kill {kill}: {all[i].Key} holds {all[i].Value}, {all[0].Key} holds {generation} (a mix of generations)");
        return generation;
    }

    static bool AllEqual(Dictionary<string, int> values, int expected)
    {
        foreach (var v in values.Values) if (v != expected) return false;
        return true;
    }
}
