using System.Diagnostics;
using System.Text.RegularExpressions;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Window;

/// <summary>
/// A session played in the window by a real mouse (xdotool), with a network drop and an interstitial
/// in the middle, and its replay played back headless: both traces are the same, event for event.
/// </summary>
public class ReplayWindowTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    [SkippableFact]
    public void A_session_played_in_the_window_replays_headless_to_the_same_trace()
    {
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var dir = Directory.CreateTempSubdirectory("st-window-replay");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            File.WriteAllText(F("settings.json"), "{\"firsttimeloaded\":0,\"level\":2,\"follow\":1}");
            // the network drops and comes back while the runner runs; the lose panel's interstitial is closed
            File.WriteAllText(F("s.txt"), "at 4 network off\nat 5.5 network on\nat 12 button AdClose\n");
            // START sits at the bottom of the 540 x 960 window; the runner is then held for 8 s, so it
            // is caught at the watcher's first look, and let go so that the script can close the ad
            var script = $$"""
                dotnet "{{game}}" --settings "{{F("settings.json")}}" --seed 3 --script "{{F("s.txt")}}" --record "{{F("r.replay")}}" --trace "{{F("rec.jsonl")}}" --screenshot "{{F("ready.png")}}" --at 0.5 --until ev=ad,op=hidden --max-time 90 &
                pid=$!
                n=0
                while [ ! -e "{{F("ready.png")}}" ] && kill -0 $pid 2>/dev/null && [ $n -lt 2400 ]; do sleep 0.1; n=$((n+1)); done
                wid=$(timeout 120 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
                if [ -z "$wid" ]; then echo "no window appeared"; kill $pid 2>/dev/null; wait $pid; exit 9; fi
                xdotool mousemove --sync --window "$wid" 270 847; sleep 0.3
                xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep 0.5
                xdotool mousemove --sync --window "$wid" 270 650; sleep 0.2
                xdotool mousedown 1; sleep 8; xdotool mouseup 1
                wait $pid
                """;
            var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            psi.Environment["DISPLAY"] = screen.display;
            var (code, output) = Run(psi);
            Assert.True(code == 0, $"the window session failed ({code}): {output}");

            var play = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { game, "--replay", F("r.replay"), "--trace", F("play.jsonl") }) play.ArgumentList.Add(a);
            var (playCode, playOutput) = Run(play);
            Assert.True(playCode == 0, $"the playback failed ({playCode}): {playOutput}");

            var recorded = Simulation(F("rec.jsonl"));
            Assert.Contains(recorded, l => l.Contains("\"ev\":\"timescale\"") && l.Contains("\"value\":0"));
            Assert.Contains(recorded, l => l.Contains("\"ev\":\"ad\"") && l.Contains("\"op\":\"show\""));
            Assert.Contains(recorded, l => l.Contains("\"ev\":\"lose\""));
            Assert.Equal(recorded, Simulation(F("play.jsonl")));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>The trace's events without their real-time field and without what only the window says
    /// of itself (no sound device, say), which a headless playback has no reason to repeat.</summary>
    static string[] Simulation(string path) => File.ReadAllLines(path)
        .Where(l => !(l.Contains("\"ev\":\"warn\"") && l.Contains("audio")))
        .Select(l => Regex.Replace(l, "\"rt\":[^,]*,", ""))
        .ToArray();

    static (int, string) Run(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(300))) { p.Kill(true); throw new TimeoutException("the game did not finish within 300 s"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
