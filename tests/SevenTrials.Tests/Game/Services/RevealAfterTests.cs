/*
 * Checks that RevealAfter keeps a newly shown screen at zero alpha until it has stayed up a while,
 * then fades it in. Screen() builds a world with a hidden canvas and a watcher targeting it.
 * Toggle, set up before the world is stepped, switches the canvas from inside the frame loop while
 * the tests read the alpha of both graphics.
 */
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;
using SevenTrials.Services;

namespace SevenTrials.Tests.Game.Services;

[Collection("game")]
public class RevealAfterTests
{
    /// <summary>A hidden screen (a shade with a line on it) whose drawing waits for it to stay up.</summary>
    static (GameWorld w, SceneObject screen, Image shade, Label line) Screen()
    {
        SceneObject screen = null!;
        var w = GameWorld.Of(e =>
        {
            screen = e.CreateObject("screen");
            screen.AddComponent<Canvas>();
            SceneKit.Panel(e, "shade", screen.transform, new Color(0.1f, 0.1f, 0.2f, 0.9f));
            SceneKit.Text(e, "line", screen.transform, "offline", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(300, 60), 40);
            screen.SetActive(false);
            e.CreateObject("watch").AddComponent<RevealAfter>().target = screen;
        });
        // The children are read by index in the order they were created, shade then line, so
        // reordering the calls above breaks this.
        return (w, screen, screen.transform.GetChild(0).gameObject.GetComponent<Image>()!, screen.transform.GetChild(1).gameObject.GetComponent<Label>()!);
    }

    /// <summary>Shows the screen from inside a frame, as the gate does.</summary>
    sealed class Toggle : Component
    {
        public SceneObject? screen;
        /// <summary>
        /// Update counts frames from 1, so a field left at -1 never matches.
        /// </summary>
        public int showAt = -1, hideAt = -1, frame;
        public override void Update()
        {
            frame++;
            if (frame == showAt) screen!.SetActive(true);
            if (frame == hideAt) screen!.SetActive(false);
        }
    }

    [Fact]
    public void AScreenUpForAFrameIsNeverSeen()
    {
        var (w, screen, shade, line) = Screen();
        var toggle = w.engine.CreateObject("toggle").AddComponent<Toggle>();
        toggle.screen = screen;
        toggle.showAt = 3;
        toggle.hideAt = 5;
        // Shown in the third update and hidden in the fifth; eight steps cover before, during and
        // after.
        for (int i = 0; i < 8; i++)
        {
            w.Frames(1);
            Assert.Equal(0f, shade.color.a);
            Assert.Equal(0f, line.color.a);
        }
        Assert.False(screen.activeSelf);
    }

    [Fact]
    public void AScreenThatStaysUpFadesInToItsOwnColoursAndWaitsAgainWhenItComesBack()
    {
        var (w, screen, shade, line) = Screen();
        var toggle = w.engine.CreateObject("toggle").AddComponent<Toggle>();
        toggle.screen = screen;
        toggle.showAt = 2;
        w.Frames(2);
        Assert.True(screen.activeSelf);
        Assert.Equal(0f, shade.color.a);
        // 0.2 s later the wait still holds; after 0.4 s more the fade is complete.
        w.RunFor(0.2f);
        Assert.Equal(0f, shade.color.a);
        w.RunFor(0.4f);
        Assert.Equal(0.9f, shade.color.a, 3);
        Assert.Equal(1f, line.color.a, 3);

        // The shade stood at 0.9 here, so a zero after the return shows that the wait restarted.
        screen.SetActive(false);
        w.Frames(1);
        screen.SetActive(true);
        w.Frames(1);
        Assert.Equal(0f, shade.color.a);
    }
}
