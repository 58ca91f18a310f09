/*
 * Checks the brawl's player: how its fight ends, whom its kicks hurt and how far, and where its
 * body may go. Tests thin out the rivals with Only, turn some into passive bodies with Dummy, and
 * press Start when the level has to run. They then set bars, countdown or positions directly and
 * let time pass. Several expectations rest on the kick loop's rhythm: one kick at the press, then
 * one every 0.6 s, each taking a tenth of a bar.
 */
using System.Numerics;
using SevenTrials.Levels.Brawl;

namespace SevenTrials.Tests.Levels.Brawl;

[Collection("game")]
public class PlayerTests
{
    [Theory]
    [InlineData(0f, 10f, "lose")]       // an empty bar kills
    [InlineData(0.2f, 0f, "win")]       // a countdown at exactly 0 wins
    [InlineData(0f, 0f, "lose")]        // both in one frame: the bar is tested first
    [InlineData(0.001f, 0.001f, "")]    // neither yet
    public void AnEmptyBarKillsAndTheEndOfTheCountdownWins(float health, float t, string outcome)
    {
        var b = new BrawlWorld();
        b.Only();
        b.Start();
        b.hud.startcount = false;   // the countdown holds where it is set
        b.health.fillAmount = health;
        b.hud.t = t;
        b.w.Frames(1);
        Assert.Equal(outcome == "lose", b.pc.die);
        Assert.Equal(outcome == "win", b.pc.win);
        if (outcome == "") return;
        // The waits differ because a win is announced within 5.2 s and a loss within 7.2 s; the
        // counts then show that the outcome came once and the other did not.
        b.w.RunFor(outcome == "win" ? 5.2f : 7.2f);
        Assert.Equal(1, b.Count(outcome));
        Assert.Equal(0, b.Count(outcome == "win" ? "lose" : "win"));
        if (outcome == "win")
        {
            Assert.Equal("win", BrawlWorld.State(b.pc));
            Assert.Equal(180f, b.pc.transform.eulerAngles.Y, 2);
            Assert.True(b.hud.wineffet!.activeSelf);
        }
        else
        {
            Assert.StartsWith("die", BrawlWorld.State(b.pc));
            Assert.Contains(b.w.events, e => e.ev == "active" && e.Get("path") == "player/down" && e.Get("on") == "true");
            // The blood is looked up as the player's last child, so a child added after it would
            // break this lookup.
            var blood = b.pc.transform.GetChild(b.pc.transform.childCount - 1);
            Assert.Equal(new Vector3(0, 1.3f, 0), blood.localPosition);
        }
    }

    [Fact]
    public void TwoPressesStartOneLoopAndAPressBeforeTheStartKicksTheAir()
    {
        var b = new BrawlWorld();
        b.Only(0);
        var rival = b.Dummy(0, new Vector3(0.5f, 0, 0));
        var bar = BrawlWorld.Bar(rival);
        b.pc.kicking();
        b.pc.kicking();
        Assert.True(b.pc.stay);
        b.w.RunFor(1.3f);
        // the loop kicks before the start, but the level is not running: nothing is in reach
        Assert.Equal(1f, bar.fillAmount);
        Assert.True(b.w.events.Count(e => e.ev == "anim" && e.Get("obj") == "player/body" && e.Get("state")!.StartsWith("kick")) >= 1);
        b.Start();
        // The loop from before the start is still going, so this press must not add a second one,
        // which would empty the bar within the 3.05 s.
        b.pc.kicking();
        // Five kicks leave 0.5 and six leave 0.4; the range is those two values with a hundredth
        // to spare.
        b.w.RunFor(3.05f);
        // one loop: a tenth every 0.6 s, five or six kicks in 3 s, not twice that
        Assert.InRange(bar.fillAmount, 0.39f, 0.51f);
    }

