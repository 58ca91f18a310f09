using System.Diagnostics;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Raylib_cs;
using SevenTrials.Art;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Window;

/// <summary>
/// The Windows player build under wine: the executable carries the icon and the project's version,
/// a whole trial played headless gives the very trace of the same run on Linux, and the window plays
/// ten seconds of the winning bot and shows the scene. Reported as skipped, saying why, where wine (or
/// Xvfb, for the window) is not installed: it is large, and a CI machine need not have it.
/// </summary>
public partial class WindowsBuildTests(WindowsBuild build, VirtualDisplay screen) : IClassFixture<WindowsBuild>, IClassFixture<VirtualDisplay>
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(300);
    static readonly string game = typeof(GameLauncher).Assembly.Location;

    void Ready()
    {
        Skip.If(build.unavailable != null, build.unavailable);
        build.Make();
    }

    [SkippableFact]
    public void Its_executable_carries_the_icon_and_says_the_projects_version()
    {
        Ready();
        using (var pe = new PEReader(File.OpenRead(build.exe)))
        {
            var types = ResourceTypes(pe);
            // the icon group, and one icon image for each size the game's icon file holds
            Assert.True(types.ContainsKey(GroupIcon), $"no icon group among the resources {string.Join(", ", types.Keys)}");
            Assert.Equal(GameIcon.IcoSizes.Length, types.GetValueOrDefault(IconImage));
        }

        var (code, output) = WindowsBuild.Run(build.Wine(build.exe, "--version"), Patience);
        Assert.True(code == 0, $"--version failed ({code}): {output}");
        var version = typeof(GameLauncher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.StartsWith(version + "+", output.Trim(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Headless_it_plays_a_whole_trial_exactly_as_the_linux_build_does()
    {
        Ready();
        var dir = Directory.CreateTempSubdirectory("seven-trials-wine-run-").FullName;
        try
        {
            string[] run = ["--headless", "--seed", "7", "--scene", "2", "--autoplay", "win", "--until", "ev=scene,index=3", "--max-time", "150", "--fresh"];
            var windows = Path.Combine(dir, "windows.jsonl");
            var (code, output) = WindowsBuild.Run(build.Wine(build.exe, [.. run, "--trace", WindowsBuild.WindowsPath(windows)]), Patience);
            Assert.True(code == 0, $"the headless run under wine failed ({code}): {output}");

            var linux = Path.Combine(dir, "linux.jsonl");
            var here = new ProcessStartInfo("dotnet") { ArgumentList = { game } };
            foreach (var a in run) here.ArgumentList.Add(a);
            here.ArgumentList.Add("--trace");
            here.ArgumentList.Add(linux);
            (code, output) = WindowsBuild.Run(here, Patience);
            Assert.True(code == 0, $"the headless run here failed ({code}): {output}");

            var expected = WithoutRealTime(linux);
            // the trial was played to its end: won, the next one loaded
            Assert.Contains(expected, l => l.Contains("\"ev\":\"scene\",\"index\":3", StringComparison.Ordinal));
            Assert.Equal(expected, WithoutRealTime(windows));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [SkippableFact]
    public void In_the_window_it_plays_ten_seconds_of_the_winning_bot_and_shows_the_scene()
    {
        Ready();
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        var dir = Directory.CreateTempSubdirectory("seven-trials-wine-window-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var trace = Path.Combine(dir, "trace.jsonl");
            var psi = build.Wine(build.exe, "--seed", "7", "--scene", "2", "--autoplay", "win", "--max-time", "10", "--fresh",
                "--screenshot", WindowsBuild.WindowsPath(shot), "--at", "8", "--trace", WindowsBuild.WindowsPath(trace));
            psi.Environment["DISPLAY"] = screen.display;
            var (code, output) = WindowsBuild.Run(psi, Patience);
            Assert.True(code == 0, $"the window run under wine failed ({code}): {output}");
            Assert.DoesNotContain("Internal CLR error", output, StringComparison.Ordinal);
            // the window's own button and key messages are seen, as GLFW's callbacks are on Linux
            Assert.DoesNotContain("sees the mouse button once a frame", output, StringComparison.Ordinal);
            Assert.DoesNotContain("sees the keys once a frame", output, StringComparison.Ordinal);

            // the run lasted its ten seconds: read on the unscaled clock the run stops by, since the
            // connectivity gate may have frozen the scaled one for a while when the probe failed
            var last = File.ReadLines(trace).Last();
            double t = double.Parse(UnscaledTimeOf().Match(last).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(t >= 9.9, $"the run stopped at {t} s: {output}");

            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (img.Width, img.Height));
                int sky = 0, sand = 0;
                var counts = new Dictionary<int, int>();
                for (int y = 0; y < img.Height; y++)
                    for (int x = 0; x < img.Width; x++)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        int k = (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3;
                        counts[k] = counts.GetValueOrDefault(k) + 1;
                        if (y < img.Height / 3 && c.B > c.R + 30 && c.B > 150) sky++;
                        if (y > img.Height / 2 && c.R > 150 && c.G > 130 && c.R > c.B + 20) sand++;
                    }
                // a drawn scene: many colours, none covering half of it; sky above, the lit track below
                Assert.True(counts.Count > 200, $"only {counts.Count} distinct colours");
                Assert.True(counts.Values.Max() < img.Width * img.Height / 2, "one colour covers half the picture");
                Assert.True(sky > 500, $"only {sky} sky pixels in the upper third");
                Assert.True(sand > img.Width * img.Height / 20, $"only {sand} pixels of the track in the lower half");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [SkippableFact]
    public void In_the_window_a_click_whose_press_and_release_arrive_together_presses_the_button_every_time()
    {
        var start = WindowHostTests.ButtonCentre(WindowHostTests.HeadlessShowcase(), "btnstart");
        // xdotool's click sends press and release in one go: both land between two frames
        var presses = DriveShowcase($$"""
            xdotool mousemove --sync --window "$wid" {{(int)start.X}} {{(int)start.Y}}; sleep 0.3
            for i in 1 2 3 4 5 6 7 8 9 10; do xdotool click 1; sleep 0.25; done
            """);
        Assert.Equal(10, presses.Count);
        Assert.Contains("start pressed 10", presses[^1]);
    }

    [SkippableFact]
    public void In_the_window_a_key_tap_whose_press_and_release_arrive_together_presses_the_default_button_every_time()
    {
        // the pointer rests away from START, which Enter and Space press as the showcase's default button
        var presses = DriveShowcase($$"""
            xdotool mousemove --sync --window "$wid" 270 300; sleep 0.3
            xdotool windowfocus --sync "$wid" 2>/dev/null; sleep 0.2
            for i in 1 2 3 4 5; do xdotool key Return; sleep 0.25; xdotool key space; sleep 0.25; done
            """);
        Assert.Equal(10, presses.Count);
        Assert.Contains("start pressed 10", presses[^1]);
    }

    /// <summary>Runs the showcase under wine in the window, waits for its first picture, runs
    /// <paramref name="drive"/> (shell lines; <c>$wid</c> is the window), then clicks RETRY, which
    /// ends the run. Gives the trace's logs of START being pressed.</summary>
    List<string> DriveShowcase(string drive)
    {
        Ready();
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var retry = WindowHostTests.ButtonCentre(WindowHostTests.HeadlessShowcase(), "btn_retry");
        var dir = Directory.CreateTempSubdirectory("seven-trials-wine-drive-").FullName;
        try
        {
            var trace = Path.Combine(dir, "trace.jsonl");
            var ready = Path.Combine(dir, "ready.png");
            var script = $$"""
                "{{build.wine}}" "{{build.exe}}" --scene 20 --seed 1 --fresh --trace "{{WindowsBuild.WindowsPath(trace)}}" --screenshot "{{WindowsBuild.WindowsPath(ready)}}" --at 1 --until "ev=log,text=retry pressed" --max-time 120 &
                pid=$!
                n=0
                while [ ! -e "{{ready}}" ] && kill -0 $pid 2>/dev/null && [ $n -lt 2400 ]; do sleep 0.1; n=$((n+1)); done
                wid=$(timeout 120 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
                if [ -z "$wid" ]; then echo "no window appeared"; kill $pid 2>/dev/null; wait $pid; exit 9; fi
                {{drive}}
                xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
                xdotool click 1
                wait $pid
                """;
            var psi = new ProcessStartInfo("sh") { ArgumentList = { "-c", script } };
            foreach (var (k, v) in build.Wine(build.exe).Environment) psi.Environment[k] = v;
            psi.Environment["DISPLAY"] = screen.display;
            var (code, output) = WindowsBuild.Run(psi, Patience);
            Assert.True(code == 0, $"the run under wine failed ({code}): {output}");
            return WindowHostTests.StartPresses(File.ReadLines(trace));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    const int IconImage = 3, GroupIcon = 14;

    /// <summary>The executable's resource types (by number) and how many resources each holds.</summary>
    static Dictionary<int, int> ResourceTypes(PEReader pe)
    {
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        var types = new Dictionary<int, int>();
        if (table.Size == 0) return types;
        var data = pe.GetSectionData(table.RelativeVirtualAddress).GetContent().ToArray();
        // a resource directory: 12 bytes, the counts of named and numbered entries, then 8 bytes an entry
        int Entries(int at) => BitConverter.ToUInt16(data.AsSpan(at + 12)) + BitConverter.ToUInt16(data.AsSpan(at + 14));
        for (int i = 0, n = Entries(0); i < n; i++)
        {
            int entry = 16 + 8 * i;
            uint id = BitConverter.ToUInt32(data.AsSpan(entry)), offset = BitConverter.ToUInt32(data.AsSpan(entry + 4));
            if ((id & 0x8000_0000) != 0 || (offset & 0x8000_0000) == 0) continue;   // a named type, or a leaf
            types[(int)id] = Entries((int)(offset & 0x7FFF_FFFF));
        }
        return types;
    }

    static string[] WithoutRealTime(string path) => File.ReadAllLines(path).Select(l => RealTime().Replace(l, "")).ToArray();

    [GeneratedRegex("\"rt\":[^,]*,")]
    private static partial Regex RealTime();

    [GeneratedRegex("\"rt\":([0-9.]+)")]
    private static partial Regex UnscaledTimeOf();
}
