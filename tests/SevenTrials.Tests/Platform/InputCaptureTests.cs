using System.Numerics;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

/// <summary>A press that the interface catches is its own: the game's pointer reads never see it.</summary>
public class InputCaptureTests
{
    /// <summary>Every frame and physics step in which the game's pointer reads showed anything.</summary>
    sealed class GameReads : Component
    {
        public readonly List<string> seen = new();
        public override void FixedUpdate() => Read("fixed");
        public override void Update() => Read("update");
        void Read(string where)
        {
            if (Input.GetMouseButtonDown(0)) seen.Add(where + " down");
            if (Input.GetMouseButton(0)) seen.Add(where + " held");
            if (Input.GetMouseButtonUp(0)) seen.Add(where + " up");
            if (Input.touchCount > 0) seen.Add(where + " touch");
        }
    }

    sealed class World
    {
        public readonly TestWorld w;
        public GameReads reads = null!;
        public int clicks;
        public SceneObject panel = null!;
        public Canvas canvas = null!;

        // on the 720 x 1280 screen a canvas unit is a pixel: the button sits at (360, 1100), the
        // panel across the top 300 pixels, a label (which catches nothing) at (360, 640)
        public World(string steps)
        {
            w = new TestWorld(e =>
            {
                reads = e.CreateObject("reads").AddComponent<GameReads>();
                var root = e.CreateObject("Canvas");
                canvas = root.AddComponent<Canvas>();
                var b = e.CreateObject("go", root.transform);
                b.AddComponent<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(300, 100), new Vector2(0, 1100));
                b.AddComponent<Image>();
                b.AddComponent<Button>().onClick = () => clicks++;
                panel = e.CreateObject("panel", root.transform);
                var r = panel.AddComponent<UiRect>();
                r.anchorMin = new Vector2(0, 0); r.anchorMax = new Vector2(1, 0); r.pivot = new Vector2(0.5f, 0f);
                r.sizeDelta = new Vector2(0, 300);
                panel.AddComponent<Image>();
                var l = e.CreateObject("label", root.transform);
                l.AddComponent<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(600, 100), new Vector2(0, 640));
                l.AddComponent<Label>().text = "hello";
            }, script: Script.Parse(steps));
        }
    }

    [Theory]
    // a tap on the button clicks it and nothing of it reaches the game
    [InlineData("at 0.5 tap 360 1100", 1, false)]
    // a press held on the button, in the physics steps too, and let go on it
    [InlineData("at 0.5 press 360 1100\nat 1 release", 1, false)]
    // a press on a plain panel is the panel's: no click, nothing for the game
    [InlineData("at 0.5 press 360 150\nat 1 release", 0, false)]
    // a press that starts on the button and is dragged off it: no click, still not the game's
    [InlineData("at 0.5 press 360 1100\nat 0.7 move 360 800\nat 1 release", 0, false)]
    // a label catches nothing: the press is the game's
    [InlineData("at 0.5 press 360 640\nat 1 release", 0, true)]
    // a press on the game, dragged over the button, stays the game's and clicks nothing
    [InlineData("at 0.5 press 360 800\nat 0.7 move 360 1100\nat 1 release", 0, true)]
    public void APressTheInterfaceCatchesNeverReachesTheGame(string steps, int clicks, bool gameSees)
    {
        var s = new World(steps);
        s.w.RunFor(1.5f);
        Assert.Equal(clicks, s.clicks);
        if (!gameSees) Assert.Empty(s.reads.seen);
        else
        {
            // a frame need not hold a physics step, so the steps may first see the press as held
            Assert.Contains("fixed held", s.reads.seen);
            Assert.Equal("update down", s.reads.seen.First(r => r.StartsWith("update")));
            Assert.Equal("update up", s.reads.seen.Last(r => !r.EndsWith("touch")));
        }
    }

    [Fact]
    public void AfterACaughtPressTheNextPressElsewhereIsTheGamesAgain()
    {
        var s = new World("at 0.5 tap 360 1100\nat 0.8 press 360 150\nat 0.9 release\nat 1 tap 360 800");
        s.w.RunFor(1.5f);
        Assert.Equal(1, s.clicks);
        Assert.Equal(1, s.reads.seen.Count(r => r == "update down"));
        Assert.Equal(1, s.reads.seen.Count(r => r == "update up"));
    }

    [Theory]
    // a hidden panel catches nothing
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyWhatIsShownCatchesAPress(bool panelShown)
    {
        var s = new World("at 0.5 press 360 150\nat 1 release");
        s.panel.SetActive(panelShown);
        s.w.RunFor(1.5f);
        Assert.Equal(!panelShown, s.reads.seen.Contains("update down"));
    }
}
