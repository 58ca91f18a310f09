/*
 * Plays the bridge to each of its three ends and checks the result panel's delay, its reason, and
 * what a timeout does to the panes and the player. PlayTo drives a fresh BridgeWorld to the end
 * asked for and returns the time of the logged event that marks it, which the tests then compare
 * with the time of the win or lose event. Other bridge tests reuse PlayTo and End.
 */
using SevenTrials.Levels.Bridge;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Levels.Bridge;

[Collection("game")]
public class PanelTests
{
    /// <summary>
    /// One frame at sixty a second, with a little added for rounding.
    /// </summary>
    const double Frame = 1.0 / 60 + 1e-6;

    public enum End { Win, WrongPane, TimeOut }

    /// <summary>Plays to the end asked for; gives when the result happened (the landing or the count's 0).</summary>
    internal static double PlayTo(BridgeWorld b, End end)
    {
        // Must be set before the start, so that the count runs from 3 and ends within the ten
        // seconds waited below.
        if (end == End.TimeOut) b.timer.total_time = 3f;
        b.Started();
        switch (end)
        {
            case End.Win:
                b.Cross(Level_4_Controller.Steps);
                b.TapAt(b.ctrl.finish_pos!.transform.GetChild(0).GetChild(0).position);
                Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 2));
                // The event's own time is returned, not the moment the wait ended, so the measured
                // delay does not depend on when game_run was seen to drop.
                return b.TimeOf("anim", "state", "happy");
            case End.WrongPane:
                b.Cross(2);
                b.Tap(b.Pane(2, glass_type.wrong_glass));
                Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 2));
                return b.TimeOf("anim", "state", "fall");
            default:
                Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 10));
                Assert.Equal("0", b.timer.text_timer!.text);
                return b.TimeOf("log", "text", "lose timer");
        }
    }

    [Theory]
    [InlineData(End.Win, 4.0, "win")]
    [InlineData(End.WrongPane, 4.0, "lose")]
    [InlineData(End.TimeOut, 3.5, "lose")]
    public void TheResultPanelFollowsItsResultAfterItsWait(End end, double wait, string panel)
    {
        var b = new BridgeWorld(21);
        double at = PlayTo(b, end);
        Assert.True(b.w.host.RunUntil(() => b.Count(panel) > 0, 6));
        // One frame of slack either way: a wait of 4 seconds passes from about 3.983 to 4.017.
        Assert.InRange(b.TimeOf(panel) - at, wait - Frame, wait + Frame);
        Assert.False(b.ctrl.InGame_Panel!.activeSelf);
        Assert.Equal(0, b.Count(panel == "win" ? "lose" : "win"));
    }

    [Theory]
    [InlineData(End.WrongPane, "The glass broke")]
    [InlineData(End.TimeOut, "Time is up")]
    public void TheLosePanelSaysWhy(End end, string reason)
    {
        var b = new BridgeWorld(22);
        PlayTo(b, end);
        Assert.True(b.w.host.RunUntil(() => b.Count("lose") > 0, 6));
        b.w.Frames(1);
        var card = SevenTrials.Tests.Game.Scenes.Cards.Of(b.hud.losepanel!);
        Assert.Equal(reason, card.reasonLabel!.text);
        Assert.Equal("Retry: 2 chances left.", card.line!.text);
    }

    [Fact]
    public void AtTheTimeOutEveryPaneShattersAndThePlayerOnTheBridgeFalls()
    {
        var b = new BridgeWorld(23);
        // Four seconds leave time to land on the first pane, so the player is out on the glass
        // when the count ends.
        b.timer.total_time = 4f;
        b.Started();
        b.Cross(1);
        Assert.True(b.w.host.RunUntil(() => !b.ctrl.game_run, 10));
        Assert.All(b.panes, p => Assert.True(p.break_glass!.activeSelf));
        Assert.All(b.panes, p => Assert.False(p.is_active));
        Assert.Equal("fall", b.ctrl.anim!.currentState);
        float y0 = b.ctrl.transform.position.Y;
        b.w.RunFor(1f);
        Assert.True(b.ctrl.transform.position.Y < y0 - 2f);
        // taps after the end do nothing
        b.engine.input.PointerDown(new System.Numerics.Vector2(360, 900));
        b.engine.input.PointerUp();
        b.w.Frames(2);
        Assert.Contains("lose timer", b.w.Logs);
    }
}
