/*
 * Checks timed input scripts from their text to their effect on a running world. Script.Parse
 * turns the text into commands or throws a ScriptException that names the line; a headless host
 * then plays the commands frame by frame, and the tests read what components saw, what was clicked
 * and why the run stopped. PointerLog records input by frame number, and WithButton builds a
 * canvas whose button appears at a chosen time. The last test needs no script: it ends its runs by
 * a matching event or by the time limit.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

public class ScriptTests
{
    [Theory]
    [InlineData("tap 1 2", "test:1: expected 'at SECONDS COMMAND ...'")]
    [InlineData("at x tap 1 2", "test:1: time 'x' is not a number")]
    [InlineData("at -1 quit", "test:1: time -1 is negative")]
    [InlineData("at 1 jump", "test:1: unknown command 'jump'")]
    [InlineData("at 1 tap 1", "test:1: 'tap' takes X Y")]
    [InlineData("at 1 tap 1 y", "test:1: y 'y' is not a number")]
    [InlineData("at 1 network maybe", "test:1: 'network' takes 'on' or 'off', not 'maybe'")]
    [InlineData("at 1 key F12", "test:1: unknown key 'F12'")]
    [InlineData("at 1 key 1", "test:1: unknown key '1'")]          // the number behind A
    [InlineData("at 1 key 0", "test:1: unknown key '0'")]
    [InlineData("at 1 key -3", "test:1: unknown key '-3'")]
    [InlineData("at 1 key A,N", "test:1: unknown key 'A,N'")]      // a list of names: A | N is O
    [InlineData("at 1 key none", "test:1: unknown key 'none'")]
    [InlineData("at 0 quit\nat 1 key 0x1", "test:2: unknown key '0x1'")]
    [InlineData("at 1 drag 0 0 1 1 -2", "test:1: drag seconds must not be negative")]
    [InlineData("# a comment\n\nat 2 quit\nat 1 quit", "test:4: time 1 is earlier than the line before (2)")]
    [InlineData("at 1 quit now", "test:1: 'quit' takes nothing")]
    public void ABadLineIsNamedByItsNumber(string text, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text, "test"));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("N", Key.N)]
    [InlineData("space", Key.Space)]
    [InlineData("F11", Key.F11)]
    [InlineData("Escape", Key.Escape)]
    public void KeysAreTheirNamesInAnyCase(string name, Key key)
    {
        Assert.Equal(key, Script.Parse($"at 1 key {name}").commands[0].key);
    }

    [Fact]
    public void AScriptThatIsAPipeIsRefusedAndNeverOpened()
    {
        if (OperatingSystem.IsWindows()) return;   // pipes as Linux has them
        var folder = Directory.CreateTempSubdirectory("st-script-");
        try
        {
            string path = Path.Combine(folder.FullName, "script.txt");
            Fifo.Make(path);
            // Opening a pipe for reading waits for a writer, and none comes here, so the time
            // limit turns a hang into a failure.
            var e = Fifo.NoLongerThanAMinute(() => Assert.Throws<ScriptException>(() => Script.Load(path)));
            Assert.Equal($"{path}: is not a regular file (a device or a pipe), not a script", e.Message);
        }
        finally { folder.Delete(true); }
    }

    [Fact]
    public void ALineOfGarbageIsShownShortAndWithoutControlCharacters()
    {
        // The line opens with an escape sequence that clears a terminal and is 5004 characters
        // long; quoted as it is, it would wipe or flood the console that shows the error.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("\u001b[2J" + new string('x', 5000), "test"));
        Assert.True(e.Message.Length < 160, e.Message);
        Assert.DoesNotContain('\u001b', e.Message);
    }

    [Fact]
    public void EveryCommandParses()
    {
        var s = Script.Parse("""
            # warm up
            at 0 tap 360 640
            at 0.5 press 10 20   # hold
            at 1 move 30 40
            at 1.5 release
            at 2 drag 0 0 100 0 0.5
            at 3 button btnstart
            at 3 key n
            at 3 key Space
            at 4 network off
            at 4 probe fail
            at 4 ads nofill
            at 9 quit
            """, "test");
        // Twelve commands follow one comment line, so the last has index 11 but line number 13, as
        // lines count from 1.
        Assert.Equal(12, s.commands.Count);
        Assert.Equal(ScriptVerb.Drag, s.commands[4].verb);
        Assert.Equal(new Vector2(100, 0), s.commands[4].to);
        Assert.Equal("btnstart", s.commands[5].name);
        Assert.Equal(Key.N, s.commands[6].key);
        Assert.False(s.commands[8].flag);
        Assert.Equal(13, s.commands[11].line);
    }

    sealed class PointerLog : Component
    {
        public readonly List<string> seen = new();
        public override void Update()
        {
            // Each entry ties a state to the frame it was seen in, and the order of these checks
            // fixes the order of entries within one frame.
            if (Input.pointerPressed) seen.Add($"pressed@{Time.frameCount}");
            if (Input.pointerHeld) seen.Add($"held@{Time.frameCount}");
            if (Input.pointerReleased) seen.Add($"released@{Time.frameCount}");
            if (Input.GetKeyDown(Key.N)) seen.Add($"N@{Time.frameCount}");
        }
    }

    [Fact]
    public void ATapIsHeldForOneFrameAndReleasedTheNext()
    {
        PointerLog p = null!;
        var w = new TestWorld(e => p = e.CreateObject("p").AddComponent<PointerLog>(),
            script: Script.Parse("at 0.05 tap 10 10\nat 0.05 key N\nat 0.2 press 5 5\nat 0.25 release"));
        // At 60 frames a second, 0.05 s, 0.2 s and 0.25 s fall on frames 3, 12 and 15. A tap is a
        // press and a release one frame apart, and the frame of a release no longer counts as
        // held.
        w.RunFor(0.5f);
        // frame 3 starts at t = 0.05
        Assert.Equal(["pressed@3", "held@3", "N@3", "released@4", "pressed@12", "held@12", "held@13", "held@14", "released@15"], p.seen);
    }

    /// <summary>
    /// Builds the button hidden, plays the script up to showAt and only then shows it. The caller
    /// goes on with the same script through host.Run, and onClick fills the returned list
    /// meanwhile.
    /// </summary>
    static (TestWorld, List<string>) WithButton(string script, float showAt)
    {
        var clicks = new List<string>();
        SceneObject button = null!;
        var w = new TestWorld(e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            button = e.CreateObject("btnstart", canvas.transform);
            button.AddComponent<UiRect>().At(new Vector2(0.5f, 0.8f), new Vector2(300, 120), Vector2.Zero);
            button.AddComponent<Image>();
            button.AddComponent<Button>().onClick = () => clicks.Add($"click@{e.time.unscaledTime:0.00}");
            button.SetActive(false);
        }, script: Script.Parse(script));
        w.host.RunUntil(() => w.engine.time.unscaledTime >= showAt);
        button.SetActive(true);
        return (w, clicks);
    }

    [Fact]
    public void AButtonCommandWaitsForItsButtonAndClicksItThroughTheHitTest()
    {
        // The command falls due at 0.5 s while the button is still hidden, so it has to keep
        // looking until 3 s instead of being skipped.
        var (w, clicks) = WithButton("at 0.5 button btnstart\nat 4 quit", showAt: 3f);
        var why = w.host.Run();
        Assert.Equal(StopReason.Quit, why);
        // pressed in the frame the button appeared, clicked at the release one frame later
        Assert.Single(clicks);
        // The button is shown after the frame at 3.00, pressed in the one at 3.017 and released at
        // 3.033, which prints as 3.03.
        Assert.Equal("click@3.03", clicks[0]);
    }

    [Fact]
    public void AButtonThatNeverAppearsFailsTheRunAfterTenSeconds()
    {
        // No object is named nextlvl, and showing btnstart at 1 s must not satisfy the command.
        // The ten seconds count from its due time, so the run ends near 10.5 s and the quit at 20
        // is not reached.
        var (w, clicks) = WithButton("at 0.5 button nextlvl\nat 20 quit", showAt: 1f);
        var why = w.host.Run();
        Assert.Equal(StopReason.Failed, why);
        Assert.Equal(2, w.host.control.exitCode);
        Assert.Equal("script:1: no active button 'nextlvl' within 10 s", w.host.control.failure);
        Assert.InRange(w.engine.time.unscaledTime, 10.5, 10.6);
        Assert.Empty(clicks);
    }

    [Fact]
    public void AClickOnSomethingCoveringTheButtonDoesNotReachIt()
    {
        var (w, clicks) = WithButton("at 2 tap 360 1024\nat 2.5 quit", showAt: 0.1f);
        // The cover is created after the button on the same canvas and lies on top of it. Though
        // half transparent, it must still catch the tap at 2 s.
        var cover = w.engine.CreateObject("cover", w.engine.FindByName("Canvas")!.transform);
        cover.AddComponent<UiRect>().Fill();
        cover.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);
        w.host.Run();
        Assert.Empty(clicks);
        // The same point now clicks the button, which proves that the tap was on target and only
        // the cover stopped it. Press and release are both given before any frame runs, and two
        // frames leave room to handle one after the other.
        cover.SetActive(false);
        w.engine.input.PointerDown(new Vector2(360, 1024));
        w.engine.input.PointerUp();
        w.Frames(2);
        Assert.Single(clicks);
    }

    [Fact]
    public void UntilStopsAtTheFirstMatchingEventAndMaxTimeOtherwise()
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "a", e => { });
        scenes.Add(3, "b", e => { });
        var engine = new Engine(new EngineOptions { scenes = scenes });
        // The condition asks for scene 3, so loading scene 0 and running for a second must not end
        // the run; the later load does, with exit code 0.
        var host = new HeadlessHost(engine, new RunControl(engine, null, UntilCondition.Parse("ev=scene,index=3"), maxTime: 5));
        engine.LoadSceneNow(0);
        host.RunFor(1);
        engine.LoadScene(3);
        Assert.Equal(StopReason.Until, host.Run());
        Assert.Equal(0, host.control.exitCode);

        var idle = new Engine(new EngineOptions { scenes = scenes });
        // Scene 3 is not loaded in this engine, so the run stops at 2 s with exit code 3. A caller
        // can thus tell a timeout from a match (0) and from a failed script (2).
        var host2 = new HeadlessHost(idle, new RunControl(idle, null, UntilCondition.Parse("ev=scene,index=3"), maxTime: 2));
        idle.LoadSceneNow(0);
        Assert.Equal(StopReason.MaxTime, host2.Run());
        Assert.Equal(3, host2.control.exitCode);
        Assert.Equal(2.0, idle.time.unscaledTime, 2);
    }
}
