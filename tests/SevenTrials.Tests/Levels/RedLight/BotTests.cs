/*
 * Plays the red light field with the autoplayer, once over eight seeds to win and once to lose.
 * Both tests step the world until the trace shows the result, then check the finishing time or
 * where the runner died.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.RedLight;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class BotTests
{
    [Fact]
    public void TheBotWinsTheFieldOnEverySeedTried()
    {
        var times = new List<double>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            var r = new RedLightWorld(seed, AutoplayMode.Win);
            Assert.True(r.w.host.RunUntil(() => r.Count("win") > 0, 65), $"seed {seed}: no win");
            Assert.Equal(0, r.Count("lose"));
            times.Add(r.engine.time.timeAsDouble);
        }
        Assert.All(times, t => Assert.InRange(t, 25, 50));
    }

    [Fact]
    public void TheLosingBotKeepsHoldingAndIsCaught()
    {
        var r = new RedLightWorld(5, AutoplayMode.Lose);
        Assert.True(r.w.host.RunUntil(() => r.Count("lose") > 0, 30));
        Assert.True(r.pc.die);
        // Dying short of the finish shows that the run was cut off on the field.
        Assert.True(r.pc.transform.position.Z < RedLightTuning.standard.finishZ);
    }
}
