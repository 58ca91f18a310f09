using SevenTrials.Core;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Tests.Game.Core;

public class CountdownTests
{
    /// <summary>Runs a count of whole ticks the way its components do, frame by frame, until it runs
    /// out: the frames on which it dropped, the values it showed, the frame it ran out on.</summary>
    static (List<int> tickFrames, List<float> shown, int endFrame, float end) RunTicks(float count, float tickLength, float frameTime, int limit = 1000)
    {
        var ticks = new List<int>();
        var shown = new List<float>();
        float gathered = 0f;
        for (int frame = 1; frame <= limit; frame++)
        {
            if (Countdown.Tick(ref count, ref gathered, tickLength, frameTime))
            {
                ticks.Add(frame);
                shown.Add(count);
            }
            if (Countdown.RunOut(ref count)) return (ticks, shown, frame, count);
        }
        return (ticks, shown, -1, count);
    }

    [Theory]
    // count, tick length, frame time, frames a tick takes (the gathering frames and the counting one)
    [InlineData(3f, 1f, 0.25f, 5)]
    [InlineData(30f, 1f, 0.5f, 3)]
    [InlineData(2f, 1.5f, 0.5f, 4)]
    [InlineData(1f, 0.1f, 0.25f, 2)]
    public void AWholeCountRunsOutAfterAsManyTicksEachAFrameLongerThanItsLength(float count, float tickLength, float frameTime, int framesPerTick)
    {
        var (ticks, shown, endFrame, end) = RunTicks(count, tickLength, frameTime);

        Assert.Equal(Enumerable.Range(1, (int)count).Select(k => k * framesPerTick), ticks);
        Assert.Equal(Enumerable.Range(1, (int)count).Select(k => count - k), shown);
        Assert.Equal(ticks[^1], endFrame);
        Assert.Equal(0f, end);
    }

    [Fact]
    public void AFractionalCountDropsByOneATickAndIsHeldAtExactlyZero()
    {
        var (ticks, shown, endFrame, end) = RunTicks(2.5f, 1f, 0.5f);

        Assert.Equal(3, ticks.Count);
        Assert.Equal([1.5f, 0.5f], shown.Take(2));
        Assert.Equal(ticks[^1], endFrame);
        Assert.Equal(0f, end);
        Assert.False(float.IsNegative(end));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void ACountAlreadyAtOrBelowZeroRunsOutOnTheFirstFrameAtZero(float count)
    {
        var (ticks, _, endFrame, end) = RunTicks(count, 1f, 0.25f);

        Assert.Empty(ticks);
        Assert.Equal(1, endFrame);
        Assert.Equal(0f, end);
    }

    [Fact]
    public void ACountWithTimeLeftHasNotRunOut()
    {
        float count = 0.01f;
        Assert.False(Countdown.RunOut(ref count));
        Assert.Equal(0.01f, count);
    }

    [Theory]
    // seconds left, frame time, the frames that beat
    // 0.3 s frames: the beat is set back to one second, not topped up, so it drifts to every fourth frame
    [InlineData(3f, 0.3f, new[] { 4, 8 })]
    [InlineData(2.6f, 0.25f, new[] { 4, 8 })]
    // the last beat falls on the frame the time reaches exactly 0
    [InlineData(2f, 0.5f, new[] { 2, 4 })]
    public void SecondsRunningDownBeatOnceASecondWhileTimeIsLeft(float left, float frameTime, int[] beats)
    {
        float untilBeat = 1f;
        var heard = new List<int>();
        for (int frame = 1; frame <= 40; frame++)
            if (Countdown.Beat(ref left, ref untilBeat, frameTime)) heard.Add(frame);

        Assert.Equal(beats, heard);
        // the time goes on falling once it is out
        Assert.True(left < -5f);
    }

    [Fact]
    public void EveryThirdFinishedSequenceWritesVideoAndStartsTheCountAgain()
    {
        var log = new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log;
        int count = 0, before = log.count;
        var wrote = new List<bool>();
        for (int i = 0; i < 7; i++) wrote.Add(EndCounter.Count(ref count, log));

        Assert.Equal([false, false, true, false, false, true, false], wrote);
        Assert.Equal(2, log.count - before);
        Assert.Equal("Video", log.last);
        Assert.Equal(1, count);
    }
}
