/*
 * Lets the autoplay bots play the candy level from the boot scene and checks their results: the
 * winning bot on six seeds, the losing and idle bots on one seed with the log and reason each loss
 * should give.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.Candy;

namespace SevenTrials.Tests.Levels.Candy;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotCutsTheCandyOnEverySeedTried()
    {
        var shapes = new HashSet<string>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var r = CandyWorld.Chain(seed, AutoplayMode.Win);
            Assert.True(r.w.host.RunUntil(() => r.Count("win") > 0, 60), $"seed {seed}: no win");
            Assert.Equal(0, r.Count("lose"));
            // Compares whole log entries, so this rules out the hold-limit loss and would not
            // match "lose timeout", the entry for the count running out.
            Assert.DoesNotContain("timeout", r.Logs);
            var c = r.candy!;
            // Takes the second word of the candy's object name as its shape; the six seeds must
            // yield at least two different ones.
            shapes.Add(c.gameObject.name.Split(' ')[1]);
            double cut = r.Log("you won").t - r.Log("Selecting2").t;
            Assert.InRange(cut, 20, 45);
        }
        Assert.True(shapes.Count >= 2, string.Join(", ", shapes));
    }

    [Theory]
    [InlineData(AutoplayMode.Lose, "timeout", "The candy cracked")]
    [InlineData(AutoplayMode.Idle, "lose timeout", "Time is up")]
    public void TheLosingAndIdleBotsLose(AutoplayMode mode, string log, string reason)
    {
        var r = CandyWorld.Chain(3, mode);
        Assert.True(r.w.host.RunUntil(() => r.Count("lose") > 0, 70));
        Assert.Contains(log, r.Logs);
        Assert.Equal(0, r.Count("win"));
        Assert.Equal(reason, r.LoseReason());
        if (mode == AutoplayMode.Idle) Assert.Equal(0, r.candy!.actual_part);
    }
}
