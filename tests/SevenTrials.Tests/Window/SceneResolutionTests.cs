using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class SceneResolutionTests
{
    static int Feed(SceneResolution r, double ms, int frames)
    {
        int changes = 0;
        for (int i = 0; i < frames; i++) if (r.Observe(ms)) changes++;
        return changes;
    }

    [Theory]
    // window, the lowest share the scene may take, and the fewest pixels it is then drawn at
    [InlineData(1080, 1920, 0.5f, 540, 960)]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(720, 1280, 0.85f, 612, 1088)]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(300, 500, 1f, 300, 500)]
    public void SlowFramesTakeTheSceneDownToItsFloorAndNoFurther(int w, int h, float lowest, int lowW, int lowH)
    {
        var r = new SceneResolution();
        r.SetWindow(w, h);
        Feed(r, 40, SceneResolution.Span * 20);
        Assert.Equal(lowest, r.scale);
        Assert.Equal((lowW, lowH), r.Size());
        Assert.True(lowW * lowH >= Math.Min(w * h, SceneResolution.FloorPixels) * 0.99);
    }

    [Theory]
    // window, the step it starts at: a large one at its floor, one up to twice the floor's pixels at its own
    [InlineData(1080, 1920, 4)]
    [InlineData(1920, 1080, 4)]
    [InlineData(720, 1280, 0)]
    [InlineData(540, 960, 0)]
    public void ALargeWindowStartsAtItsFloorAndASmallOneAtItsOwnResolution(int w, int h, int start)
    {
        var r = new SceneResolution();
        r.SetWindow(w, h);
        Assert.Equal(start, r.step);
    }

    [Fact]
    public void ItMovesOneStepAHalfSecondAtMostAndComesBackWhenFramesLeaveRoom()
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        // cheap frames: up a step a half second, and no decision a frame short of it
        Assert.Equal(0, Feed(r, 2, SceneResolution.Span - 1));
        Assert.Equal(1, Feed(r, 2, 1));
        Assert.Equal(3, r.step);
        Assert.Equal(3, Feed(r, 2, SceneResolution.Span * 10));
        Assert.Equal(1f, r.scale);
        // slow frames, under the rush: down a step a half second
        Assert.Equal(0, Feed(r, 15, SceneResolution.Span - 1));
        Assert.Equal(1, Feed(r, 15, 1));
        Assert.Equal(2, Feed(r, 15, SceneResolution.Span * 2));
        Assert.Equal(3, r.step);
    }

    [Fact]
    public void AFewHitchesInAHalfSecondDoNotTakeTheSceneDown()
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        Feed(r, 2, SceneResolution.Span * 10);
        Assert.Equal(0, r.step);
        // a scene load's slow frames among otherwise fitting ones, span after span
        for (int span = 0; span < 10; span++)
        {
            Assert.Equal(0, Feed(r, 95, SceneResolution.Outliers));
            Assert.Equal(0, Feed(r, 8, SceneResolution.Span - SceneResolution.Outliers));
        }
        Assert.Equal(0, r.step);
        // one more slow frame a span is more than a hitch
        Feed(r, 95, SceneResolution.Outliers + 1);
        Feed(r, 8, SceneResolution.Span - SceneResolution.Outliers - 1);
        Assert.Equal(1, r.step);
    }

    [Fact]
    public void FramesFarOverTheBudgetAFewInARowTakeTheSceneDownAtOnceAsFarAsTheyNeed()
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        Feed(r, 2, SceneResolution.Span * 10);
        Assert.Equal(0, r.step);
        // one frame under the rush's line breaks the run
        Assert.Equal(0, Feed(r, 25, SceneResolution.RushSpan - 1));
        Assert.Equal(0, Feed(r, 12, 1));
        Assert.Equal(0, Feed(r, 25, SceneResolution.RushSpan - 1));
        Assert.Equal(0, r.step);
        // 25 ms frames at full size: 0.85 and 0.72 would still be over 10 ms, 0.6 is not
        Assert.Equal(1, Feed(r, 25, 1));
        Assert.Equal(3, r.step);
        // far slower frames go to the floor and no further
        Feed(r, 200, SceneResolution.RushSpan * 3);
        Assert.Equal(4, r.step);
    }

    [Theory]
    // costs between the two thresholds, and costs that would cross the upper one once a step finer
    [InlineData(8.0)]
    [InlineData(9.9)]
    [InlineData(5.5)]
    public void AFrameCostInTheGapHoldsTheStep(double ms)
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        Feed(r, 30, SceneResolution.Span * 2);
        int step = r.step;
        Assert.Equal(0, Feed(r, ms, SceneResolution.Span * 40));
        Assert.Equal(step, r.step);
    }

    [Theory]
    // frames that cost a fixed part plus a part that grows with the scene's pixels (ms at the
    // window's own resolution): whatever the split, the choice settles and stops moving
    [InlineData(1.0, 30.0)]
    [InlineData(3.0, 12.0)]
    [InlineData(0.5, 7.5)]
    [InlineData(4.0, 6.0)]
    [InlineData(6.0, 40.0)]
    public void AFrameWhoseCostFollowsItsPixelsSettles(double fixedMs, double fullMs)
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        int lateChanges = 0;
        for (int frame = 0; frame < SceneResolution.Span * 200; frame++)
        {
            double ms = fixedMs + fullMs * r.scale * r.scale;
            if (r.Observe(ms) && frame >= SceneResolution.Span * 100) lateChanges++;
        }
        Assert.Equal(0, lateChanges);
        // and where it settles, the frames fit, unless even the floor cannot make them
        double settled = fixedMs + fullMs * r.scale * r.scale;
        Assert.True(settled <= r.downAboveMs || r.scale == 0.5f, $"settled at {r.scale} with {settled} ms frames");
    }

    [Fact]
    public void AWindowMadeSmallerPullsTheStepToItsNewFloor()
    {
        var r = new SceneResolution();
        r.SetWindow(1080, 1920);
        Feed(r, 40, SceneResolution.Span * 10);
        Assert.Equal(0.5f, r.scale);
        r.SetWindow(540, 960);
        Assert.Equal(1f, r.scale);
        Assert.Equal((540, 960), r.Size());
    }
}
