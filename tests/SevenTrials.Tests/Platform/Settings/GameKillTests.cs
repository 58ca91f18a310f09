using System.Diagnostics;
using System.Text.Json;
using SevenTrials.Core;
using SevenTrials.Platform.Settings;
using SevenTrials.Tooling;
using Xunit.Abstractions;

namespace SevenTrials.Tests.Platform.Settings;

/// <summary>The whole game killed outright (SIGKILL) at random moments while the winning bot walks
/// the level chain: after every kill the settings file is whole, loads without a warning, holds only
/// values in range that the game really stored, and the next start goes on from it.</summary>
public class GameKillTests(ITestOutputHelper output)
{
    const int Kills = 30;
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    [Fact]
    public async Task TheGameKilledAtRandomMomentsAlwaysLeavesAWholeSettingsFile()
    {
        using var dir = new SettingsFolder();
        var random = new System.Random(20261224);
        var clock = Stopwatch.StartNew();
        var levelsSeen = new HashSet<int>();
        int killedBeforeAnyWrite = 0, killedMidWrite = 0;
        // every value any run stored, as its trace said: the file may hold nothing else
        var stored = new HashSet<(string, int)>();

        for (int kill = 0; kill < Kills; kill++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(game);
            foreach (var a in new[] { "--headless", "--seed", kill.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autoplay", "win", "--settings", dir.file, "--trace", "-", "--max-time", "100000" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // the moment is picked in the game's own progress, never in wall time, so a slow machine
            // kills it as far into the chain: after a few scene loads, or once the trace has shown
            // one or two new stored levels and a later frame (the frame that stores a value writes
            // the file at its end), then a few milliseconds more
            int levelsBeforeKill = random.Next(0, 3), loadsBeforeKill = random.Next(2, 6), loads = 0;
            var levels = new List<(long frame, int level)>();
            long writtenBy = long.MaxValue;
            var reached = new TaskCompletionSource<bool>();
            var readTrace = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    long frame = FrameOf(line);
                    if (frame > writtenBy) reached.TrySetResult(true);
                    if (levelsBeforeKill == 0 && line.Contains("\"ev\":\"scene\"", StringComparison.Ordinal) && ++loads >= loadsBeforeKill) reached.TrySetResult(true);
                    if (!line.Contains("\"store\"", StringComparison.Ordinal)) continue;
                    try
                    {
                        using var e = JsonDocument.Parse(line);
                        if (!e.RootElement.TryGetProperty("value", out var v)) continue;
                        string key = e.RootElement.GetProperty("key").GetString()!;
                        lock (stored) stored.Add((key, v.GetInt32()));
                        // the first run's values, stored in the first frame, are no progress
                        if (key != "level" || frame <= 0) continue;
                        lock (levels)
                        {
                            levels.Add((frame, v.GetInt32()));
                            if (levels.Count == levelsBeforeKill) writtenBy = frame;
                        }
                    }
                    catch (JsonException) { }   // the last line may be cut off by the kill
                }
                reached.TrySetResult(false);
            });
            _ = p.StandardError.ReadToEndAsync();

            // only a hang ends the wait in time, and fails
            bool progressed = await reached.Task.WaitAsync(TimeSpan.FromMinutes(10));
            Assert.True(progressed, $"kill {kill}: the game ended before the moment picked for its kill");
            await Task.Delay(random.Next(0, 25));
            p.Kill();
            await p.WaitForExitAsync();
            await readTrace.WaitAsync(TimeSpan.FromMinutes(2));

            // a kill in the middle of a write leaves its temporary file, and nothing else
            Assert.All(dir.Others(), name => Assert.EndsWith(".tmp", name, StringComparison.Ordinal));
            if (dir.Others().Length > 0) killedMidWrite++;
            if (!File.Exists(dir.file)) { killedBeforeAnyWrite++; continue; }
            var warnings = new Warnings();
            var store = SettingsStore.Open(dir.file, warnings.log);
            Assert.Empty(dir.Others());
            Assert.True(warnings.count == 0, $"kill {kill}: the file opened without a warning, got: {warnings}");
            Assert.True(store.HasKey("firsttimeloaded"), $"kill {kill}: the first run's values are there");
            int level = store.GetInt("level");
            Assert.True(level == SceneIndex.Boot || SceneIndex.IsLevel(level), $"kill {kill}: the stored level {level} names a level scene or the wrap");
            Assert.InRange(store.GetInt("live"), 0, 2);
            foreach (var (key, value) in store.Snapshot())
                Assert.True(stored.Contains((key, value)), $"kill {kill}: the file holds {key} = {value}, which no run stored");
            levelsSeen.Add(level);
            // a level the trace showed stored before a later frame is on disk, or one stored after it
            if (levelsBeforeKill > 0)
                lock (levels)
                {
                    int confirmed = levels.FindIndex(l => l.frame == writtenBy);
                    Assert.True(levels.Skip(confirmed).Any(l => l.level == level),
                        $"kill {kill}: the file holds level {level}; the run had stored {string.Join(", ", levels.Select(l => l.level))} and written {levels[confirmed].level}");
                }
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {killedBeforeAnyWrite} came before the first write, {killedMidWrite} in the middle of one; levels on disk: {string.Join(", ", levelsSeen.Order())}");
        Assert.True(levelsSeen.Count >= 2, "the chain moved on between kills");
    }

    /// <summary>The frame number of a trace line ("f"), or -1.</summary>
    static long FrameOf(string line)
    {
        int at = line.IndexOf("\"f\":", StringComparison.Ordinal);
        if (at < 0) return -1;
        at += 4;
        int end = at;
        while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
        return long.TryParse(line.AsSpan(at, end - at), out long f) ? f : -1;
    }
}
