/*
 * Checks the bridge's picture by projecting world points through the game's own camera and by
 * reading the helper components around the rules. OnScreen does the projecting, and screen Y grows
 * downward, so a smaller Y is higher up. Tests of the crossing drive BridgeWorld directly; tests
 * of an ending mostly use PlayTo from PanelTests, then run on to watch the caption, the camera and
 * the figure.
 */
using System.Numerics;
using SevenTrials.Levels.Bridge;
using SevenTrials.Platform.Objects;
using static SevenTrials.Tests.Levels.Bridge.PanelTests;

namespace SevenTrials.Tests.Levels.Bridge;

/// <summary>What the player sees around the bridge's rules: the preview's caption, the view while
/// choosing, the YOU mark, the offered finish, and the end sequence before the result panel.</summary>
[Collection("game")]
public class PresentationTests
{
    /// <summary>
    /// The projected place is handed out even when the answer is false; it means something only for
    /// a point in front of the camera.
    /// </summary>
    static bool OnScreen(BridgeWorld b, Vector3 world, out Vector2 at)
    {
        var p = b.cam.WorldToScreenPoint(world);
        at = new Vector2(p.X, p.Y);
        return p.Z > 0f && p.X > 0f && p.X < b.engine.screen.width && p.Y > 0f && p.Y < b.engine.screen.height;
    }

    [Fact]
    public void ThePreviewCaptionCountsThePairsAsTheyLightThenLeavesForTheStartPanel()
    {
        var b = new BridgeWorld(5);
        var caption = b.engine.FindFirst<BridgePreviewCaption>()!;
        var card = caption.card!;
        var pair = caption.pairLine!;
        float per = BridgeTuning.standard.previewPerPane;
        Assert.True(card.activeSelf);
        var seen = new List<string>();
        // The condition also does the recording: whenever it is evaluated it notes a changed
        // caption text, and it ends the wait once the card hides.
        Assert.True(b.w.host.RunUntil(() =>
        {
            if (card.activeSelf && pair.text.Length > 0 && (seen.Count == 0 || seen[^1] != pair.text)) seen.Add(pair.text);
            return !card.activeSelf;
        }, per * 10 + 5));
        // The expected list is one line per pair in order, then the text for the whole path; a
        // skipped, repeated or late line breaks the equality.
        var want = Enumerable.Range(1, Level_4_Controller.Steps).Select(i => $"Pair {i} of {Level_4_Controller.Steps}").Append(BridgePreviewCaption.Whole);
        Assert.Equal(want, seen);
        // it goes as the start panel comes, not before
        Assert.True(b.startPanel.activeSelf);
        Assert.Contains(b.w.events, e => e.ev == "active" && e.Get("path") == "Canvas/preview caption/card" && e.Get("on") == "false");
    }

    [Fact]
    public void WhileChoosingTheNextPairAndTheOneAfterShowClearOfThePlayersFigure()
    {
        var b = new BridgeWorld(6);
        b.Started();
        for (int k = 0; k < Level_4_Controller.Steps - 1; k++)
        {
            // The player starts before the first pair, so the first round needs no jump; each
            // later one lands on pair k - 1 and leaves pair k to choose.
            if (k > 0) b.Cross(1, from: k - 1);
            b.w.RunFor(1f);   // the follow has settled
            var feet = b.ctrl.transform.position;
            Assert.True(OnScreen(b, feet + new Vector3(0, 1.8f, 0), out var head));
            Assert.True(OnScreen(b, feet, out var sole));
            // Half the figure's width in pixels, taken from two points 0.4 apart at waist height,
            // so it follows the camera's distance.
            float halfWidth = MathF.Abs(b.cam.WorldToScreenPoint(feet + new Vector3(0.4f, 1f, 0)).X - b.cam.WorldToScreenPoint(feet + new Vector3(0, 1f, 0)).X);
            // Covers the next two pairs: panes 0 to 3 at the start. The outer loop stops one pair
            // early so that the last index, 2k + 3, stays inside the list.
            for (int i = 2 * k; i < 2 * k + 4; i++)
            {
                Assert.True(OnScreen(b, b.panes[i].transform.position, out var pane), $"pane {i} off the screen at pair {k + 1}");
                bool behindFigure = pane.Y > head.Y && pane.Y < sole.Y && MathF.Abs(pane.X - head.X) < halfWidth;
                Assert.False(behindFigure, $"pane {i} behind the figure at pair {k + 1}");
                Assert.True(pane.Y < head.Y, $"pane {i} below the player's head at pair {k + 1}");
            }
        }
    }

