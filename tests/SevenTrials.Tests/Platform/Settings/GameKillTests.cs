using System.Diagnostics;
using System.Text.Json;
using SevenTrials.Platform;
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
            // the moment is picked in the game's own progress, not in wall time, so a slow machine
            // still kills it mid-chain: after a few scene loads, then a few milliseconds more
            int loadsBeforeKill = random.Next(2, 8), loads = 0;
            var reached = new TaskCompletionSource();
            var readTrace = Task.Run(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (line.Contains("\"ev\":\"scene\"", StringComparison.Ordinal) && ++loads >= loadsBeforeKill) reached.TrySetResult();
                    if (!line.Contains("\"store\"", StringComparison.Ordinal)) continue;
                    try
                    {
                        using var e = JsonDocument.Parse(line);
                        if (e.RootElement.TryGetProperty("value", out var v))
                            lock (stored) stored.Add((e.RootElement.GetProperty("key").GetString()!, v.GetInt32()));
                    }
                    catch (JsonException) { }   // the last line may be cut off by the kill
                }
                reached.TrySetResult();
            });
            _ = p.StandardError.ReadToEndAsync();

            try { await reached.Task.WaitAsync(TimeSpan.FromSeconds(30)); }
            catch (TimeoutException) { }
            await Task.Delay(random.Next(0, 25));
            p.Kill();
            await p.WaitForExitAsync();
            await readTrace.WaitAsync(TimeSpan.FromSeconds(20));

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
            Assert.True(level == 0 || level is >= 2 and <= 8, $"kill {kill}: the stored level {level} names a level scene or the wrap");
            Assert.InRange(store.GetInt("live"), 0, 2);
            foreach (var (key, value) in store.Snapshot())
                Assert.True(stored.Contains((key, value)), $"kill {kill}: the file holds {key} = {value}, which no run stored");
            levelsSeen.Add(level);
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {killedBeforeAnyWrite} came before the first write, {killedMidWrite} in the middle of one; levels on disk: {string.Join(", ", levelsSeen.Order())}");
        Assert.True(levelsSeen.Count >= 2, "the chain moved on between kills");
    }
}
