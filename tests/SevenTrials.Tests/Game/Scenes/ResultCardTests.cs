/*
 * Builds the result panels of a chosen trial with a given number of chances used, shows one and
 * reads the words on its card. The card is filled in during the frame in which its panel becomes
 * active, so the tests show the panel, run a frame and then read. The last tests call the card's
 * update directly to measure its allocations.
 */
using SevenTrials.Core;
using SevenTrials.Levels;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Game.Scenes;

[Collection("game")]
public class ResultCardTests
{
    /// <summary>A scene with the progress store and the result panels of the given trial.</summary>
    static (GameWorld w, SceneObject win, SceneObject lose) Panels(ILevel level, int chancesUsed)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("firsttimeloaded", 0);
        store.SetInt("live", chancesUsed);
        SceneObject win = null!, lose = null!;
        var w = GameWorld.Of(e =>
        {
            e.CreateObject("gamemanager").AddComponent<gamemanager>();
            var canvas = SceneKit.ScreenCanvas(e);
            var ui = canvas.gameObject.AddComponent<UiManager>();
            // Time is left on the clock, so the reason function below gives "Caught moving"; at 0
            // or less it would give "Time is up".
            ui.t = 12f;
            (win, lose) = HudKit.ResultPanels(e, canvas.transform, ui, level, hud => hud.t <= 0 ? "Time is up" : "Caught moving");
        }, store: store);
        return (w, win, lose);
    }

    /// <summary>
    /// Looks at direct children only and throws with the panel's path when the name is missing,
    /// which says more than a null reference would.
    /// </summary>
    static Transform Child(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.name == name) return t.GetChild(i);
        throw new InvalidOperationException($"{t.gameObject.path} has no child {name}");
    }

    /// <summary>
    /// Goes from the panel to its "card", then to the named child, and takes the label found there,
    /// so a button is read by the same call as a plain line of text.
    /// </summary>
    static string Text(SceneObject panel, string name) =>
        Child(Child(panel.transform, "card"), name).gameObject.GetComponentInChildren<Label>()!.text;

    /// <summary>
    /// A run has three chances and this loss spends one: with 0 used 2 are left, with 1 used the
    /// retry is the last, and with 2 used none remain and the button starts the chain over.
    /// </summary>
    [Theory]
    [InlineData(0, "ELIMINATED", "Retry: 2 chances left.", "RETRY")]
    [InlineData(1, "ELIMINATED", "Retry on your LAST chance!", "RETRY")]
    [InlineData(2, "OUT OF CHANCES", "No chances left: back to the first trial.", "START OVER")]
    public void TheLoseCardSaysWhyAndWhatTheRetryCosts(int used, string headline, string line, string button)
    {
        var (w, _, lose) = Panels(LevelList.all[0], used);
        lose.SetActive(true);
        w.Frames(1);
        Assert.Equal("Caught moving", Text(lose, "reason"));
        Assert.Equal(headline, Text(lose, "headline"));
        Assert.Equal(line, Text(lose, "line"));
        Assert.Equal(button, Text(lose, "btn_retry"));
    }

    /// <summary>Shows a panel from inside a frame, as a level's end routine does.</summary>
    sealed class ShowLater : Component
    {
        public SceneObject? panel;
        public int frames;
        /// <summary>
        /// Fires once, in the update that brings the count to 0; after that the count is negative
        /// and the panel is left alone.
        /// </summary>
        public override void Update() { if (--frames == 0) panel!.SetActive(true); }
    }

    [Fact]
    public void TheCardHasItsWordsInTheFrameThePanelShows()
    {
        var (w, _, lose) = Panels(LevelList.all[0], 1);
        var show = w.engine.CreateObject("show").AddComponent<ShowLater>();
        show.panel = lose;
        show.frames = 3;
        // The count starts at 3, so the panel becomes active during the last of these frames, and
        // the card has only the rest of that same frame to be written.
        w.Frames(3);
        Assert.True(lose.activeSelf);
        // drawn at the end of this very frame: no blank card first
        Assert.Equal("Caught moving", Text(lose, "reason"));
        Assert.Equal("Retry on your LAST chance!", Text(lose, "line"));
    }

    [Fact]
    public void TheWinCardNamesTheTrialAndTheLastOneIsTheChampionsScreen()
    {
        var (w, win, _) = Panels(LevelList.all[2], 0);
        win.SetActive(true);
        w.Frames(1);
        // The card counts trials from 1, so index 2 in the list is trial 3.
        Assert.Equal($"Trial 3 of {LevelList.all.Count}", Text(win, "trial"));
        Assert.Equal("YOU SURVIVED", Text(win, "headline"));
        Assert.Equal("NEXT", Text(win, "nextlvl"));

        // the last trial has no card of its own: its win panel is the champion's screen
        var (_, last, _) = Panels(LevelList.all[^1], 0);
        Assert.DoesNotContain(Enumerable.Range(0, last.transform.childCount), i => last.transform.GetChild(i).gameObject.name == "card");
        var all = new List<ChampionCelebration>();
        last.engine.FindAll(all);
        Assert.Same(last, Assert.Single(all).panel);
    }

    /// <summary>
    /// One win card, and the lose card at each number of chances used, because each number selects
    /// a different wording.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 0, 2)]
    public void WritingACardInTheFrameItShowsAllocatesNothing(bool lost, int trial, int used)
    {
        long Write()
        {
            var (w, win, lose) = Panels(LevelList.all[trial], used);
            // A frame runs before the panel is shown, so that the scene's start-up work is over
            // before anything is measured.
            w.Frames(1);
            var panel = lost ? lose : win;
            var card = Cards.Of(panel);
            panel.SetActive(true);
            // The counter covers this thread alone, and only the card's update lies between the
            // two readings; finding the card and reading its text allocate, so they stay outside.
            long before = GC.GetAllocatedBytesForCurrentThread();
            card.LateUpdate();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotEqual("", Text(panel, lost ? "line" : "trial"));
            return bytes;
        }
        Write();   // the first card of its kind also runs code for the first time
        long bytes = Write();
        Assert.True(bytes == 0, $"writing the card allocated {bytes} bytes");
    }
}
