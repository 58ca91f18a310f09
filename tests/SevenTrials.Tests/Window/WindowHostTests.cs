using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using SevenTrials.Showcase;
using SevenTrials.Tooling;
using Color = SevenTrials.Platform.Maths.Color;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace SevenTrials.Tests.Window;

/// <summary>
/// The window under a virtual display: the game runs the showcase in its own process on the tests'
/// own Xvfb, saves a screenshot, and the picture must be a drawn, lit scene with its HUD. Reported as
/// skipped, saying why, where Xvfb (or xdotool, for driving the window) is not installed. Every wait
/// is for a condition with a generous limit, as the machine may be busy.
/// </summary>
public class WindowHostTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    const int Width = 540, Height = 960;
    static readonly string game = typeof(GameLauncher).Assembly.Location;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>Skips the test where Xvfb is missing; fails it where Xvfb is there but did not start.</summary>
    string Display()
    {
        Skip.IfNot(screen.installed, screen.unavailable);
        Assert.True(screen.display != null, screen.unavailable);
        return screen.display!;
    }

    static (int code, string output) RunGame(IDictionary<string, string?> env, params string[] args)
    {
        var (code, stdout, stderr) = RunGameApart(env, args);
        return (code, stdout + stderr);
    }

    static (int code, string stdout, string stderr) RunGameApart(IDictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        return FinishApart(psi);
    }

    static (int code, string output) Finish(ProcessStartInfo psi)
    {
        var (code, stdout, stderr) = FinishApart(psi);
        return (code, stdout + stderr);
    }

    static (int code, string stdout, string stderr) FinishApart(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience)) { p.Kill(true); throw new TimeoutException($"the game did not finish within {Patience.TotalSeconds} s"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Where_no_window_can_open_it_says_why_in_one_line_and_suggests_headless(bool displayWithoutOpenGl)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        using var noGl = displayWithoutOpenGl ? VirtualDisplay.Start("-extension", "GLX", "-screen", "0", "640x480x24") : null;
        if (noGl != null)
        {
            // raylib would crash here after "GLX extension not found"; the game must refuse first
            Skip.IfNot(noGl.installed, noGl.unavailable);
            Assert.True(noGl.display != null, noGl.unavailable);
            env["DISPLAY"] = noGl.display;
        }
        var (code, output) = RunGame(env, "--seed", "1", "--fresh", "--max-time", "5");
        Assert.True(code == 1, $"exit {code}: {output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        if (displayWithoutOpenGl) Assert.Contains("GLX", lines[0]);
        else Assert.Contains("DISPLAY", lines[0]);
    }

    [SkippableFact]
    public void Raylib_lines_reach_the_debug_log_filled_in_and_stay_off_standard_output()
    {
        var display = Display();
        // a screenshot whose name is longer than a file name may be: raylib cannot write it and says so
        var folder = Path.Combine(Path.GetTempPath(), $"seven-trials-{new string('x', 300)}.png");
        var trace = Path.Combine(Path.GetTempPath(), $"seven-trials-raylib-{Guid.NewGuid():N}.jsonl");
        try
        {
            var (code, stdout, stderr) = RunGameApart(new Dictionary<string, string?> { ["DISPLAY"] = display },
                "--scene", "20", "--seed", "1", "--fresh", "--screenshot", folder, "--at", "0.3", "--max-time", "5", "--trace", trace);
            Assert.True(code == 0, $"the window run failed ({code}): {stdout}{stderr}");
            Assert.DoesNotContain("FILEIO", stdout, StringComparison.Ordinal);
            // the path comes from the line's arguments: the format was filled in
            var line = $"raylib: FILEIO: [{folder}] Failed to open file";
            Assert.Contains("warning: " + line, stderr, StringComparison.Ordinal);
            Assert.Contains(File.ReadAllLines(trace), l => l.Contains("\"ev\":\"warn\"", StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
        }
        finally
        {
            if (File.Exists(trace)) File.Delete(trace);
        }
    }

    /// <summary>The showcase on a headless engine at the window's size: where the window should draw
    /// what it holds.</summary>
    internal static Engine HeadlessShowcase()
    {
        var scenes = new SceneRegistry();
        SceneCatalog.Register(scenes);
        var engine = new Engine(new EngineOptions { seed = 1, scenes = scenes });
        engine.screen.width = Width;
        engine.screen.height = Height;
        engine.LoadSceneNow(ShowcaseScene.Index);
        return engine;
    }

    /// <summary>The centre of the element named <paramref name="name"/>, in window pixels.</summary>
    /// <summary>The showcase's "start pressed" log lines of a trace, in order.</summary>
    internal static List<string> StartPresses(IEnumerable<string> trace) =>
        trace.Where(l => l.Contains("\"ev\":\"log\"", StringComparison.Ordinal) && l.Contains("start pressed", StringComparison.Ordinal)).ToList();

    internal static Vector2 ButtonCentre(Engine engine, string name) =>
        Canvas.CanvasToScreen(engine.screen, engine.FindByName(name)!.GetComponent<UiRect>()!.canvasRect.center);

    /// <summary>Where things are in the showcase at 540 x 960, worked out on a headless engine from
    /// the same scene data, so the picture is checked where the window should have drawn them.</summary>
    static (Vector2 start, Vector2 rightWall, Vector2 leftWall, Vector2 track, Color sky) Layout()
    {
        var engine = HeadlessShowcase();
        var button = engine.FindByName("btnstart")!.GetComponent<UiRect>()!.canvasRect;
        var cam = engine.mainCamera!;
        // just inside the button's left edge, clear of its icon and label
        var start = Canvas.CanvasToScreen(engine.screen, new Vector2(button.x + 10, button.center.Y));
        static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
        return (start,
            Xy(cam.WorldToScreenPoint(new Vector3(5.74f, 1.2f, 20f))),
            Xy(cam.WorldToScreenPoint(new Vector3(-5.74f, 1.2f, 20f))),
            Xy(cam.WorldToScreenPoint(new Vector3(0.6f, 0.01f, 15.5f))),
            cam.backgroundColor);
    }

    [SkippableFact]
    public void The_showcase_draws_a_lit_scene_with_its_hud()
    {
        var display = Display();
        var shot = Path.Combine(Path.GetTempPath(), $"seven-trials-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, output) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--scene", "20", "--seed", "1", "--fresh", "--screenshot", shot, "--at", "1.5", "--max-time", "1.8");
            Assert.True(code == 0, $"the window run failed ({code}): {output}");
            Assert.True(File.Exists(shot), $"no screenshot was written: {output}");

            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(Width, img.Width);
                Assert.Equal(Height, img.Height);
                var px = Pixels(img);
                var layout = Layout();

                // many colours, none of them covering most of the picture: not blank, not one fill
                var counts = new Dictionary<int, int>();
                foreach (var c in px) { int k = (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3; counts[k] = counts.GetValueOrDefault(k) + 1; }
                Assert.True(counts.Count > 200, $"only {counts.Count} distinct colours");
                Assert.True(counts.Values.Max() < px.Length * 0.5, "one colour covers half the picture");

                // the START button of the HUD is green where the UI says it is
                var b = At(px, layout.start);
                Assert.True(b.G > b.R + 40 && b.G > b.B + 30, $"the START button shows {b}");

                // +x is on the right: the blue wall on the right, the pink one on the left
                var right = At(px, layout.rightWall);
                var left = At(px, layout.leftWall);
                Assert.True(right.B > right.R + 30, $"the right wall shows {right}, not blue");
                Assert.True(left.R > left.B + 20, $"the left wall shows {left}, not pink");

                // lit sand where the track lies
                var sand = At(px, layout.track);
                Assert.True(sand.R > 150 && sand.G > 130 && sand.R > sand.B + 20, $"the track shows {sand}");

                // the sky shows above the far wall and is unlike the ground
                int sky = 0;
                var want = new Vector3(layout.sky.r * 255, layout.sky.g * 255, layout.sky.b * 255);
                for (int i = 0; i < px.Length / 3; i++)
                    if (Vector3.Distance(new Vector3(px[i].R, px[i].G, px[i].B), want) < 25) sky++;
                Assert.True(sky > 500, $"only {sky} sky pixels in the upper third");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { if (File.Exists(shot)) File.Delete(shot); }
    }

    [SkippableFact]
    public void Mouse_clicks_and_space_press_the_buttons_under_the_pointer()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var engine = HeadlessShowcase();
        Vector2 Centre(string name) => ButtonCentre(engine, name);
        var start = Centre("btnstart");
        var retry = Centre("btn_retry");

        var trace = Path.Combine(Path.GetTempPath(), $"seven-trials-input-{Guid.NewGuid():N}.jsonl");
        var ready = Path.Combine(Path.GetTempPath(), $"seven-trials-ready-{Guid.NewGuid():N}.png");
        // the first picture saved says the window is up and the scene has run for a second; then
        // press and hold each for a third of a second, as a hand would (long enough for a frame of
        // a busy machine): the mouse on START, Space with the pointer still there, then the mouse on
        // RETRY, after which the game stops by itself
        var script = $$"""
            dotnet "{{game}}" --scene 20 --seed 1 --fresh --trace "{{trace}}" --screenshot "{{ready}}" --at 1 --until "ev=log,text=retry pressed" --max-time 120 &
            pid=$!
            n=0
            while [ ! -e "{{ready}}" ] && kill -0 $pid 2>/dev/null && [ $n -lt 2400 ]; do sleep 0.1; n=$((n+1)); done
            wid=$(timeout 120 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
            if [ -z "$wid" ]; then echo "no window appeared"; kill $pid 2>/dev/null; wait $pid; exit 9; fi
            xdotool mousemove --sync --window "$wid" {{(int)start.X}} {{(int)start.Y}}; sleep 0.3
            xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep 0.3
            xdotool keydown space; sleep 0.3; xdotool keyup space; sleep 0.3
            xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
            xdotool mousedown 1; sleep 0.3; xdotool mouseup 1
            wait $pid
            """;
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["DISPLAY"] = display;
        try
        {
            var (code, output) = Finish(psi);
            Assert.True(code == 0, $"the run failed ({code}): {output}");
            var logs = File.ReadAllLines(trace).Where(l => l.Contains("\"ev\":\"log\"", StringComparison.Ordinal) && l.Contains(" pressed", StringComparison.Ordinal)).ToList();
            Assert.Collection(logs,
                l => Assert.Contains("start pressed 1", l),
                l => Assert.Contains("start pressed 2", l),
                l => Assert.Contains("retry pressed", l));
        }
        finally
        {
            if (File.Exists(trace)) File.Delete(trace);
            if (File.Exists(ready)) File.Delete(ready);
        }
    }

    /// <summary>Runs the showcase in the window, waits for its first picture, then runs
    /// <paramref name="drive"/> (shell lines; <c>$wid</c> is the window) and stops the game after
    /// <paramref name="stopAfter"/>. Gives the trace's lines and what the shell printed.</summary>
    static (string[] trace, string output) DriveShowcase(string display, string drive, string until, string? home = null)
    {
        var trace = Path.Combine(Path.GetTempPath(), $"seven-trials-drive-{Guid.NewGuid():N}.jsonl");
        var ready = Path.Combine(Path.GetTempPath(), $"seven-trials-ready-{Guid.NewGuid():N}.png");
        var script = $$"""
            dotnet "{{game}}" --scene 20 --seed 1 {{(home == null ? "--fresh" : "")}} --trace "{{trace}}" --screenshot "{{ready}}" --at 1 --until "{{until}}" --max-time 120 &
            pid=$!
            n=0
            while [ ! -e "{{ready}}" ] && kill -0 $pid 2>/dev/null && [ $n -lt 2400 ]; do sleep 0.1; n=$((n+1)); done
            wid=$(timeout 120 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
            if [ -z "$wid" ]; then echo "no window appeared"; kill $pid 2>/dev/null; wait $pid; exit 9; fi
            {{drive}}
            wait $pid
            """;
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["DISPLAY"] = display;
        if (home != null)
        {
            // the player's own progress and window, in a home of the test's own
            psi.Environment["HOME"] = home;
            foreach (var v in new[] { "XDG_STATE_HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME" }) psi.Environment.Remove(v);
        }
        try
        {
            var (code, output) = Finish(psi);
            Assert.True(code == 0, $"the run failed ({code}): {output}");
            return (File.ReadAllLines(trace), output);
        }
        finally
        {
            if (File.Exists(trace)) File.Delete(trace);
            if (File.Exists(ready)) File.Delete(ready);
        }
    }

    [SkippableFact]
    public void A_click_whose_press_and_release_arrive_together_presses_the_button_every_time()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var engine = HeadlessShowcase();
        var start = ButtonCentre(engine, "btnstart");
        var retry = ButtonCentre(engine, "btn_retry");
        // xdotool's click sends press and release in one go: both land between two frames
        var (trace, _) = DriveShowcase(display, $$"""
            xdotool mousemove --sync --window "$wid" {{(int)start.X}} {{(int)start.Y}}; sleep 0.3
            for i in 1 2 3 4 5 6 7 8 9 10; do xdotool click 1; sleep 0.25; done
            xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
            xdotool click 1
            """, "ev=log,text=retry pressed");
        var presses = StartPresses(trace);
        Assert.Equal(10, presses.Count);
        Assert.Contains("start pressed 10", presses[^1]);
    }

    [SkippableFact]
    public void A_key_tap_whose_press_and_release_arrive_together_presses_the_default_button_every_time()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var engine = HeadlessShowcase();
        var retry = ButtonCentre(engine, "btn_retry");
        // xdotool's key sends press and release in one go; the pointer rests away from START, which
        // Enter and Space press as the showcase's default button
        var (trace, _) = DriveShowcase(display, $$"""
            xdotool mousemove --sync --window "$wid" {{Width / 2}} 300; sleep 0.3
            xdotool windowfocus --sync "$wid" 2>/dev/null; sleep 0.2
            for i in 1 2 3 4 5; do xdotool key Return; sleep 0.25; xdotool key space; sleep 0.25; done
            xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
            xdotool click 1
            """, "ev=log,text=retry pressed");
        var presses = StartPresses(trace);
        Assert.Equal(10, presses.Count);
        Assert.Contains("start pressed 10", presses[^1]);
    }

    [SkippableFact]
    public void The_window_losing_the_focus_holds_the_game_under_the_menu_until_the_player_resumes()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        Skip.If(Tools.Find("xmessage") == null, "xmessage is not installed, so no other window can take the focus here");
        var engine = HeadlessShowcase();
        var start = ButtonCentre(engine, "btnstart");
        var retry = ButtonCentre(engine, "btn_retry");
        // another window takes the focus and gives it back; START clicked then is under the menu's dim
        // and does nothing; Esc resumes, and only then START and RETRY answer
        var (trace, output) = DriveShowcase(display, $$"""
            xdotool windowfocus --sync "$wid" 2>/dev/null; sleep 0.5
            xmessage -geometry +0+0 elsewhere & other=$!
            mid=$(timeout 60 xdotool search --sync --onlyvisible --name xmessage | head -1)
            xdotool windowfocus --sync "$mid" 2>/dev/null; sleep 1
            xdotool windowfocus --sync "$wid" 2>/dev/null; sleep 1
            kill $other
            xdotool mousemove --sync --window "$wid" {{(int)start.X}} {{(int)start.Y}}; sleep 0.3
            xdotool click 1; sleep 0.5
            xdotool key Escape; sleep 0.5
            xdotool click 1; sleep 0.5
            xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
            xdotool click 1
            """, "ev=log,text=retry pressed");
        var seen = trace.Where(l => l.Contains("\"path\":\"PauseMenu/menu\"", StringComparison.Ordinal) || l.Contains(" pressed", StringComparison.Ordinal)).ToList();
        Assert.True(seen.Count == 4, string.Join("\n", seen) + "\n" + output);
        Assert.Contains("\"on\":true", seen[0]);
        Assert.Contains("\"on\":false", seen[1]);
        Assert.Contains("start pressed 1", seen[2]);
        Assert.Contains("retry pressed", seen[3]);
    }

    [SkippableFact]
    public void The_window_has_its_icon_a_smallest_size_and_opens_where_the_last_session_left_it()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        Skip.If(Tools.Find("xprop") == null, "xprop is not installed, so the window's hints cannot be read here");
        var engine = HeadlessShowcase();
        var retry = ButtonCentre(engine, "btn_retry");
        var home = Directory.CreateTempSubdirectory("seven-trials-home-").FullName;
        var file = Path.Combine(home, ".local", "state", "seven-trials", "window-placement");
        string Stop(Vector2 scale) => $$"""
            xdotool mousemove --sync --window "$wid" {{(int)(retry.X * scale.X)}} {{(int)(retry.Y * scale.Y)}}; sleep 0.3
            xdotool click 1
            """;
        const string geometry = """echo "geometry: $(xdotool getwindowgeometry "$wid" | tr -s ' \n' ' ')";""";
        string Line(string output, string tag) => output.Split('\n').First(l => l.StartsWith(tag + ":", StringComparison.Ordinal))[(tag.Length + 1)..].Trim();
        try
        {
            // the first session: moved and made larger by the player, and its hints read
            var (_, first) = DriveShowcase(display, $$"""
                xprop -id "$wid" WM_NORMAL_HINTS | grep -i "minimum size" | sed 's/^/hints: /'
                xprop -id "$wid" _NET_WM_ICON | grep -o "Icon ([0-9]* x [0-9]*)" | head -1 | sed 's/^/icon: /'
                xdotool windowsize --sync "$wid" 600 1000; xdotool windowmove --sync "$wid" 50 30; sleep 0.5
                {{Stop(new Vector2(600f / Width, 1000f / Height))}}
                """, "ev=log,text=retry pressed", home);
            Assert.Contains("360 by 640", Line(first, "hints"));
            Assert.Equal("Icon (64 x 64)", Line(first, "icon"));
            Assert.Contains("width 600", File.ReadAllText(file));

            // the next opens where that one was left
            var (_, second) = DriveShowcase(display, geometry + Stop(new Vector2(600f / Width, 1000f / Height)), "ev=log,text=retry pressed", home);
            Assert.Contains("Position: 50,30", Line(second, "geometry"));
            Assert.Contains("Geometry: 600x1000", Line(second, "geometry"));

            // a file that is no placement is ignored with one warning, and the window opens as it would
            File.WriteAllText(file, "width six hundred\n");
            var (trace, third) = DriveShowcase(display, geometry + Stop(Vector2.One), "ev=log,text=retry pressed", home);
            Assert.Contains("Geometry: 540x960", Line(third, "geometry"));
            Assert.Single(trace, l => l.Contains("\"ev\":\"warn\"", StringComparison.Ordinal) && l.Contains("window placement", StringComparison.Ordinal));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [SkippableFact]
    public void F11_twice_gives_the_window_back_its_size_and_place()
    {
        var display = Display();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed, so the window cannot be driven here");
        var engine = HeadlessShowcase();
        var retry = ButtonCentre(engine, "btn_retry");
        // each step waits until the window has changed (or a generous while), then prints where it is
        var (_, output) = DriveShowcase(display, $$"""
            geo() { xdotool getwindowgeometry "$wid" | tr -s ' \n' ' '; }
            settle() { n=0; g=$(geo); while [ "$(geo)" = "$1" ] && [ $n -lt 100 ]; do sleep 0.1; n=$((n+1)); done; sleep 0.3; }
            xdotool windowmove --sync "$wid" 100 40; sleep 0.5
            xdotool windowfocus --sync "$wid" 2>/dev/null; sleep 0.2
            before=$(geo); echo "before: $before"
            # held for a moment, as a hand presses a key, so the frame sees it down
            press() { xdotool windowfocus --sync "$wid" 2>/dev/null; xdotool keydown F11; sleep 0.2; xdotool keyup F11; }
            press; settle "$before"
            full=$(geo); echo "full: $full"
            press; settle "$full"
            echo "after: $(geo)"
            xdotool mousemove --sync --window "$wid" {{(int)retry.X}} {{(int)retry.Y}}; sleep 0.3
            xdotool click 1
            """, "ev=log,text=retry pressed");
        string Line(string tag) => output.Split('\n').First(l => l.StartsWith(tag + ":", StringComparison.Ordinal))[(tag.Length + 1)..].Trim();
        Assert.Contains("Geometry: 540x960", Line("before"));
        Assert.DoesNotContain("Geometry: 540x960", Line("full"));
        Assert.Equal(Line("before"), Line("after"));
    }

    static RColor[] Pixels(Image img)
    {
        var copy = new RColor[img.Width * img.Height];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++) copy[y * img.Width + x] = Raylib.GetImageColor(img, x, y);
        return copy;
    }

    static RColor At(RColor[] px, Vector2 p)
    {
        int x = Math.Clamp((int)p.X, 0, Width - 1), y = Math.Clamp((int)p.Y, 0, Height - 1);
        return px[y * Width + x];
    }
}
