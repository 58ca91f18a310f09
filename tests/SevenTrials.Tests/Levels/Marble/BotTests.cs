/*
 * Runs the marble yard with each autoplay mode and checks that the bot brings about the outcome
 * its mode stands for. The bot does the pressing, so the tests only step frames and read the
 * events, the bar, the spot and the clock.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.Marble;

namespace SevenTrials.Tests.Levels.Marble;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotThrowsInTheCentreAndWinsOnEverySeedTried()
    {
        for (ulong seed = 1; seed <= 8; seed++)
        {
            var r = new MarbleWorld(seed, AutoplayMode.Win);
            Assert.True(r.w.host.RunUntil(() => r.Count("win") > 0, 30), $"seed {seed}: no win");
            Assert.Equal(0, r.Count("lose"));
            Assert.Equal(1, r.Spawned);   // the first marble went in
            Assert.True(r.spot.win && !r.spot.lose);
        }
    }

    [Fact]
    public void TheLosingBotThrowsWideEveryTimeAndLosesWithItsFifthMarble()
    {
        var r = new MarbleWorld(5, AutoplayMode.Lose);
        var zones = new List<int>();
        bool frozen = false;
        for (int f = 0; f < 60 * 40 && r.Count("lose") == 0; f++)
        {
            r.w.Frames(1);
            var bar = r.engine.FindFirst<barpwr>();
            if (bar == null) continue;
            // The bar stays frozen for many frames after a throw, so a zone is noted only in the
            // frame where stop turns true. That gives one entry per throw, and the frozen needle
            // still shows where it was pressed.
            if (bar.stop && !frozen) zones.Add(barpwr.ZoneOf(bar.rec!.anchoredPosition.X));
            frozen = bar.stop;
        }
        Assert.Equal(1, r.Count("lose"));
        Assert.Equal(5, zones.Count);
        Assert.DoesNotContain(0, zones);
        Assert.Equal(5, r.Spawned);
        Assert.Equal(0, r.Count("win"));
        Assert.True(r.hud.t > 0f, "lost by the clock, not by the marbles");
    }

    [Fact]
    public void TheIdleBotOnlyPressesStartAndTheClockDecides()
    {
        var r = new MarbleWorld(2, AutoplayMode.Idle);
        r.w.RunFor(3f);
        Assert.True(r.hud.startcount);
        Assert.False(r.bar.stop);
        // The limit of 75 s leaves room for the yard's whole clock, as no throw will end it
        // sooner.
        Assert.True(r.w.host.RunUntil(() => r.Count("lose") > 0, 75));
        Assert.Equal(1, r.spot.i);
        Assert.True(r.ctr!.GetComponent<SevenTrials.Platform.Physics.Rigidbody>()!.isKinematic);
        Assert.True(r.hud.t <= 0f);
    }
}
