/*
 * Checks what the screen shows while a candy is cut and after it ends: hold meter, progress,
 * crack, caption and result view. The tests bring a CandyWorld to the cutting stage, cause a state
 * by holding or by placing the needle, and compare the display with the candy's own values.
 * Displays are read a frame or so after the change, which gives them time to catch up. The endings
 * are followed from the deciding moment, through the wait on the candy, to the "win" or "lose"
 * event.
 */
using System.Numerics;
using SevenTrials.Levels.Candy;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Levels.Candy;

/// <summary>What the player sees around the candy's rules: the hold meter's rising danger, the cut's
/// progress, the crack, the end caption and the result views.</summary>
[Collection("game")]
public class PresentationTests
{
    static (HoldMeter meter, Label word, Image bar) Meter(CandyWorld r)
    {
        var m = r.engine.FindFirst<HoldMeter>()!;
        return (m, m.word!, m.fill!);
    }

    [Theory]
    [InlineData(0.0f, HoldMeter.Idle, "safe")]
    [InlineData(1.0f, HoldMeter.Holding, "safe")]
    [InlineData(2.8f, HoldMeter.Careful, "careful")]
    [InlineData(4.0f, HoldMeter.LetGo, "warning")]
    public void TheHoldMeterRisesFromSafeThroughCarefulToLetGoInWordsAndColours(float held, string word, string colour)
    {
        var r = CandyWorld.Chain();
        r.Cutting();
        var (meter, said, bar) = Meter(r);
        // Zero means no press at all, so the first case shows the meter at rest and not at the
        // start of a hold.
        if (held > 0f) { r.Hold(); r.w.RunFor(held); }
        r.w.Frames(1);
        Assert.Equal(word, said.text);
        // The colour comes in as a word because attribute arguments must be constants; it is
        // matched here to the meter's own field.
        var want = colour == "safe" ? meter.safe : colour == "careful" ? meter.careful : meter.warning;
        Assert.Equal(want, bar.color);
        // The bar shows the held share of max_time. The upper margin is the wider one, as a frame
        // more than held has run.
        Assert.InRange(bar.fillAmount, held / r.candy!.max_time - 0.02f, held / r.candy.max_time + 0.03f);
        // letting go empties it and says so
        r.Lift();
        r.w.Frames(2);
        Assert.Equal(HoldMeter.Idle, said.text);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(meter.safe, bar.color);
    }

    [Fact]
    public void TheMeterKeepsTheSharedColourLanguage()
    {
        var r = CandyWorld.Chain();
        r.Cutting();
        var (meter, _, _) = Meter(r);
        // The names shift by one step between the two sides: the meter's careful is the kit's
        // warning, and its warning is the kit's danger.
        Assert.Equal((SceneKit.safe, SceneKit.warning, SceneKit.danger), (meter.safe, meter.careful, meter.warning));
    }

