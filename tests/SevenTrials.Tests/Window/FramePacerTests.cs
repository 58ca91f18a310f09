using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>Paced frames keep the frame rate's beat whatever each sleep and reading of the events
/// costs, and a frame that overran its turn is not followed by a burst of unpaced ones.</summary>
public class FramePacerTests
{
    const long Period = 1000;

    /// <summary>Runs frames through the pacer's turns: each frame is shown <paramref name="work"/>
    /// after its turn, its sleep wakes <paramref name="late"/> after the turn it waits for; gives the
    /// turns, the first of which is at 0.</summary>
    static List<long> Turns(int frames, Func<int, long> work, long late)
    {
        var turns = new List<long> { 0 };
        long started = 0;
        for (int i = 0; i < frames; i++)
        {
            long shown = started + work(i);
            long turn = FramePacer.NextTurn(turns[^1], shown, Period);
            turns.Add(turn);
            // a frame starts when its sleep returns, or at once when there was nothing to wait for
            started = turn > shown ? turn + late : shown;
        }
        return turns;
    }

    [Theory]
    // late wake-ups do not add up: the hundredth turn is still at a hundred periods
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(400)]
    public void TurnsKeepTheBeatThoughEachWakeIsLate(long late)
    {
        var turns = Turns(100, _ => 300, late);
        Assert.Equal(100 * Period, turns[^1]);
    }

    [Fact]
    public void AFrameOverItsTurnStartsTheBeatAgainFromItsPresent()
    {
        // frame 10 takes two and a half periods; the others a third of one
        var turns = Turns(20, i => i == 10 ? 2500 : 300, late: 0);
        long shownLate = 10 * Period + 2500;
        Assert.Equal(shownLate, turns[11]);
        // after it the turns are a whole period apart again: none comes sooner to make up for it
        for (int i = 12; i < turns.Count; i++) Assert.Equal(Period, turns[i] - turns[i - 1]);
    }
}
