/*
 * Exercises GameObjectSwitcher and SwipeRotateY in small made-up scenes. Carousel builds a
 * switcher with inactive looks, and Chain puts one in scene 1 and in each level scene, which also
 * records its visit. Tests of the hand-over fill the in-memory store first, load scene 1, run
 * three frames and read back the store, the visits or the switcher. Preview makes a turning object
 * fed by a pointer script, and those tests compare its yaw before and after a stretch of time.
 */
using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Selection;

namespace SevenTrials.Tests.Game.Selection;

[Collection("game")]
public class CarouselTests
{
    static GameObjectSwitcher Carousel(Engine e, int looks)
    {
        e.CreateObject("gamemanager").AddComponent<gamemanager>();
        var s = e.CreateObject("carousel").AddComponent<GameObjectSwitcher>();
        for (int i = 0; i < looks; i++)
        {
            var c = e.CreateObject($"look{i}");
            // Looks start inactive, so one found active later was switched on by the carousel.
            c.SetActive(false);
            s.gameObjects.Add(c);
        }
        return s;
    }

    static (GameWorld w, List<int> visits) Chain(SettingsStore store, int looks)
    {
        var visits = new List<int>();
        var scenes = new SceneRegistry();
        scenes.Add(0, "boot", e => { });
        scenes.Add(1, "pass", e => Carousel(e, looks));
        // A for loop shares one i among its lambdas, so without the copy k every visit would be
        // recorded as the value after the last level.
        for (int i = SceneIndex.FirstLevel; i <= SceneIndex.LastLevel; i++) { int k = i; scenes.Add(i, $"level{i}", e => { visits.Add(k); Carousel(e, looks); }); }
        return (new GameWorld(scenes, first: 0, store: store), visits);
    }

    /// <summary>
    /// With four looks, 3 steps on to 4 and wraps to 0. With three looks, 7 ends at 2, as 7 % 3 + 1
    /// does; clamping to the last look would have wrapped to 0.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0)]
    [InlineData(4, -1, 0)]   // no key: the first pass stores 1
    [InlineData(1, -1, 0)]
    [InlineData(3, 7, 2)]    // a stored index past the list is brought into it, then stepped on
    public void APassThroughScene1StepsTheCharacterOnAndStoresIt(int looks, int stored, int expected)
    {
        var store = SettingsStore.InMemory();
        if (stored >= 0) store.SetInt("LastSelectedIndex", stored);
        var (w, _) = Chain(store, looks);
        w.engine.LoadScene(1);
        w.Frames(3);
        // A negative stored value means no key was written; those rows ignore expected and work
        // the answer out from the number of looks.
        int want = stored < 0 ? (looks > 1 ? 1 : 0) : expected;
        Assert.Equal(want, store.GetInt("LastSelectedIndex"));
        var shown = w.engine.FindFirst<GameObjectSwitcher>()!;
        Assert.Equal(want, shown.currentIndex);
        Assert.True(shown.gameObjects[want].activeSelf);
        Assert.Equal(1, shown.gameObjects.Count(o => o.activeSelf));
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(5, 5, 5)]
    public void TheHandOverLoadsTheStoredLevelAndTurnsZeroIntoScene2(int stored, int scene, int storedAfter)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("level", stored);
        var (w, visits) = Chain(store, 2);
        w.engine.LoadScene(1);
        w.Frames(3);
        // Compares the whole list, so loading a second level would fail as well as loading the
        // wrong one.
        Assert.Equal([scene], visits);
        Assert.Equal(storedAfter, store.GetInt("level"));
    }

    [Fact]
    public void PreviousFromTheFirstLooksWrapsToTheLastAndResetForgetsTheChoice()
    {
        var store = SettingsStore.InMemory();
        GameObjectSwitcher s = null!;
        GameWorld.Of(e => s = Carousel(e, 4), store: store);
        s.OnPrevButtonPressed();
        Assert.Equal(3, s.currentIndex);
        Assert.Equal(3, store.GetInt("LastSelectedIndex"));
        Assert.False(s.gameObjects[0].activeSelf);
        s.ResetPlayerPrefs();
        Assert.False(store.HasKey("LastSelectedIndex"));
        // Reset removes the stored key but leaves the carousel on the look it was showing.
        Assert.Equal(3, s.currentIndex);
    }

    static (GameWorld, SceneObject) Preview(string script)
    {
        SceneObject p = null!;
        var w = GameWorld.Of(e => { p = e.CreateObject("preview"); p.AddComponent<SwipeRotateY>(); }, script: Script.Parse(script));
        return (w, p);
    }

    static float Yaw(SceneObject p) => p.transform.eulerAngles.Y;

    [Fact]
    public void ASwipeToTheRightSpinsFastTheNegativeWayAndKeepsThatWaySlowly()
    {
        var (w, p) = Preview("at 1 drag 100 600 600 620 0.5");
        // One second at 20 degrees from a yaw of 0 gives -20, which reads as 340.
        w.RunFor(1f);
        // automatic: 20 degrees a second the negative way
        Assert.Equal(340f, Yaw(p), 0);
        float before = Yaw(p);
        w.RunFor(0.5f);
        // Yaw falls here, so the later reading is subtracted from the earlier one, and wrapping
        // keeps the difference right if yaw passes 0. Half a second at 200 degrees would be 100.
        Assert.InRange(Angles.Wrap360(before - Yaw(p)), 85f, 101f);   // ~200 degrees a second during the drag
        w.RunFor(1f);
        before = Yaw(p);
        w.RunFor(1f);
        Assert.Equal(20f, Angles.Wrap360(before - Yaw(p)), 0);
    }

    [Fact]
    public void ATapWithoutMovingTurnsTheAutomaticTurnToPositiveAngles()
    {
        var (w, p) = Preview("at 0.5 tap 300 300");
        w.RunFor(1f);
        float before = Yaw(p);
        w.RunFor(1f);
        // The subtraction is the other way round from the swipe test because yaw now rises.
        Assert.Equal(20f, Angles.Wrap360(Yaw(p) - before), 0);
    }

    [Fact]
    public void AFingerHeldStillStopsTheTurnAndAVerticalDragDoesNotTurn()
    {
        // The finger is never released. The first reading spans 0.7 to 1.7 s, after a one-pixel
        // move; the second runs to 2.2 s and takes in a move of 10 across and 399 along y.
        var (w, p) = Preview("at 0.5 press 300 300\nat 0.55 move 300 301\nat 2 move 310 700");
        w.RunFor(0.7f);
        float held = Yaw(p);
        w.RunFor(1f);
        Assert.Equal(held, Yaw(p), 3);
        w.RunFor(0.5f);
        Assert.Equal(held, Yaw(p), 3);
    }
}
