/*
 * Checks how a candy box is chosen, from the first press to the start of the cutting. Each test
 * enters the level through the boot chain and taps at the boxes' projected screen positions, so
 * camera, picking and interface all take part. The controller's active flag is true while a choice
 * is open, and the first hit clears it. After that come the camera flight, the lid's slide and the
 * timer panel, whose start button sets the candy and timer going.
 */
using System.Numerics;
using SevenTrials.Levels.Candy;

namespace SevenTrials.Tests.Levels.Candy;

[Collection("game")]
public class ChoiceTests
{
    /// <summary>
    /// Keeps the log's order and repeats, so a test can tell which presses were handled and how far
    /// each one got.
    /// </summary>
    static List<string> Selecting(CandyWorld r) => r.Logs.Where(l => l.StartsWith("Selecting", StringComparison.Ordinal)).ToList();

    [Fact]
    public void TheChoiceIsTheStartUnderTheStartPanelsWordsAndTheLooksButtonsChooseNothing()
    {
        var r = CandyWorld.Chain();
        var hud = r.engine.FindFirst<SevenTrials.Core.UiManager>()!;
        var start = hud.startpanel!;
        // the title, the instruction and the hearts stand over the boxes, with no start button of their own
        Assert.True(start.activeInHierarchy);
        Assert.True(r.controller.active);
        Assert.True(r.boxes[0].txt_choose_case!.activeSelf);
        Assert.Null(r.engine.ui.FindButton("btn_play"));
        Assert.Null(r.engine.ui.FindButton("btn_start_game"));

        // the looks' arrows are the interface's: their press chooses no box
        r.TapButton("OnNextButtonPressed");
        Assert.Null(r.candy);
        Assert.True(start.activeSelf);

        r.TapAt(r.BoxOnScreen(1));
        Assert.Same(r.boxes[1].control_dalgona_chosen, r.candy);
        Assert.False(start.activeSelf);
        Assert.False(r.boxes[0].txt_choose_case!.activeSelf);
    }

    [Fact]
    public void AMissChangesNothingAndOnlyTheFirstHitCounts()
    {
        var r = CandyWorld.Chain();
        // every box picked a candy of its own list, and all of them are hidden
        foreach (var b in r.boxes)
        {
            // The choice inside each box is made before any tap; tapping a box only reveals the
            // candy it already holds.
            Assert.Contains(b.control_dalgona_chosen!, b.list_control_dalgona);
            Assert.All(b.list_control_dalgona, c => Assert.False(c.gameObject.activeSelf));
        }

        r.TapAt(new Vector2(40, 700));   // the floor beside the boxes
        // A press that meets no box logs the first and last lines only. A hit adds "Selecting2"
        // between them, as the next list shows.
        Assert.Equal(["Selecting1", "Selecting"], Selecting(r));
        Assert.True(r.controller.active);
        Assert.Null(r.candy);
        Assert.All(r.boxes, b => Assert.True(b.gameObject.activeSelf));
        Assert.True(r.boxes[0].txt_choose_case!.activeSelf);

        r.TapAt(r.BoxOnScreen(2));
        Assert.Equal(["Selecting1", "Selecting", "Selecting1", "Selecting2", "Selecting"], Selecting(r));
        var chosen = r.boxes[2];
        Assert.False(r.controller.active);
        Assert.Same(chosen.control_dalgona_chosen, r.candy);
        Assert.True(r.candy!.gameObject.activeInHierarchy);
        Assert.False(r.boxes[0].gameObject.activeSelf);
        Assert.False(r.boxes[1].gameObject.activeSelf);
        Assert.False(chosen.txt_choose_case!.activeSelf);
        // the unchosen boxes' candies stay hidden
        Assert.False(r.boxes[0].control_dalgona_chosen!.gameObject.activeInHierarchy);

        r.TapAt(r.BoxOnScreen(1));
        r.TapAt(r.BoxOnScreen(2));
        // Still five lines: two from the miss and three from the hit. The two later taps add none,
        // so the closed choice does not even look for a box.
        Assert.Equal(5, Selecting(r).Count);
        Assert.Same(chosen.control_dalgona_chosen, r.candy);
    }

    [Fact]
    public void TheCameraFliesToTheBoxThenTheLidSlidesThenTheTimerPanelShows()
    {
        var r = CandyWorld.Chain();
        var box = r.boxes[0];
        r.TapAt(r.BoxOnScreen(0));
        var camera = r.controller.cam!.transform;
        var lid = box.box_cover!;
        var lidFrom = lid.position;
        // the choice's frame and the release's have moved it already
        r.w.RunFor(0.93f);
        // TapAt has already run two frames, about 0.03 s at 60 frames a second, so this is roughly
        // 0.96 s into the flight. The lid must wait until the camera arrives, which the next 0.07
        // s covers.
        Assert.Equal(lidFrom, lid.position);
        Assert.True(Vector3.Distance(camera.position, box.cam_pos!.position) > 0.01f);
        r.w.RunFor(0.07f);
        Assert.True(Vector3.Distance(camera.position, box.cam_pos!.position) < 1e-3f);
        Assert.False(box.panel_timer!.activeSelf);
        // About 1.53 s after the press the panel is still hidden; 0.12 s later the lid is in place
        // and the panel shows. The two waits bracket the end of the slide.
        r.w.RunFor(0.5f);
        Assert.False(box.panel_timer.activeSelf);
        r.w.RunFor(0.12f);
        Assert.True(Vector3.Distance(lid.position, box.cover_pos_to_move!.position) < 1e-3f);
        Assert.True(box.panel_timer.activeSelf);
        Assert.NotNull(r.engine.ui.FindButton("btn_start_game"));
        // Showing the panel starts nothing: candy and countdown both wait for the button.
        Assert.False(r.candy!.active);
        Assert.False(r.timer.active);

        r.TapButton("btn_start_game");
        Assert.True(r.candy.active);
        Assert.True(r.timer.active);
        Assert.False(r.timer.btn_start!.activeSelf);
        Assert.False(r.timer.guide!.activeSelf);
    }
}
