using System.Numerics;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Platform;

/// <summary>Enter and Space press a screen's default button, the arrows and Tab move the keys' focus
/// among the buttons that take keys, and a key that presses a button is not the game's finger.</summary>
public class KeyButtonTests
{
    sealed class GameReads : Component
    {
        public int presses;
        public override void Update() { if (Input.GetMouseButtonDown(0)) presses++; }
    }

    sealed class World
    {
        public readonly TestWorld w;
        public readonly List<string> clicks = new();
        public GameReads reads = null!;
        public SceneObject cover = null!;
        public Canvas canvas = null!;

        // three buttons in a row, centred at (160, 1100), (360, 1100) and (560, 1100) of the 720 x 1280 screen, made in the order a, b, c:
        // a and c take keys, b is the default; a cover across the whole screen, hidden unless asked
        public World(string steps, bool covered = false, bool pausedByOther = false)
        {
            w = new TestWorld(e =>
            {
                reads = e.CreateObject("reads").AddComponent<GameReads>();
                canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
                foreach (var (name, x) in new[] { ("a", 160f), ("b", 360f), ("c", 560f) })
                {
                    var o = e.CreateObject(name, canvas.transform);
                    o.AddComponent<UiRect>().At(new Vector2(0f, 0f), new Vector2(150, 100), new Vector2(x, 1100));
                    o.AddComponent<Image>();
                    var b = o.AddComponent<Button>();
                    b.onClick = () => clicks.Add(name);
                    b.isDefault = name == "b";
                    b.takesKeys = name != "b";
                }
                cover = e.CreateObject("cover", canvas.transform);
                cover.AddComponent<UiRect>().Fill();
                cover.AddComponent<Image>();
                cover.SetActive(covered);
                if (pausedByOther) e.Pause(this);
            }, script: Script.Parse(steps));
        }
    }

    [Theory]
    [InlineData("at 0.5 key Enter", "b")]
    [InlineData("at 0.5 key Space", "b")]
    // the focus starts from the default and moves in the order the buttons were made
    [InlineData("at 0.5 key Right\nat 0.6 key Enter", "c")]
    [InlineData("at 0.5 key Tab\nat 0.6 key Enter", "c")]
    [InlineData("at 0.5 key Left\nat 0.6 key Space", "a")]
    // round from the last to the first, and the focus stays where it was put
    [InlineData("at 0.5 key Down\nat 0.6 key Down\nat 0.7 key Enter\nat 0.8 key Enter", "a,a")]
    [InlineData("at 0.5 key Up\nat 0.6 key Up\nat 0.7 key Up\nat 0.8 key Enter", "b")]
    // other keys press nothing
    [InlineData("at 0.5 key A\nat 0.6 key Escape", "")]
    public void KeysPressTheFocusedButton(string steps, string expected)
    {
        var s = new World(steps);
        s.w.RunFor(1.2f);
        Assert.Equal(expected, string.Join(",", s.clicks));
    }

    [Theory]
    // a tap in each of two frames in a row, as two quick presses give: each presses once
    [InlineData(1, "b,b")]
    // a frame between them changes nothing
    [InlineData(2, "b,b")]
    public void TapsInFramesInARowEachCount(int apart, string expected)
    {
        var s = new World("");
        s.w.Frames(2);
        s.w.engine.input.KeyTap(Key.Enter);
        s.w.Frames(apart);
        s.w.engine.input.KeyTap(Key.Enter);
        s.w.Frames(4);
        Assert.Equal(expected, string.Join(",", s.clicks));
    }

    [Theory]
    // a button a click could not reach is not pressed by a key either
    [InlineData(true, false)]
    // nor one on a canvas that does not answer while another holds the game paused
    [InlineData(false, true)]
    public void AKeyPressesOnlyAButtonAClickCouldReach(bool covered, bool paused)
    {
        var s = new World("at 0.5 key Enter\nat 0.6 key Right\nat 0.7 key Space", covered, paused);
        s.w.RunFor(1.2f);
        Assert.Empty(s.clicks);
    }

    [Theory]
    // Space in the window is also the pointer, pressed where the mouse is: the key presses the
    // default button once, and neither the game nor a click on what is under the mouse gets the press
    [InlineData(100f, 640f)]
    [InlineData(360f, 1100f)]
    [InlineData(560f, 1100f)]
    public void SpaceThatPressesAButtonIsNotTheFinger(float x, float y)
    {
        var s = new World($"at 0.5 press {x} {y}\nat 0.5 key Space\nat 0.8 release\nat 1.0 press 100 640\nat 1.1 release");
        s.w.RunFor(1.5f);
        Assert.Equal("b", string.Join(",", s.clicks));
        // the later press, with no key, is the game's again
        Assert.Equal(1, s.reads.presses);
    }

    [Fact]
    public void WithNoButtonForTheKeysSpaceStaysTheFinger()
    {
        var s = new World("at 0.5 press 100 640\nat 0.5 key Space\nat 0.8 release", covered: false);
        s.canvas.gameObject.SetActive(false);
        s.w.RunFor(1.2f);
        Assert.Empty(s.clicks);
        Assert.Equal(1, s.reads.presses);
    }
}
