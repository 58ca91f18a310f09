/*
 * Plays whole tugs with the autoplay bot and checks that its Win mode wins on six seeds while Lose
 * and Idle lose within a minute. The world is run until the outcome is logged, then the opposite
 * outcome must be absent.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.Tug;

namespace SevenTrials.Tests.Levels.Tug;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotWinsTheTugOnEverySeedTried()
    {
        var times = new List<double>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var t = new TugWorld(seed, AutoplayMode.Win);
            Assert.True(t.w.host.RunUntil(() => t.Count("win") > 0, 60), $"seed {seed}: no win");
            Assert.Equal(0, t.Count("lose"));
            // A tug is won in one of two ways: fewer than seven enemies are left, or the rope
            // stands exactly on the players' limit.
            Assert.True(t.control.enemies.Count < 7 || t.z == t.control.max_dist_rope_player);
            times.Add(t.engine.time.timeAsDouble);
        }
        Assert.All(times, s => Assert.InRange(s, 20, 50));
    }

    [Theory]
    [InlineData(AutoplayMode.Lose)]
    [InlineData(AutoplayMode.Idle)]
    public void DrummingOrNotTappingLosesWithinAMinute(AutoplayMode mode)
    {
        var t = new TugWorld(3, mode);
        Assert.True(t.w.host.RunUntil(() => t.Count("lose") > 0, 60));
        Assert.Equal(0, t.Count("win"));
        Assert.True(t.control.players.Count < 7 || t.z == t.control.max_dist_rope_enemy);
        Assert.Equal(10, t.control.enemies.Count);
    }
}
