/*
 * Builds a small scene at the last level's index with the run account, a character and the last
 * trial's result panels, then shows the win panel and reads back what it displays. Build sets the
 * stored state first, because the scene is created from it. The tests cover the figures of the
 * run, the crown on the character, and that writing the screen allocates no memory.
 */
using SevenTrials.Art;
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game.Scenes;

/// <summary>The win panel of the chain's last trial: the champion's screen.</summary>
[Collection("game")]
public class ChampionScreenTests
{
    sealed record Finale(GameWorld w, SceneObject win, SceneObject figure, SettingsStore store);

    /// <summary>The last trial's result panels over a character in the look <paramref name="look"/>, with
    /// the run's account counting from the scene's start, <paramref name="chancesUsed"/> spent.</summary>
    static Finale Build(int chancesUsed, int look = 0)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("live", chancesUsed);
        store.SetInt("LastSelectedIndex", look);
        SceneObject win = null!, figure = null!;
        var scenes = new SceneRegistry();
        // The level list's last entry decides which win panel is built; the earlier trials get an
        // ordinary card instead of this screen.
        var last = LevelList.all[^1];
        scenes.Add(SceneIndex.LastLevel, "finale", e =>
        {
            e.CreateObject("gamemanager").AddComponent<gamemanager>();
            e.CreateObject("run account").AddComponent<RunAccount>();
            var looks = new List<SceneObject>();
            figure = SceneKit.Character(e, "player", default, 0, CharacterLooks.all, shown: look, looks);
            var canvas = SceneKit.ScreenCanvas(e);
            var ui = canvas.gameObject.AddComponent<UiManager>();
            (win, _) = HudKit.ResultPanels(e, canvas.transform, ui, last, null, figure.transform);
        });
        var w = new GameWorld(scenes, SceneIndex.LastLevel, store: store);
        return new Finale(w, win, figure, store);
    }

    /// <summary>
    /// Collects the components of the whole engine and keeps those whose transform lies under the
    /// given object, so that labels elsewhere in the scene cannot be mistaken for the panel's.
    /// </summary>
    static IEnumerable<T> Under<T>(SceneObject o) where T : Component
    {
        var all = new List<T>();
        o.engine.FindAll(all);
        return all.Where(c => Within(c.transform, o.transform));
    }

    /// <summary>
    /// Walks up the parents from the transform itself, so the root counts as within itself; running
    /// out of parents means it lies elsewhere.
    /// </summary>
    static bool Within(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent) if (t == root) return true;
        return false;
    }

    /// <summary>
    /// Single makes a missing or doubled label name fail the test instead of reading the wrong
    /// text.
    /// </summary>
    static string Label(SceneObject panel, string name) => Under<Label>(panel).Single(l => l.gameObject.name == name).text;

    [Theory]
    [InlineData(0, "0", 3)]
    [InlineData(1, "1", 2)]
    [InlineData(2, "2", 1)]
    public void TheChampionsScreenGivesTheAccountOfTheRun(int used, string retries, int heartsKept)
    {
        // The run lasts 125 seconds before the panel shows: 2 full minutes and 5 seconds over,
        // hence "2" and ":05" with its leading zero. Of the three hearts one is lost for each
        // chance used, so 1 used leaves 2 in the kept colour.
        var f = Build(used);
        f.w.RunFor(125f);
        f.win.SetActive(true);
        f.w.Frames(1);
        int trials = LevelList.all.Count;
        Assert.Equal($"{trials} of {trials}", Label(f.win, "trials"));
        Assert.Equal(retries, Label(f.win, "retries"));
        Assert.Equal("2", Label(f.win, "minutes"));
        Assert.Equal(":05", Label(f.win, "seconds"));
        var hearts = Under<Image>(f.win).Where(i => i.icon == "heart").ToList();
        Assert.Equal(3, hearts.Count);
        Assert.Equal(heartsKept, hearts.Count(h => h.color == ChampionCelebration.heartKept));
        Assert.Equal("CHAMPION!", Label(f.win, "headline"));
        // PLAY AGAIN is the next-level button, whose rule wraps the chain after the last trial
        var again = Under<Button>(f.win).Single();
        Assert.Equal("nextlvl", again.gameObject.name);
        Assert.Equal("PLAY AGAIN", again.gameObject.GetComponentInChildren<Label>()!.text);
    }

    /// <summary>
    /// Two looks are tried because the crown's height depends on the look: it sits 0.02 above the
    /// top of the one worn, compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void TheCrownWaitsHiddenAndThenSitsOnTopOfTheLookThePlayerWears(int look)
    {
        var f = Build(0, look);
        // These frames run with the win panel still hidden, so the crown must be inactive here and
        // appear only after the panel is shown.
        f.w.Frames(2);
        SceneObject crown = null!;
        for (int i = 0; i < f.figure.transform.childCount; i++)
            if (f.figure.transform.GetChild(i).gameObject.name == "crown") crown = f.figure.transform.GetChild(i).gameObject;
        Assert.False(crown.activeSelf);
        f.win.SetActive(true);
        f.w.Frames(1);
        Assert.True(crown.activeSelf);
        Assert.Equal(CharacterLooks.TopOf(CharacterLooks.all[look]) + 0.02f, crown.transform.localPosition.Y, 3);
    }

    [Fact]
    public void WritingTheChampionsScreenInTheFrameItShowsAllocatesNothing()
    {
        long Write()
        {
            var f = Build(1);
            f.w.Frames(2);
            var all = new List<ChampionCelebration>();
            f.w.engine.FindAll(all);
            var party = all.Single();
            f.win.SetActive(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Called directly, so that the count holds the screen's own work and not that of a
            // whole frame. The second call checks that writing again costs nothing either.
            party.LateUpdate();
            party.LateUpdate();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Read after the count is taken, since the search for the label allocates. It also
            // proves that the screen was really written.
            Assert.Equal("1", Label(f.win, "retries"));
            return bytes;
        }
        Write();   // the first screen also runs code for the first time
        long bytes = Write();
        Assert.True(bytes == 0, $"writing the screen allocated {bytes} bytes");
    }
}