    [Fact]
    public void TheCutsProgressCountsThePartsBrokenOffUpToAHundredAtTheWin()
    {
        var r = CandyWorld.Chain(3);
        var c = r.Cutting();
        var progress = r.engine.FindFirst<CutProgress>()!;
        int n = c.list_dalgona_part_pos.Count;
        r.w.Frames(1);
        Assert.Equal("CUT 0%", progress.label!.text);
        // Stops before the last part, whose break ends the cut. Each round uses one frame to break
        // part k and another for the display to follow.
        for (int k = 0; k < n - 1; k++)
        {
            r.NeedleAt(k);
            r.w.Frames(1);
            int done = r.Broken(c);
            Assert.Equal(k + 1, done);
            r.w.Frames(1);
            // The label uses whole-number division while the bar keeps the fraction. With 12
            // parts, the first break gives 100 / 12, shown as 8%, and a fill of 0.0833.
            Assert.Equal($"CUT {done * 100 / n}%", progress.label.text);
            Assert.Equal(done / (float)n, progress.fill!.fillAmount, 4);
        }
        Assert.Equal($"CUT {(n - 1) * 100 / n}%", progress.label.text);
        // the last part wins, and the in-play panel goes with the count
        r.NeedleAt(n - 1);
        r.w.Frames(2);
        Assert.Contains("you won", r.Logs);
        Assert.False(progress.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ACrackShowsOnTheCandyWithItsPiecesAndItsSoundBeforeTheCameraGoesToTheGuard()
    {
        var r = CandyWorld.Chain(4);
        var c = r.Cutting();
        var crack = c.GetComponent<CandyCrack>()!;
        var pieces = c.dalgona_center_break_parts;
        // ToList reads the positions now. A bare Select would be evaluated later and return the
        // places the pieces had already moved to.
        var before = pieces.Select(p => p.transform.position).ToList();
        var camera = r.cam.transform;
        Assert.False(crack.sound!.isPlaying);
        // The pointer is never lifted, so the hold limit is what cracks the candy.
        r.Hold();
        Assert.True(r.w.host.RunUntil(() => r.Logs.Contains("you lose"), 10));
        var cameraAt = camera.position;
        r.w.Frames(1);
        Assert.True(crack.sound.isPlaying);
        Assert.Same(CandySounds.crack, crack.sound.clip);
        r.w.RunFor(0.5f);
        // the pieces have sprung apart from where they lay, each away from the middle
        var middle = c.transform.position;
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.True(pieces[i].activeSelf);
            var was = before[i] - middle;
            var now = pieces[i].transform.position - middle;
            // Compares distances from the middle in the X and Z plane only, so a piece that merely
            // rises or drops does not count as sprung apart.
            Assert.True(new Vector2(now.X, now.Z).Length() > new Vector2(was.X, was.Z).Length() + 0.2f, $"piece {i} did not move out");
        }
        // the camera stays on the cracked candy a moment, then goes to the guard within the rules' wait
        float hold = CandyTuning.standard.resultHold;
        // Together with the 0.5 s already run, this stops about 0.05 s before resultHold is over,
        // the last moment at which the camera must still be where it was at the loss.
        r.w.RunFor(hold - 0.5f - 0.05f);
        Assert.True(Vector3.Distance(cameraAt, camera.position) < 1e-4f);
        Assert.NotEqual("pistol", r.cam.anim_enemy!.currentState);
        Assert.True(r.w.host.RunUntil(() => r.Count("lose") > 0, 5));
        Assert.Equal("pistol", r.cam.anim_enemy.currentState);
        Assert.True(Vector3.Distance(camera.position, r.cam.lose_cam_pos!.position) < 1e-3f);
    }

    public enum End { Win, Crack, TimeOut }

    [Theory]
    [InlineData(End.Win, CandyEndCaption.CutOut)]
    [InlineData(End.Crack, CandyEndCaption.Cracked)]
    [InlineData(End.TimeOut, CandyEndCaption.TimeUp)]
    public void FromTheDecisiveMomentTheInPlayPanelGoesAndOneCaptionNamesIt(End end, string caption)
    {
        // Two seconds lets the countdown strike first in the TimeOut case; 55 s keeps it out of
        // the way of the other two endings.
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = end == End.TimeOut ? 2f : 55f });
        var c = r.Cutting();
        var ending = r.engine.FindFirst<CandyEndCaption>()!;
        Assert.False(ending.card!.activeSelf);
        Assert.True(ending.live[0].activeInHierarchy);
        if (end == End.Win)
        {
            // Moves straight to the last part and puts the needle on its end point, so the next
            // frame wins without the whole outline being cut.
            c.actual_part = c.list_dalgona_part_pos.Count - 1;
            r.NeedleAt(c.actual_part);
        }
        else if (end == End.Crack) r.Hold();
        // TimeOut has no branch above: with nothing pressed, the countdown runs out by itself.
        Assert.True(r.w.host.RunUntil(() => ending.card.activeSelf, 10));
        Assert.Equal(caption, ending.line!.text);
        Assert.False(ending.live[0].activeInHierarchy);
        string shows = end == End.Win ? "win" : "lose";
        Assert.True(r.w.host.RunUntil(() => r.Count(shows) > 0, 5));
        // Read again at the result event, so the caption must last through the wait and not change
        // on the way.
        Assert.Equal(caption, ending.line.text);
    }

    [Fact]
    public void ACutMadeInTheCountsOwnWaitTurnsTimeIsUpIntoCutOut()
    {
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = 2f });
        var c = r.Cutting();
        var ending = r.engine.FindFirst<CandyEndCaption>()!;
        Assert.True(r.w.host.RunUntil(() => r.Logs.Contains("lose timeout"), 5));
        r.w.Frames(1);
        Assert.Equal(CandyEndCaption.TimeUp, ending.line!.text);
        // A candy lost to the countdown is still active, so finishing its last part during the
        // wait counts, and the caption has to follow.
        c.actual_part = c.list_dalgona_part_pos.Count - 1;
        r.NeedleAt(c.actual_part);
        r.w.Frames(2);
        Assert.Equal(CandyEndCaption.CutOut, ending.line.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultViewShowsTheWholeFigureUnderTheResultCard(bool win)
    {
        var r = CandyWorld.Chain(5);
        var c = r.Cutting();
        if (win)
        {
            c.actual_part = c.list_dalgona_part_pos.Count - 1;
            r.NeedleAt(c.actual_part);
        }
        else r.Hold();
        Assert.True(r.w.host.RunUntil(() => r.Count(win ? "win" : "lose") > 0, 10));
        // The win view is judged by the player's figure and the lose view by the enemy's.
        var figure = (win ? r.cam.anim_player! : r.cam.anim_enemy!).transform;
        var cam = r.controller.cam!;
        int h = r.engine.screen.height, w = r.engine.screen.width;
        var feet = cam.WorldToScreenPoint(figure.position);
        // Takes 2.6 units above the figure's origin as the top of its head.
        var head = cam.WorldToScreenPoint(figure.position + new Vector3(0, 2.6f, 0));
        Assert.InRange(feet.X, 0, w);
        Assert.InRange(feet.Y, 0, h);
        Assert.InRange(head.X, 0, w);
        // the card stands in the middle of the screen: the head is under its bottom edge
        var card = r.engine.ui.FindButton(win ? "nextlvl" : "btn_retry")!;
        var cardBottom = r.engine.ui.ScreenCentre(card).Y;
        // Screen Y grows downwards, so a larger value means the head is lower than the button's
        // centre, which marks the card's lower part here.
        Assert.True(head.Y > cardBottom, $"head at {head.Y}, the card's button at {cardBottom}");
    }
}
