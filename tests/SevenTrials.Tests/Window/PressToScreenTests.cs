using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Window;

/// <summary>
/// Presses made from outside the game (xdotool, through the display server) are timed on their way
/// to the screen by <c>--timing</c>: every press is matched with the frame that read it, and none
/// reaches the screen before that frame's own work was done. Counts and order only: the figures
/// themselves depend on the machine's load.
/// </summary>
public class PressToScreenTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    static readonly string game = typeof(GameLauncher).Assembly.Location;
    const int Presses = 8;

    [SkippableFact]
    public void Every_press_is_timed_from_the_display_event_to_the_present_of_the_frame_that_read_it()
    {
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be pressed here");
        var dir = Directory.CreateTempSubdirectory("st-press");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            File.WriteAllText(F("settings.json"), "{\"firsttimeloaded\":0,\"level\":2,\"follow\":1}");
            // the presses fall on the start panel's empty sky, each held long enough to be read on its own
            var script = $$"""
                dotnet "{{game}}" --settings "{{F("settings.json")}}" --seed 3 --timing --screenshot "{{F("ready.png")}}" --at 0.5 --max-time 600 &
                pid=$!
                n=0
                while [ ! -e "{{F("ready.png")}}" ] && kill -0 $pid 2>/dev/null && [ $n -lt 2400 ]; do sleep 0.1; n=$((n+1)); done
                wid=$(timeout 120 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
                if [ -z "$wid" ]; then echo "no window appeared"; kill $pid 2>/dev/null; wait $pid; exit 9; fi
                xdotool mousemove --sync --window "$wid" 270 300; sleep 0.3
                for i in $(seq {{Presses}}); do xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.25; done
                sleep 0.5
                kill -TERM $pid
                wait $pid
                """;
            var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            psi.Environment["DISPLAY"] = screen.display;
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(300))) { p.Kill(true); throw new TimeoutException("the game did not finish within 300 s"); }
            string output = stdout.Result + stderr.Result;
            // stopped by SIGTERM: the game closes cleanly and says so with 128 + 15
            Assert.True(p.ExitCode == 143, $"the session failed ({p.ExitCode}): {output}");

            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("press to screen:", StringComparison.Ordinal));
            Assert.True(line != null, $"no press-to-screen line: {output}");
            var m = Regex.Match(line!, @"over (\d+) presses; less the frame's own cost median (-?[\d.]+) ms, p99 (-?[\d.]+) ms");
            Assert.True(m.Success, line);
            Assert.Equal(Presses, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            // a press reaches the screen no sooner than the frame that read it takes (its stamp is cut
            // to the millisecond, so it may read up to 1 ms early)
            Assert.True(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) >= -1, line);
        }
        finally { dir.Delete(true); }
    }
}
