/*
 * Plays the marble level through MarbleWorld and checks how a game is decided: a goal wins, the
 * last marble landing or the countdown running out loses, and the first of these stands. Each test
 * starts the world, throws marbles or sets hud.t to bring on the moment, then runs frames until a
 * condition holds. Results are read from the flags on r.spot and the marble, from the HUD's
 * panels, and from the recorded events and sounds. Drop serves the stories that put a marble into
 * the goal by hand.
 */
using System.Numerics;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Levels.Marble;

[Collection("game")]
public class OutcomeTests
{
    [Fact]
    public void AStraightThrowGoesInAndTheWinPanelShows5sAfterTheWinSound()
    {
        var r = new MarbleWorld();
        r.Start();
        var m = r.Throw(MarbleWorld.Centre);
        Assert.True(m.inGoal);
        Assert.True(r.spot.win);
        Assert.True(r.hud.wineffet!.activeSelf);
        Assert.False(r.hud.startcount);
        // Read after the goal, so the exact comparison further down fails if the countdown takes
        // even one more step during the wait.
        float left = r.hud.t;
        r.w.host.RunUntil(() => r.Count("win") > 0, 7);
        // Both values are rounded to one decimal, so the gap from sound to event has to lie
        // between about 4.95 and 5.05 s.
        Assert.Equal(5.0, r.TimeOf(e => e.ev == "win") - r.SoundTime("win"), 1);
        Assert.Equal(left, r.hud.t);   // the countdown stopped with the goal
        // Two more seconds give a repeated sound or a late loss the time to show up in the counts
        // below.
        r.w.RunFor(2f);
        Assert.Equal(1, r.Sounds("win"));
        Assert.Equal(0, r.Count("lose"));
    }

    [Fact]
    public void TheLastMarbleThrownStraightIsInBeforeItTouchesTheSandAndWins()
    {
        var r = new MarbleWorld(7);
        r.Start();
        // Four misses, going right, left, right, left, leave the marble now in r.ctr as the last
        // one.
        for (int k = 0; k < 4; k++) r.Miss(k % 2 == 0 ? MarbleWorld.Right : MarbleWorld.Left);
        var last = r.ctr!;
        r.ThrowAt(MarbleWorld.Centre);
        // Stops at whichever comes first, so the two checks below settle the order: a marble that
        // landed on the sand would end the wait with landed set.
        r.w.host.RunUntil(() => last.inGoal || last.landed, 3);
        Assert.True(last.inGoal);
        Assert.False(last.landed);
        r.w.RunFor(7f);
        Assert.True(last.landed);   // on the floor of the cup, which loses nothing now
        Assert.False(r.spot.lose);
        Assert.Equal(1, r.Count("win"));
        Assert.Equal(0, r.Count("lose"));
    }

    [Fact]
    public void TheCountdownRunningOutLosesTheNextFrameAndTheLosePanelShows5sAfterTheLoseSound()
    {
        var r = new MarbleWorld();
        r.Start();
        r.hud.t = 0.05f;
        r.w.host.RunUntil(() => r.spot.lose, 1);
        // The wait ended in the frame where lose was first seen, and onetime goes up only in the
        // next one, so this check has to come before another frame is run.
        Assert.False(r.spot.onetime);
        r.w.Frames(1);
        Assert.True(r.spot.onetime);
        Assert.False(r.hud.startcount);
        r.w.host.RunUntil(() => r.Count("lose") > 0, 7);
        Assert.Equal(5.0, r.TimeOf(e => e.ev == "lose") - r.SoundTime("lose"), 1);
        Assert.Equal(1, r.Sounds("lose"));
        r.w.Frames(1);
        // The caption is found by position, as the first child of the panel's first child, so a
        // change to the panel's layout breaks this line.
        Assert.Equal("Time is up", r.hud.losepanel!.transform.GetChild(0).GetChild(0).gameObject.GetComponent<SevenTrials.Platform.UI.Label>()!.text);
    }

    /// <summary>Once the level is decided the other outcome does not follow, and a goal counts once.</summary>
    [Theory]
    [InlineData("last marble landed, then in the goal", "lose")]
    [InlineData("time up in flight, then in the goal", "lose")]
    [InlineData("in the goal, out and in again", "win")]
    [InlineData("in the goal, then the time runs out", "win")]
    public void TheFirstOutcomeStandsAndOnlyItsPanelShows(string story, string outcome)
    {
        var r = new MarbleWorld();
        r.Start();
        var goal = r.engine.FindWithTag("Finish")!.transform.position;
        switch (story)
        {
            case "last marble landed, then in the goal":
                for (int k = 0; k < 4; k++) r.Miss();
                var last = r.ctr!;
                r.ThrowAt(MarbleWorld.Right);
                r.w.host.RunUntil(() => last.landed, 3);
                Assert.True(r.spot.lose);
                // The loss already stands here, so a marble falling into the hole must not even be
                // marked as in the goal.
                Drop(last, goal);
                r.w.RunFor(0.5f);
                Assert.False(last.inGoal);
                break;
            case "time up in flight, then in the goal":
                var m = r.ctr!;
                r.ThrowAt(MarbleWorld.Centre);
                // Zeroed only after the throw, so that the time ends while the marble is on its
                // way.
                r.hud.t = 0f;
                r.w.host.RunUntil(() => m.inGoal || m.atRest || r.Count("lose") > 0, 8);
                Assert.False(m.inGoal);
                break;
            case "in the goal, out and in again":
                var g = r.Throw(MarbleWorld.Centre);
                Assert.True(g.inGoal);
                r.w.RunFor(0.5f);
                // Lifted clear of the goal and stopped, so that the drop that follows is a second
                // entry and not a continued stay.
                g.transform.position = goal + new Vector3(0, 1.2f, 0);
                g.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
                r.w.RunFor(0.2f);
                Drop(g, goal);
                r.w.RunFor(1f);
                break;
            case "in the goal, then the time runs out":
                Assert.True(r.Throw(MarbleWorld.Centre).inGoal);
                r.hud.t = -1f;
                break;
        }
        // Eight seconds outlast the five between an outcome's sound and its panel, so a wrong
        // second outcome would have time to show here.
        r.w.RunFor(8f);
        Assert.Equal(outcome == "win" ? 1 : 0, r.Count("win"));
        Assert.Equal(outcome == "lose" ? 1 : 0, r.Count("lose"));
        Assert.Equal(1, r.Sounds(outcome));
        Assert.Equal(0, r.Sounds(outcome == "win" ? "lose" : "win"));
        Assert.Equal(outcome == "win", r.hud.winpanel!.activeSelf);
        Assert.Equal(outcome == "lose", r.hud.losepanel!.activeSelf);
        Assert.False(r.spot.win && r.spot.lose);
    }

    /// <summary>Puts a marble just over the hole and lets it fall in.</summary>
    static void Drop(lvl5marblectr m, Vector3 goal)
    {
        // The marble starts half a unit above the goal, and its old velocity is overwritten so
        // that it falls straight down whatever it was doing before.
        m.transform.position = goal + new Vector3(0, 0.5f, 0);
        m.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -1f, 0);
    }
}
