using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.Settings;
using SevenTrials.Services;

namespace SevenTrials.Tests.Game.Services;

[Collection("game")]
public class GateAndPromptTests
{
    sealed class Ticker : Component
    {
        public int ticks;
        public override void Start() => StartRoutine(Tick());
        IEnumerator<Wait> Tick() { while (true) { yield return Wait.Seconds(1); ticks++; } }
    }

    static SceneObject Gate(Engine e)
    {
        var gate = e.CreateObject("gate");
        gate.tag = "netCheck";
        var screen = e.CreateObject("noInternet", gate.transform);
        screen.SetActive(false);
        gate.AddComponent<InternetCheck>().noInternetUI = screen;
        return gate;
    }

    [Fact]
    public void LosingTheNetworkFreezesTimersUntilItComesBack()
    {
        Ticker t = null!;
        SceneObject gate = null!;
        var w = GameWorld.Of(e => { gate = Gate(e); t = e.CreateObject("t").AddComponent<Ticker>(); },
            script: Script.Parse("at 2.5 network off\nat 10 network on"));
        w.RunFor(2.49f);
        Assert.Equal(2, t.ticks);
        w.RunFor(5f);
        Assert.Equal(0f, w.engine.time.timeScale);
        Assert.True(gate.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(2, t.ticks);
        Assert.Contains("Not Reachable.", w.Logs);
        w.RunFor(3.6f);
        Assert.Equal(1f, w.engine.time.timeScale);
        Assert.False(gate.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(3, t.ticks);
        Assert.Equal("Reachable via Local Area Network.", w.Logs.Last());
    }

    [Fact]
    public void TheNetworkComingBackUnderAnotherOwnersPauseDoesNotRestartTheGame()
    {
        Ticker t = null!;
        SceneObject gate = null!;
        var menu = new object();
        var w = GameWorld.Of(e => { gate = Gate(e); t = e.CreateObject("t").AddComponent<Ticker>(); },
            script: Script.Parse("at 1.5 network off\nat 4 network on"));
        w.RunFor(2f);
        var check = gate.GetComponent<InternetCheck>()!;
        Assert.True(w.engine.IsFrozenBy(check));
        w.engine.Pause(menu);
        w.RunFor(4f);
        // held: the gate has not run, so the game is still frozen and held, and no second has ticked
        Assert.True(w.engine.paused && w.engine.frozen);
        Assert.Equal(1, t.ticks);
        w.engine.Resume(menu);
        w.Frames(1);
        Assert.False(w.engine.IsFrozenBy(check));
        Assert.Equal(1f, w.engine.time.timeScale);
        w.RunFor(1.1f);
        Assert.Equal(2, t.ticks);
    }

    /// <summary>What the game's pointer read each frame, with the unscaled time of the frame.</summary>
    sealed class PointerReads : Component
    {
        public readonly List<(double at, bool down, bool held, bool up, int touches)> reads = new();
        public override void Update()
        {
            bool down = Input.GetMouseButtonDown(0), held = Input.GetMouseButton(0), up = Input.GetMouseButtonUp(0);
            if (down || held || up || Input.touchCount > 0) reads.Add((Time.unscaledTime, down, held, up, Input.touchCount));
        }
    }

    [Theory]
    // a press before the screen, held through it and let go after: it counts again once the screen goes
    [InlineData("at 1 press 100 100\nat 2 network off\nat 4 network on\nat 5 release", true, true)]
    // a press under the screen, let go after it: never the game's
    [InlineData("at 2 network off\nat 3 press 100 100\nat 4 network on\nat 5 release", false, false)]
    // a press before the screen, let go under it
    [InlineData("at 1 press 100 100\nat 2 network off\nat 3 release\nat 4 network on", true, false)]
    // a press before the screen, let go and pressed again under it, held after: the new press is the screen's
    [InlineData("at 1 press 100 100\nat 2 network off\nat 2.5 release\nat 3 press 100 100\nat 4 network on\nat 5 release", true, false)]
    // taps under the screen
    [InlineData("at 2 network off\nat 2.5 tap 100 100\nat 3 tap 100 100\nat 4 network on", false, false)]
    public void WhileTheNoInternetScreenShowsThePointerReadsAsUntouchedAndAPressFromUnderItDoesNotCountAfter(string steps, bool heldBefore, bool resumes)
    {
        PointerReads probe = null!;
        var w = GameWorld.Of(e => { Gate(e); probe = e.CreateObject("p").AddComponent<PointerReads>(); },
            script: Script.Parse(steps + "\nat 6 tap 200 200"));
        w.RunFor(7f);
        // the frame the network drops still reads as before: the gate goes up during it; likewise
        // the frame it comes back
        const double up = 2.01, gone = 4.01;
        var before = probe.reads.Where(r => r.at < up).ToList();
        Assert.Equal(heldBefore, before.Count > 0 && before.All(r => r.held));
        // under the screen: only the let-go of a hold the game saw, once, the frame after it goes up
        var under = probe.reads.Where(r => r.at >= up && r.at < gone).ToList();
        if (heldBefore)
        {
            Assert.True(under.Count == 1, string.Join(", ", under));
            Assert.True(under[0].up && !under[0].held && !under[0].down && under[0].touches == 0, $"{under[0]}");
            Assert.True(under[0].at < 2.1, $"the let-go came at {under[0].at}");
        }
        else Assert.Empty(under);
        // after it: a hold from before that is still down reads as pressed again, until let go
        var after = probe.reads.Where(r => r.at >= gone && r.at < 6).ToList();
        if (resumes)
        {
            Assert.True(after.Count >= 2 && after[0].down && after.All(r => r.held || r.up) && after[^1].up, string.Join(", ", after));
            Assert.Single(after, r => r.down);
        }
        else Assert.Empty(after);
        // a fresh tap after the screen has gone counts as ever
        var tap = probe.reads.Where(r => r.at >= 6).ToList();
        Assert.True(tap.Count >= 2 && tap[0].down && tap[0].held && tap[^1].up, string.Join(", ", tap));
        Assert.False(w.engine.input.blocked);
    }

    [Fact]
    public void TheNoInternetScreenIsOpaqueAndItsDotsMoveWhileTheGameIsFrozen()
    {
        var w = GameWorld.Of(e => SevenTrials.Scenes.BootScene.ConnectivityGate(e), script: Script.Parse("at 1 network off"));
        w.RunFor(1.5f);
        Assert.Equal(0f, w.engine.time.timeScale);
        var shade = w.engine.FindByName("shade")!;
        Assert.True(shade.activeInHierarchy);
        Assert.Equal(1f, shade.GetComponent<SevenTrials.Platform.UI.Image>()!.color.a);
        var dots = shade.GetComponent<SevenTrials.Scenes.WaitingDots>()!.dots;
        Assert.Equal(3, dots.Count);
        // the brightest dot moves along the row as unscaled time passes
        var brightest = new HashSet<int>();
        for (int f = 0; f < 90; f++)
        {
            w.Frames(1);
            int best = 0;
            for (int i = 1; i < dots.Count; i++) if (dots[i].color.a > dots[best].color.a) best = i;
            brightest.Add(best);
        }
        Assert.Equal(3, brightest.Count);
    }

    [Fact]
    public void AFailedProbeShowsTheScreenForAtMostAFrameWhileTheNetworkIsThere()
    {
        var w = GameWorld.Of(e => Gate(e), script: Script.Parse("at 0 probe fail"));
        w.RunFor(1f);
        Assert.Contains("ConnectionError", w.Logs);
        Assert.Equal(1f, w.engine.time.timeScale);
        // the probe froze the game; the very next frame's reachability check let it go
        var changes = w.events.Where(e => e.ev == "timescale").ToList();
        Assert.Equal(["0", "1"], changes.Select(e => e.Get("value")));
        Assert.Equal(1, changes[1].f - changes[0].f);
    }

    [Fact]
    public void OnlyOneGateLivesAfterASceneWithAnotherOneLoads()
    {
        var scenes = new SceneRegistry();
        scenes.Add(0, "boot", e => Gate(e));
        scenes.Add(1, "next", e => Gate(e));
        var w = new GameWorld(scenes);
        w.engine.LoadScene(1);
        w.Frames(3);
        var gates = new List<SceneObject>();
        w.engine.FindAllWithTag("netCheck", gates);
        Assert.Single(gates);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFollowPromptShowsUntilItIsAnswered(int stored, bool shows)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", stored);
        SceneObject prompt = null!;
        var w = GameWorld.Of(e =>
        {
            prompt = e.CreateObject("followPrompt");
            var content = e.CreateObject("content", prompt.transform);
            content.SetActive(false);
            prompt.AddComponent<followOnInstagram>();
        }, store: store);
        w.Frames(1);
        Assert.Equal(shows, prompt.activeSelf);
        Assert.Equal(shows, prompt.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void FollowStoresTheAnswerThenOpensTheProfileLink()
    {
        var store = SettingsStore.InMemory();
        followOnInstagram f = null!;
        var w = GameWorld.Of(e => f = e.CreateObject("p").AddComponent<followOnInstagram>(), store: store);
        w.Frames(1);
        f.Follow();
        var order = w.events.Where(e => e.ev is "store" or "url").Select(e => e.ev).ToList();
        Assert.Equal(["store", "url"], order);
        Assert.Equal(1, store.GetInt("follow"));
        Assert.StartsWith("instagram://user?username=", w.events.Last(e => e.ev == "url").Get("url"));
    }

    [Fact]
    public void ABillboardTurningOnYOnlyStaysUprightHoweverTheCameraTilts()
    {
        SceneObject cam = null!, board = null!;
        var w = GameWorld.Of(e =>
        {
            cam = e.CreateObject("cam");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            board = e.CreateObject("label");
            board.transform.position = new Vector3(0, 2, 5);
            var b = board.AddComponent<CameraRotateCanvas>();
            b.BillboardX = false; b.BillboardZ = false;
            b.OffsetToCamera = 0;
        });
        cam.transform.eulerAngles = new Vector3(35, 60, 10);
        w.Frames(2);
        var e = board.transform.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.Equal(60f, e.Y, 1);
        Assert.True(board.transform.up.Y > 0.9999f);
        Assert.Equal(new Vector3(0, 2, 5), board.transform.position);
    }
}
