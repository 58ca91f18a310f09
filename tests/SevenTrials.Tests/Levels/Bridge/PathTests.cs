/*
 * Checks the bridge's hidden path: how it is drawn from the seed, how the preview shows it, and
 * how the developer keys replay or skip it. Panes are stored two to a pair, so pair k holds panes
 * 2k and 2k + 1, and the tests lean on that order throughout. The preview is followed by comparing
 * each pane's material with the shared ones in BridgeScene.
 */
using SevenTrials.Levels;
using SevenTrials.Levels.Bridge;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Levels.Bridge;

/// <summary>
/// Building a BridgeWorld sets the developer flag on gamemanager itself, not on one game, so these
/// tests must not overlap; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("game")]
public class PathTests
{
    static string Path(BridgeWorld b)
    {
        var p = b.panes;
        var chars = new char[Level_4_Controller.Steps];
        for (int k = 0; k < chars.Length; k++)
        {
            // exactly one of each pair holds
            Assert.NotEqual(p[2 * k].type, p[2 * k + 1].type);
            // L means that the first pane of the pair holds: if panes 0 and 3 are the safe ones,
            // the path begins LR.
            chars[k] = p[2 * k].type == glass_type.true_glass ? 'L' : 'R';
        }
        return new string(chars);
    }

    [Fact]
    public void EveryPairHasOneSafePaneAndThePathDiffersBetweenSeeds()
    {
        var paths = new HashSet<string>();
        for (ulong seed = 1; seed <= 5; seed++)
        {
            var b = new BridgeWorld(seed);
            paths.Add(Path(b));
            // the preview lights the safe panes, and only them
            Assert.Equal(Level_4_Controller.Steps, b.ctrl.list_true_glasses.Count);
            for (int k = 0; k < Level_4_Controller.Steps; k++)
                Assert.Same(b.Pane(k, glass_type.true_glass).GetComponent<MeshRenderer>(), b.ctrl.list_true_glasses[k]);
        }
        // Four different paths out of five allow one chance repeat.
        Assert.True(paths.Count >= 4, $"only {paths.Count} paths over five seeds");
    }

    [Fact]
    public void ThePreviewLightsTheSafePanesInTurnThenTogetherThenOffersTheFirstPair()
    {
        var b = new BridgeWorld(2);
        var tuning = BridgeTuning.standard;
        var lit = BridgeScene.pathGlass;
        int Lit() => b.panes.Count(p => p.GetComponent<MeshRenderer>()!.material == lit);
        // The first safe pane is already lit by the time the constructor returns.
        Assert.Equal(1, Lit());
        Assert.Same(lit, b.ctrl.list_true_glasses[0].material);
        // Three turns have passed and the fourth has just begun, so index 3 is lit; the extra 0.05
        // keeps the reading off the moment of change.
        b.w.RunFor(tuning.previewPerPane * 3 + 0.05f);
        Assert.Equal(1, Lit());
        Assert.Same(lit, b.ctrl.list_true_glasses[3].material);
        // Ten turns in all are now over, which is the stage where the whole path shows together.
        b.w.RunFor(tuning.previewPerPane * 7);
        Assert.Equal(Level_4_Controller.Steps, Lit());
        Assert.False(b.startPanel.activeSelf);
        Assert.Equal(0, b.ctrl.actual_step);
        b.UntilOffered();
        // ten panes, a second together, a second of the camera's move
        Assert.InRange(b.engine.time.timeAsDouble - b.TimeOf("scene", "index", IntText.Of(LevelList.SceneOf(BridgeLevel.entry))), tuning.previewPerPane * 10 + 2 - 0.05, tuning.previewPerPane * 10 + 2 + 0.05);
        Assert.Equal(0, Lit());
        Assert.True(b.panes[0].is_active && b.panes[1].is_active);
        Assert.All(b.panes.Skip(2), p => Assert.False(p.is_active));
        Assert.Same(BridgeScene.offeredGlass, b.panes[0].GetComponent<MeshRenderer>()!.material);
        Assert.True(b.follow.is_active);
    }

    [Fact]
    public void EveryPaneHasItsHiddenBrokenCopyAndLandingPointFromTheStart()
    {
        var b = new BridgeWorld();
        foreach (var p in b.panes)
        {
            Assert.NotNull(p.break_glass);
            Assert.NotNull(p.pos_jumping);
            Assert.False(p.break_glass!.activeSelf);
            Assert.Same(p.transform, p.break_glass.transform.parent);
            Assert.Same(p.transform, p.pos_jumping!.transform.parent);
            // a jump onto a pane lands on the deck's height
            Assert.Equal(BridgeTuning.standard.deckY, p.pos_jumping.transform.position.Y, 3);
        }
    }

    [Fact]
    public void TheStartPanelShowsOnceEvenWhenThePreviewReplays()
    {
        var b = new BridgeWorld(4, dev: true);
        b.Started();
        b.Cross(2);
        b.engine.input.KeyTap(Key.G);
        // The replay sets the step back to 0, and it returns to 1 when the first pair is offered
        // again.
        b.w.Frames(2);
        Assert.Equal(0, b.ctrl.actual_step);
        Assert.True(b.w.host.RunUntil(() => b.ctrl.actual_step == 1, 10));
        b.w.Frames(2);
        Assert.False(b.startPanel.activeSelf);
        // Counted over the whole event log, so a panel that flashed up during the replay and
        // closed again would be caught too.
        Assert.Equal(1, b.w.events.Count(e => e.ev == "active" && e.Get("path") == "Canvas/startpanel" && e.Get("on") == "true"));
    }

    [Fact]
    public void TheDeveloperKeysAnswerOnlyWithTheDeveloperFlag()
    {
        foreach (bool dev in new[] { false, true })
        {
            var b = new BridgeWorld(4, dev: dev);
            b.Started();
            b.engine.input.KeyTap(Key.K);
            b.w.Frames(2);
            // With the flag on, K moves the offer from pair 1 to pair 2, and Z below ends the
            // game; without it both do nothing.
            Assert.Equal(dev ? 2 : 1, b.ctrl.actual_step);
            b.engine.input.KeyTap(Key.Z);
            b.w.Frames(2);
            Assert.Equal(!dev, b.ctrl.game_run);
        }
    }
}