    [Fact]
    public void OnlyTheRememberedRivalIsHurtAndOnlyWithinReach()
    {
        var b = new BrawlWorld();
        b.Only(0, 1);
        var first = b.Dummy(0, new Vector3(0.5f, 0, 0));     // touching the player
        var second = b.Dummy(1, new Vector3(-3f, 0, 0));
        b.Start();
        b.w.Frames(3);
        Assert.Equal(first.gameObject, b.pc.remembered);
        // backed off but within 1.5; the other comes closer without touching
        first.transform.position = new Vector3(1.5f, 0, 0);
        // The second rival is now nearer, 0.9 against 1.5, so a kick aimed at the nearest body
        // would hurt the wrong one.
        second.transform.position = new Vector3(0, 0, -0.9f);
        b.pc.kicking();
        b.w.RunFor(1.25f);
        // Kicks at 0, 0.6 and 1.2 s bring the bar to about 0.7; the range also admits two kicks,
        // 0.8.
        Assert.InRange(BrawlWorld.Bar(first).fillAmount, 0.69f, 0.81f);
        Assert.Equal(1f, BrawlWorld.Bar(second).fillAmount);
        Assert.True(b.pc.transform.forward.X > 0.99f, "the player turned to the one it kicks");

        // beyond reach: the kicks go on in the air
        first.transform.position = new Vector3(1.6f, 0, 0);
        float left = BrawlWorld.Bar(first).fillAmount;
        // At one kick per 0.6 s, at least two fall in this time, so an unchanged bar means they
        // missed: 1.5 is within reach and 1.6 is not.
        b.w.RunFor(1.3f);
        Assert.Equal(left, BrawlWorld.Bar(first).fillAmount);
        Assert.Equal(1f, BrawlWorld.Bar(second).fillAmount);

        // a new touch replaces the remembered rival
        second.transform.position = new Vector3(0, 0, -0.5f);
        b.w.RunFor(1.3f);
        Assert.Equal(second.gameObject, b.pc.remembered);
        Assert.True(BrawlWorld.Bar(second).fillAmount < 1f);
        Assert.Equal(left, BrawlWorld.Bar(first).fillAmount);
    }

    [Fact]
    public void TenKicksEmptyARivalsBarAndAnEleventhLowersNothing()
    {
        var b = new BrawlWorld();
        b.Only(0);
        // With its own script off, the rival does not fall and vanish at zero, so its bar can
        // still be read after the tenth kick.
        var rival = b.Dummy(0, new Vector3(0.5f, 0, 0));
        var bar = BrawlWorld.Bar(rival);
        b.Start();
        b.w.Frames(2);
        b.pc.kicking();
        // the first kick lands at the press, then one every 0.6 s: the tenth at 5.4 s
        b.w.RunFor(5.3f);
        // Nine kicks have landed by 4.8 s, which leaves about 0.1.
        Assert.InRange(bar.fillAmount, 0.05f, 0.15f);
        b.w.RunFor(0.2f);
        Assert.Equal(0f, bar.fillAmount);
        // This passes 6.0 s, when the eleventh kick is due, and the bar must stay at 0 and not go
        // negative.
        b.w.RunFor(0.7f);
        Assert.Equal(0f, bar.fillAmount);
    }

    [Theory]
    [InlineData("die", false, true)]
    [InlineData("die", true, false)]
    [InlineData("win", false, false)]
    public void AfterTheEndTheBodyIsKeptInBoundsOnlyWhenDeadAndNotLetGo(string end, bool chwya, bool kept)
    {
        var b = new BrawlWorld();
        b.Only();
        b.Start();
        b.pc.chwya = chwya;
        if (end == "die") b.health.fillAmount = 0f;
        else b.hud.t = 0f;
        b.w.Frames(2);
        // The place is 2 beyond the positive X bound and 3 beyond the negative Z bound, so both
        // axes and both signs are tried. A dead body is brought back to the bounds unless chwya is
        // set; a winner is left where it is.
        var outside = new Vector3(b.pc.maxX + 2f, 0, -b.pc.maxZ - 3f);
        b.pc.transform.position = outside;
        b.w.RunFor(0.2f);
        if (kept) Assert.Equal(new Vector3(b.pc.maxX, 0, -b.pc.maxZ), b.at);
        else Assert.Equal(outside, b.at);
    }

    [Fact]
    public void WhileTheLevelRunsTheBodyIsKeptInTheArena()
    {
        var b = new BrawlWorld();
        b.Only();
        b.Start();
        b.pc.transform.position = new Vector3(-40f, 0.5f, 40f);
        b.w.RunFor(0.1f);
        // X and Z are brought back to the nearest bound while the height of 0.5 is left alone.
        Assert.Equal(new Vector3(-b.pc.maxX, 0.5f, b.pc.maxZ), b.at);
        Assert.True(lvl2playerctr.canMove);
    }
}