    [Fact]
    public void TheYouMarkHidesWhileChoosingAndReturnsAtTheEnd()
    {
        var b = new BridgeWorld(7);
        var mark = b.ctrl.GetComponent<YouMarkWhileChoosing>()!.mark!;
        b.UntilOffered();
        Assert.True(mark.activeSelf);
        // Started waits for the offer again, which already holds, so it goes straight on to press
        // the button.
        b.Started();
        Assert.False(mark.activeSelf);
        b.Cross(1);
        Assert.False(mark.activeSelf);
        b.Tap(b.Pane(1, glass_type.wrong_glass));
        Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 2));
        b.w.Frames(1);
        Assert.True(mark.activeSelf);
    }

    [Fact]
    public void TheOfferedFinishShowsItsPadAndPointerInViewAndThePointerMoves()
    {
        var b = new BridgeWorld(8);
        b.Started();
        b.Cross(Level_4_Controller.Steps);
        var beacon = b.ctrl.finish_pos!.GetComponent<FinishBeacon>()!;
        b.w.RunFor(0.6f);
        Assert.True(OnScreen(b, beacon.pad!.position, out _));
        Assert.True(OnScreen(b, beacon.pointer!.position, out _));
        var heights = new HashSet<float>();
        for (int f = 0; f < 20; f++) { b.w.Frames(1); heights.Add(MathF.Round(beacon.pointer.localPosition.Y, 3)); }
        // Heights are rounded to thousandths, so tiny float noise does not count as movement.
        Assert.True(heights.Count > 5);
        // it hangs over the pad, pointing down at it
        Assert.True(beacon.pointer.position.Y > beacon.pad.position.Y);
        // The pointer's own up axis, turned by its rotation, must point almost straight down.
        Assert.True(Vector3.Transform(Vector3.UnitY, beacon.pointer.rotation).Y < -0.9f);
    }

    [Theory]
    [InlineData(End.Win, BridgeEndCaption.Across)]
    [InlineData(End.WrongPane, BridgeEndCaption.Broke)]
    [InlineData(End.TimeOut, BridgeEndCaption.TimeUp)]
    public void FromTheDecisiveMomentTheCountAndHintHideAndOneCaptionNamesIt(End end, string caption)
    {
        var b = new BridgeWorld(23);
        var ending = b.ctrl.InGame_Panel!.GetComponent<BridgeEndCaption>()!;
        Assert.False(ending.card!.activeSelf);
        PlayTo(b, end);
        b.w.Frames(1);
        Assert.True(ending.card.activeSelf);
        Assert.Equal(caption, ending.line!.text);
        // The caption replaces the live parts of the panel, so both must never show together at
        // the end.
        Assert.All(ending.live, o => Assert.False(o.activeSelf));
        // the caption is there all through the rules' wait, which it does not change
        Assert.True(b.w.host.RunUntil(() => b.Count(end == End.Win ? "win" : "lose") > 0, 6));
        Assert.Equal(caption, ending.line.text);
    }

    [Theory]
    [InlineData(End.WrongPane)]
    [InlineData(End.TimeOut)]
    public void AFallIsFramedFromAboveAndTheFigureTumblesWhileItsBodyStaysUpright(End end)
    {
        var b = new BridgeWorld(24);
        // PlayTo would let the count run out with the player still at the start, so this case is
        // played by hand.
        if (end == End.TimeOut)
        {
            // out on the panes when the count ends, so the fall is a drop into the pit
            b.timer.total_time = 3f;
            b.Started();
            b.Cross(1);
            Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 10));
        }
        else PlayTo(b, end);
        // Taken before the second of falling, as the mark that the camera, the view and the drop
        // are measured against.
        var fellFrom = b.ctrl.transform.position;
        // Only the active look is the one on show, so that is the one whose turning matters.
        var look = b.ctrl.GetComponent<FigureTumble>()!.looks.First(l => l.activeSelf).transform;
        b.w.RunFor(1f);
        Assert.False(b.follow.is_active);
        // the camera stands over the place of the fall and looks down into the pit
        Assert.True(b.cam.transform.position.Y > fellFrom.Y);
        // The view direction's Y below -0.5 means that the camera is pitched down by more than 30
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitZ, b.cam.transform.rotation).Y < -0.5f);
        Assert.True(OnScreen(b, fellFrom, out _), "the place of the fall is out of view");
        Assert.True(OnScreen(b, b.ctrl.transform.position + new Vector3(0, 0.9f, 0), out _), "the falling figure is out of view");
        Assert.True(b.ctrl.transform.position.Y < fellFrom.Y - 2f);
        // the look has turned over; the body the physics moves has not
        Assert.True(Vector3.Transform(Vector3.UnitY, look.rotation).Y < 0.9f);
        // An up axis above 0.99 allows the body only about 8 degrees of tilt, while the look must
        // have turned by more than 25.
        Assert.True(Vector3.Transform(Vector3.UnitY, b.ctrl.transform.rotation).Y > 0.99f);
    }

    [Fact]
    public void AWinKeepsTheFigureUprightAndTheRulesOwnFinishView()
    {
        var b = new BridgeWorld(25);
        PlayTo(b, End.Win);
        var look = b.ctrl.GetComponent<FigureTumble>()!.looks.First(l => l.activeSelf).transform;
        b.w.RunFor(2f);
        // Two seconds after the win the look must have no turn of its own at all, so the tumble
        // belongs to falls only.
        Assert.Equal(Quaternion.Identity, look.localRotation);
        // The camera must rest on the controller's finish view, with a thousandth left for
        // rounding.
        Assert.True(Vector3.Distance(b.ctrl.cam_pos_finish!.position, b.cam.transform.position) < 1e-3f);
    }
}
