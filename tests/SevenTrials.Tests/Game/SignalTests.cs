/*
 * Starts the real game as a child process, sends it a signal in the middle of an autoplayed run
 * and checks how it ends. The JSON trace on its standard output tells the test when scene 3 is
 * reached and which values were stored. After the signal the trace is read to its end, then the
 * exit code, the temporary folder and, in runs with a settings file, the saved values are compared
 * with what was seen.
 */
using System.Diagnostics;
using System.Text.Json;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Settings;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Game;

/// <summary>Ctrl+C and SIGTERM end the game as a quit does: progress written, temporary files gone,
/// and the exit code shells expect (128 plus the signal).</summary>
public class SignalTests
{
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    /// <summary>
    /// Runs the system's kill command and returns its exit code, which is 0 when the signal could
    /// be sent.
    /// </summary>
    static int Kill(int pid, int signal)
    {
        using var k = Process.Start(new ProcessStartInfo("kill", ["-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture), pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
        k.WaitForExit();
        return k.ExitCode;
    }

    /// <summary>Whether this process ignores <paramref name="signal"/>, as a shell's background job
    /// ignores SIGINT: a game started from here inherits that and never sees the signal.</summary>
    static bool Ignored(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // The text after the seven characters of "SigIgn:" is a hexadecimal mask in which signal n
        // has bit n - 1: SIGINT (2) is 0x2 and SIGTERM (15) is 0x4000. A missing line counts as
        // not ignored.
        return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [SkippableTheory]
    [InlineData(15, true)]
    [InlineData(2, true)]
    [InlineData(15, false)]
    [InlineData(2, false)]
    public async Task ASignalEndsTheRunCleanlyWithItsExitCode(int signal, bool fresh)
    {
        if (OperatingSystem.IsWindows()) return;
        Skip.If(Ignored(signal), $"signal {signal} is ignored by this process (started as a background job), so the game started from it never sees it");
        var dir = Directory.CreateTempSubdirectory("st-signal-");
        try
        {
            string tmp = Directory.CreateDirectory(Path.Combine(dir.FullName, "tmp")).FullName;
            string settings = Path.Combine(dir.FullName, "settings.json");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            psi.ArgumentList.Add(game);
            foreach (var a in new[] { "--headless", "--seed", "3", "--autoplay", "win", "--trace", "-", "--max-time", "100000" }) psi.ArgumentList.Add(a);
            if (fresh) psi.ArgumentList.Add("--fresh");
            else { psi.ArgumentList.Add("--settings"); psi.ArgumentList.Add(settings); }
            // On Unix the child's temporary path comes from TMPDIR, so whatever it leaves behind
            // shows up in this otherwise empty folder.
            psi.Environment["TMPDIR"] = tmp;
            using var p = Process.Start(psi)!;
            // Read alongside standard output, since a full error pipe would block the child while
            // the loop below waits for its next trace line.
            var stderr = p.StandardError.ReadToEndAsync();

            // well into the chain: the red-light field has been won and the next trial stands
            var stored = new Dictionary<string, int>();
            string? line;
            // ReadLine gives null only once the output has closed, so a null after the loop means
            // the game ended before reaching scene 3.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                using var e = JsonDocument.Parse(line);
                var ev = e.RootElement.GetProperty("ev").GetString();
                // A later store overwrites an earlier one, leaving the last value of each key;
                // store events without a value are passed over.
                if (ev == "store" && e.RootElement.TryGetProperty("value", out var v)) stored[e.RootElement.GetProperty("key").GetString()!] = v.GetInt32();
                if (ev == "scene" && e.RootElement.GetProperty("index").GetInt32() == 3) break;
            }
            if (line == null) Assert.Fail("the run reached scene 3; standard error: " + await stderr);
            if (fresh) Assert.Single(Directory.GetDirectories(tmp, "seven-trials-fresh-*"));
            Assert.Equal(0, Kill(p.Id, signal));
            // whatever it still traces after the signal, until it stops
            string? rest;
            // Draining to the end catches values stored during shutdown and keeps a full pipe from
            // holding up the exit.
            while ((rest = p.StandardOutput.ReadLine()) != null)
            {
                using var e = JsonDocument.Parse(rest);
                if (e.RootElement.GetProperty("ev").GetString() == "store" && e.RootElement.TryGetProperty("value", out var v)) stored[e.RootElement.GetProperty("key").GetString()!] = v.GetInt32();
            }
            Assert.True(p.WaitForExit(30_000), "the game stopped after the signal");

            string err = await stderr;
            // SIGTERM gives 128 + 15 = 143 and SIGINT 128 + 2 = 130.
            Assert.True(p.ExitCode == 128 + signal, $"exit {p.ExitCode}; standard error: {err}");
            Assert.DoesNotContain("Unhandled", err, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(tmp));
            if (!fresh)
            {
                var store = SettingsStore.Open(settings, new Engine(new EngineOptions()).log);
                // int.MinValue is the fallback for an absent key, so a value that never reached
                // the file fails the comparison too.
                foreach (var (key, value) in stored) Assert.True(store.GetInt(key, int.MinValue) == value, $"{key}: the file holds {store.GetInt(key, int.MinValue)}, the game last stored {value}");
                Assert.True(stored.ContainsKey("level") && store.HasKey("firsttimeloaded"));
                Assert.Empty(Directory.GetFiles(dir.FullName, "*.tmp"));
            }
        }
        finally { dir.Delete(true); }
    }
}
