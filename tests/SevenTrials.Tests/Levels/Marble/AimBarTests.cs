/*
 * Checks the aim bar of the marble yard: how the needle sweeps, which force its place gives a
 * throw, and when a press is ignored. Most tests go through MarbleWorld, whose ThrowAt puts the
 * needle at a chosen place and then presses. Forces are worked back from the marble's speed by
 * ForceOfThrow. The sweep tests leave the needle alone and compare its place by frame or by time,
 * with backtoback true while the needle is on its way down.
 */
using System.Numerics;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Levels.Marble;

[Collection("game")]
public class AimBarTests
{
    /// <summary>The force a throw gave, read from the marble's speed after the one step it acts over
    /// (the yard built without damping, so the speed is exactly force × step ÷ mass).</summary>
    static Vector3 ForceOfThrow(MarbleWorld r, Rigidbody rb, float x)
    {
        r.ThrowAt(x);
        // A frame need not bring a physics step, so up to four are tried. Stopping at the first
        // forward speed keeps the reading to the one step the force acts over.
        for (int i = 0; i < 4 && rb.velocity.Z == 0f; i++) r.w.Frames(1);
        return rb.velocity * rb.mass / r.engine.time.fixedDeltaTime;
    }

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(263.9f, -1)]
    [InlineData(264f, 0)]
    [InlineData(330f, 0)]
    [InlineData(396f, 0)]
    [InlineData(396.1f, 1)]
    [InlineData(660f, 1)]
    public void TheNeedlesPlacePicksTheThrowAndTheCentreFifthIncludesItsEnds(float x, int zone)
    {
        // The rows put the centre zone at 264 to 396, which is 132 of 660 or one fifth. Both ends
        // count as centre, and 0.1 beyond either is already wide.
        var r = new MarbleWorld(tuning: MarbleTuning.standard with { sandDrag = 0f });
        r.Start();
        var rb = r.ctr!.GetComponent<Rigidbody>()!;
        var f = ForceOfThrow(r, rb, x);
        Assert.False(rb.isKinematic);
        Assert.True(r.bar.stop);
        Assert.True(r.cam.followmbl);
        if (zone == 0)
        {
            Assert.Equal(barpwr.CentreForce.X, f.X, 1);
            Assert.Equal(barpwr.CentreForce.Z, f.Z, 1);
        }
        else
        {
            // Multiplying by the zone folds a left throw onto the right one: -120 × -1 = 120, so
            // one range serves both sides. The extra 0.1 at each end absorbs rounding in the
            // speed.
            Assert.InRange(f.X * zone, 99.9f, 149.1f);
            Assert.InRange(f.Z, 799.9f, 1049.1f);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void AWideThrowDrawsWholeSidewaysAndForwardForcesWithinTheirBounds(int side)
    {
        var r = new MarbleWorld(seed: 11, tuning: MarbleTuning.standard with { sandDrag = 0f });
        r.Start();
        var marble = r.ctr!;
        var rb = marble.GetComponent<Rigidbody>()!;
        var sideways = new HashSet<int>();
        var forward = new HashSet<int>();
        for (int k = 0; k < 40; k++)
        {
            // the same marble back in the hand, the bar free again
            rb.isKinematic = true;
            marble.transform.position = MarbleTuning.standard.spot;
            r.bar.stop = false;
            // ForceOfThrow waits only while the forward speed is zero, so each round has to begin
            // with the marble standing still or the old speed would be read.
            var f = ForceOfThrow(r, rb, side < 0 ? MarbleWorld.Left : MarbleWorld.Right);
            // Rounding and then comparing within 0.05 shows the draw was whole: 123.04 passes as
            // 123, while 123.3 fails.
            int a = (int)MathF.Round(f.X), b = (int)MathF.Round(f.Z);
            Assert.Equal(a, f.X, 0.05f);   // whole numbers
            Assert.Equal(b, f.Z, 0.05f);
            Assert.InRange(a * side, 100, 149);
            Assert.InRange(b, 800, 1049);
            sideways.Add(a);
            forward.Add(b);
        }
        // The bounds allow 50 sideways and 250 forward values, so 40 throws repeat some. More than
        // 15 and 30 different ones rule out a draw that is stuck or nearly so.
        Assert.True(sideways.Count > 15 && forward.Count > 30, "the draws hardly vary");
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("no marble ever")]
    [InlineData("between a rest and the next marble")]
    public void APressWhileFrozenAfterTheResultOrWithNothingToThrowDoesNothing(string when)
    {
        var r = new MarbleWorld();
        r.Start();
        r.w.Frames(10);
        // This case needs a real throw to reach the gap between marbles, so it has its own checks
        // and returns before the shared ones.
        if (when == "between a rest and the next marble")
        {
            var spent = r.Throw(MarbleWorld.Left);
            Assert.True(spent.atRest);
            Assert.Null(r.marble);   // the next one is laid out in the spot's next frame
            var at = spent.transform.position;
            r.ThrowAt(MarbleWorld.Centre);
            r.w.Frames(5);
            Assert.True(Vector3.Distance(at, spent.transform.position) < 0.01f, "the spent marble was thrown again");
            // Five frames on, the next marble is there and the bar still runs, so the press in the
            // gap was not kept and applied to the new marble.
            Assert.False(r.bar.stop);
            Assert.NotNull(r.marble);
            return;
        }
        var marble = r.ctr!;
        var rb = marble.GetComponent<Rigidbody>()!;
        switch (when)
        {
            case "frozen": r.bar.stop = true; break;
            case "won": r.spot.win = true; break;
            case "lost": r.spot.lose = true; break;
            // the only marble is not (or no longer) the one in play, and none was ever taken
            case "no marble ever": marble.gameObject.tag = "Untagged"; break;
        }
        // Read after the switch because the frozen case sets stop itself. The press must leave it
        // as it was, true in that case and false in the others.
        bool stopBefore = r.bar.stop;
        r.ThrowAt(MarbleWorld.Centre);
        r.w.Frames(5);
        Assert.True(rb.isKinematic);
        Assert.Equal(MarbleTuning.standard.spot, marble.transform.position);
        Assert.Equal(stopBefore, r.bar.stop);
        Assert.False(r.cam.followmbl);
    }

    [Fact]
    public void ThePowertimeIsOneSweepEachWayAndTheNeedleSpansTheBar()
    {
        var r = new MarbleWorld(tuning: MarbleTuning.standard with { powertime = 2f });
        r.hud.btnstartlvl5();
        var bar = r.bar;
        var needle = bar.rec!;
        // from the first time the bar is empty: a whole sweep up, then a whole sweep down
        r.w.host.RunUntil(() => bar.backtoback, 5);
        // The first wait reaches the top and this one the turn at zero, so the timing starts on a
        // whole sweep and not partway through one.
        r.w.host.RunUntil(() => !bar.backtoback, 5);
        Assert.Equal(0f, needle.anchoredPosition.X);
        double t0 = r.engine.time.timeAsDouble;
        r.w.host.RunUntil(() => bar.backtoback, 5);
        // Compared to one decimal, since a turn is only noticed at the end of a frame and the
        // measured time can be slightly off 2 s.
        Assert.Equal(2.0, r.engine.time.timeAsDouble - t0, 1);
        Assert.Equal(barpwr.NeedleSpan, needle.anchoredPosition.X);
        Assert.Equal(bar.powertime, bar.timeat);   // topped at exactly full
        double t1 = r.engine.time.timeAsDouble;
        r.w.host.RunUntil(() => !bar.backtoback, 5);
        Assert.Equal(2.0, r.engine.time.timeAsDouble - t1, 1);
        Assert.Equal(0f, needle.anchoredPosition.X);
    }

    /// <summary>The needle's place in each frame of a yard whose start was pressed at once, by the
    /// number of frames since the scene's first.</summary>
    static List<float> NeedleStartedAtOnce(int frames)
    {
        var r = new MarbleWorld();
        // Other scenes come before the yard, so the last scene event is the one to count from.
        long first = r.w.events.Last(ev => ev.ev == "scene").f;
        r.Start();
        var places = new List<float>();
        while (places.Count < r.engine.time.frameCount - first) places.Add(float.NaN);   // before the start's frame
        // The place is read before the next frame runs, so index n holds the needle as it stands n
        // frames after the scene's first. The NaN entries above keep that numbering for frames
        // already gone.
        while (places.Count <= frames)
        {
            places.Add(r.bar.rec!.anchoredPosition.X);
            r.w.Frames(1);
        }
        return places;
    }

    [Theory]
    [InlineData(45)]
    [InlineData(137)]
    [InlineData(400)]
    public void TheBarSweepsFromTheScenesFirstFrameHoweverLateTheStartIsPressed(int lateBy)
    {
        // The late yard is last compared a little over 80 frames after lateBy, so 100 extra
        // entries cover it. For 45 the list reaches index 145.
        var atOnce = NeedleStartedAtOnce(lateBy + 100);
        var r = new MarbleWorld();
        long first = r.w.events.Last(ev => ev.ev == "scene").f;
        r.w.Frames(lateBy);
        float beforeStart = r.bar.rec!.anchoredPosition.X;
        Assert.Equal(atOnce[(int)(r.engine.time.frameCount - first)], beforeStart);
        r.Start();
        // Start has already run one frame, so 79 more make the 80.
        r.w.Frames(79);
        // the throw 80 frames after the start finds the needle where the yard started at once has it
        int frame = (int)(r.engine.time.frameCount - first);
        float x = r.bar.rec.anchoredPosition.X;
        Assert.Equal(atOnce[frame], x);
        // The throw is pressed directly because ThrowAt would move the needle and destroy the
        // place being checked.
        r.bar.multicoins();
        r.w.Frames(3);
        Assert.True(r.bar.stop);
        Assert.Equal(x, r.bar.rec.anchoredPosition.X);
    }

    [Fact]
    public void TheNeedleMovesFromTheScenesFirstFramesBeforeAnyStart()
    {
        var r = new MarbleWorld();
        var seen = new HashSet<float>();
        // Thirty different places in thirty frames mean the needle moved in each one.
        for (int k = 0; k < 30; k++) { seen.Add(r.bar.rec!.anchoredPosition.X); r.w.Frames(1); }
        Assert.False(r.hud.startcount);
        Assert.True(seen.Count == 30 && !seen.Contains(0f), "the needle stood still before the start");
    }

    [Fact]
    public void AfterARestTheBarGoesOnFromWhereItFrozeInTheDirectionItHad()
    {
        var r = new MarbleWorld();
        r.Start();
        var bar = r.bar;
        // on the way back, right of the centre
        r.w.host.RunUntil(() => bar.backtoback && bar.rec!.anchoredPosition.X < 500f, 5);
        float frozenAt = bar.rec!.anchoredPosition.X;
        var m = r.ctr!;
        bar.multicoins();
        r.w.RunFor(0.5f);
        Assert.Equal(frozenAt, bar.rec.anchoredPosition.X);
        r.w.host.RunUntil(() => !bar.stop, 5);
        Assert.True(m.atRest);
        Assert.True(bar.backtoback);
        r.w.Frames(3);
        float x = bar.rec.anchoredPosition.X;
        // Being below frozenAt shows the needle kept its downward direction, and being within 60
        // of it shows the sweep did not begin again from an end.
        Assert.True(x < frozenAt && x > frozenAt - 60f, $"from {frozenAt} to {x}");
    }
}
