using System.Numerics;
using SevenTrials.Levels.Tug;

namespace SevenTrials.Tests.Levels.Tug;

[Collection("game")]
public class MeterTests
{
    static float X(Level_3_Arrow a) => a.transform.localPosition.X;
    static float Band(Level_3_Arrow a) => a.target!.transform.localPosition.X;

    static void SetX(Level_3_Arrow a, float x)
    {
        var p = a.transform.localPosition;
        a.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    [Fact]
    public void AHeldFingerPushesOnlyInTheFrameOfThePress()
    {
        var t = new TugWorld();
        t.Begin();
        SetX(t.arrow, 0f);
        t.engine.input.PointerDown(new Vector2(360, 700));
        t.w.Frames(1);
        float dt = t.engine.time.deltaTime;
        Assert.Equal(t.arrow.arrow_forward_speed * dt, X(t.arrow), 3);
        for (int i = 0; i < 20; i++)
        {
            float before = X(t.arrow);
            t.w.Frames(1);
            Assert.Equal(before - t.arrow.arrow_back_speed * dt, X(t.arrow), 3);
        }
        t.engine.input.PointerUp();
    }

    [Theory]
    [InlineData(false)]   // never a tap: down to the low end
    [InlineData(true)]    // a tap every other frame, as fast as a finger goes: up to the high end
    public void TheArrowNeverLeavesItsRange(bool drum)
    {
        var t = new TugWorld();
        t.Begin();
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            if (drum && i % 2 == 0) { t.engine.input.PointerDown(new Vector2(360, 700)); t.engine.input.PointerUp(); }
            t.w.Frames(1);
            lowest = MathF.Min(lowest, X(t.arrow));
            highest = MathF.Max(highest, X(t.arrow));
        }
        Assert.InRange(lowest, t.arrow.min_dist_arrow, t.arrow.max_dist_arrow);
        Assert.InRange(highest, t.arrow.min_dist_arrow, t.arrow.max_dist_arrow);
        Assert.Equal(drum ? t.arrow.max_dist_arrow : t.arrow.min_dist_arrow, drum ? highest : lowest);
        // neither end of the gauge lies in reach of the band: a still or a drumming finger never pulls
        Assert.False(t.control.can_pull);
        Assert.True(t.arrow.red_bg!.gameObject.activeSelf);
        Assert.False(t.arrow.white_bg!.gameObject.activeSelf);
        Assert.Equal(t.arrow.clrs[0], t.arrow.filled_bg!.color);
        // the fill measures the arrow from the low-end marker over 500 units
        float d = X(t.arrow) - t.arrow.pos_min_arrow!.localPosition.X;
        Assert.Equal(Math.Clamp(d / 500f, 0f, 1f), t.arrow.filled_bg.fillAmount, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]       // exactly on the band's upper edge
    [InlineData(-1f, true)]      // and on its lower edge
    [InlineData(1.01f, false)]
    [InlineData(-1.01f, false)]
    public void AnArrowExactlyAtTheBandsEdgeIsInside(float halfWidths, bool inside)
    {
        var t = new TugWorld();
        t.Begin();
        t.arrow.arrow_back_speed = 0f;   // the arrow stays where it is put
        float at = Band(t.arrow) + halfWidths * t.arrow.dist_between_arrows;
        SetX(t.arrow, at);
        t.w.Frames(1);
        Assert.Equal(at, X(t.arrow));
        Assert.Equal(inside, t.control.can_pull);
        Assert.Equal(inside, t.arrow.white_bg!.gameObject.activeSelf);
        Assert.Equal(!inside, t.arrow.red_bg!.gameObject.activeSelf);
        Assert.Equal(t.arrow.clrs[inside ? 1 : 0], t.arrow.filled_bg!.color);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void WithTwoStationsOrOneTheBandAlwaysReturnsToTheFirst(int count)
    {
        var t = new TugWorld();
        var stations = t.arrow.list_target_positions;
        // the second station well away from the first, so a visit to it would show
        stations[1].transform.localPosition = new Vector3(150f, 0f, 0f);
        t.arrow.list_target_positions = stations[..count];
        t.arrow.target!.transform.localPosition = new Vector3(-100f, 0f, 0f);
        t.Begin();
        float maxTime = t.arrow.max_time;
        for (int frame = 0; frame < (int)(maxTime * 60 * 4); frame++)
        {
            t.w.Frames(1);
            Assert.Equal(0, t.arrow.actual_pos);
            Assert.True(Band(t.arrow) <= stations[0].transform.localPosition.X + 1e-3f);
        }
        Assert.Equal(stations[0].transform.localPosition.X, Band(t.arrow));
    }

    [Fact]
    public void TheBandRestsAtEachStationAndMovesOnMaxTimeAfterItsLastSwitch()
    {
        var t = new TugWorld();
        t.Begin();
        var a = t.arrow;
        float first = Band(a);
        // at the start it waits where it stands for a whole station time
        t.w.RunFor(a.max_time - 0.1f);
        Assert.Equal(first, Band(a));
        t.w.host.RunUntil(() => a.actual_pos == 1, 1);
        double switched = t.engine.time.timeAsDouble;
        var goal = a.list_target_positions[1].transform.localPosition;
        t.w.host.RunUntil(() => !a.can_move, a.max_time);
        Assert.Equal(goal.X, Band(a));
        Assert.Equal(goal.Y, a.target!.transform.localPosition.Y);
        t.w.host.RunUntil(() => a.actual_pos == 2, a.max_time + 0.1f);
        Assert.Equal(a.max_time, t.engine.time.timeAsDouble - switched, 1);
        Assert.Equal(goal.X, Band(a));   // it did not move in the frame of the switch
    }
}
