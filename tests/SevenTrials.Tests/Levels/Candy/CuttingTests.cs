/*
 * Checks the cutting of a candy: the order in which parts break, the hold limit with its warning
 * and pulses, and the outcome when a win and a loss meet. Cutting() brings a CandyWorld to the
 * started state, after which Hold and Lift act as the player's finger. Some tests let the needle
 * run its path, while others place it with NeedleAt or set actual_part and timer directly to reach
 * a rare state in one frame. A candy's active flag falls when it is won or lost to the hold limit,
 * so many waits end on it.
 */
using SevenTrials.Levels.Candy;

namespace SevenTrials.Tests.Levels.Candy;

[Collection("game")]
public class CuttingTests
{
    /// <summary>
    /// The kinds stay in the order they were fired, which the soft-then-heavy check depends on.
    /// </summary>
    static List<string> Haptics(CandyWorld r) => r.w.events.Where(e => e.ev == "haptic").Select(e => e.Get("kind")!).ToList();

    [Fact]
    public void PartsBreakInOrderOneAFrameWhileTheNeedleRuns()
    {
        // A hold limit far beyond the 60 s allowed below keeps the loss out of this run, so a
        // single hold can cut the whole candy.
        var r = CandyWorld.Alone(CandyTuning.standard with { holdLimit = 1000f });
        var c = r.Cutting();
        int n = c.list_dalgona_part_pos.Count;
        Assert.True(n >= 12);
        r.Hold();
        int before = 0;
        // The condition doubles as a per-frame check: it compares the broken count with the
        // previous frame's, kept in before, and returns true once the candy stops.
        Assert.True(r.w.host.RunUntil(() =>
        {
            int now = r.Broken(c);
            Assert.InRange(now - before, 0, 1);
            before = now;
            // exactly the parts before the current one are broken, the rest intact
            for (int k = 0; k < n; k++)
            {
                // The second half of the test is for the win, where actual_part stays at n - 1.
                // With 12 parts it ends at 11, so k = 11 is not below it, yet that part is broken
                // too.
                bool broken = k < c.actual_part || !c.active;
                Assert.Equal(broken, c.dalgona_break_parts[k].activeSelf);
                Assert.Equal(!broken, c.dalgona_parts[k].activeSelf);
            }
            return !c.active;
        }, 60));
        Assert.Equal(n, r.Broken(c));
        Assert.Equal(n - 1, c.actual_part);
        Assert.Contains("you won", r.Logs);
    }

    [Fact]
    public void OnlyTheCurrentPartsEndPointCounts()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        // End point 5 is ahead of the current part 0, so resting on it must break nothing. The
        // last end point is tried next, since reaching it early must not win.
        r.NeedleAt(5);
        r.w.Frames(3);
        Assert.Equal(0, c.actual_part);
        Assert.Equal(0, r.Broken(c));
        r.NeedleAt(c.list_dalgona_part_pos.Count - 1);
        r.w.Frames(3);
        Assert.Equal(0, c.actual_part);
        Assert.True(c.active);
        r.NeedleAt(0);
        r.w.Frames(1);
        Assert.Equal(1, c.actual_part);
        Assert.True(c.dalgona_break_parts[0].activeSelf);
        Assert.False(c.dalgona_parts[0].activeSelf);
        // still on end point 0: nothing more breaks
        r.w.Frames(3);
        Assert.Equal(1, c.actual_part);
    }

    [Fact]
    public void APressOnTheLoseCardsRetryIsTheCardsAndDoesNotMoveTheNeedle()
    {
        // a candy lost to the countdown goes on being cut, so only the card's catch keeps it still
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = 1f });
        var c = r.Cutting();
        r.w.host.RunUntil(() => r.controller.lose_panel!.activeInHierarchy && r.engine.ui.FindButton("btn_retry") != null, 10);
        Assert.True(c.active);
        var needleAt = c.needle!.position;
        // The pointer goes down and stays down, so the 20 frames would move the needle if the
        // candy took the press as a hold.
        r.engine.input.PointerDown(r.engine.ui.ScreenCentre(r.engine.ui.FindButton("btn_retry")!));
        r.w.Frames(20);
        Assert.Equal("needle_idle", c.actual_anim);
        Assert.Equal(needleAt, c.needle.position);
        Assert.DoesNotContain(r.w.events, e => e.ev == "anim" && e.Get("state") == "needle_zigzag_simple");
    }

    [Fact]
    public void LettingGoResetsTheHoldAndBothPulseTimers()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        r.Hold();
        // Stopping 0.5 s short of the limit is late enough to be in the warning, so both pulse
        // timers have had a chance to grow before the release clears them.
        r.w.RunFor(c.max_time - 0.5f);
        Assert.True(c.timer > c.max_time - 1.5f);
        Assert.True(c.vibrate_timer_failure > 0f);
        Assert.True(c.vibrate_timer_success > 0f);
        Assert.Equal("needle_zigzag_timeout", c.actual_anim);
        var scratch = c.needle!.gameObject.GetComponent<SevenTrials.Platform.Audio.AudioSource>()!;
        Assert.True(scratch.isPlaying);
        r.Lift();
        r.w.Frames(1);
        Assert.False(scratch.isPlaying);
        Assert.Equal((0f, 0f, 0f), (c.timer, c.vibrate_timer_success, c.vibrate_timer_failure));
        Assert.Equal("needle_idle", c.actual_anim);
        Assert.False(c.dot_path!.isPlaying);
        var at = c.needle.position;
        r.w.Frames(10);
        Assert.Equal(at, c.needle.position);

        // a fresh hold may again last nearly the whole limit
        r.Hold();
        // The two waits straddle the limit, 0.1 s before and 0.1 s after it. Any time left over
        // from the first hold would bring the loss into the first wait.
        r.w.RunFor(c.max_time - 0.1f);
        Assert.True(c.active);
        Assert.DoesNotContain("timeout", r.Logs);
        r.w.RunFor(0.2f);
        Assert.False(c.active);
        Assert.Equal(["timeout", "you lose"], r.Logs.Where(l => l.StartsWith("timeout") || l.StartsWith("you ")));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.0f)]
    public void AHoldLimitOfAtMostTheWarningIsInTheWarningFromTheFirstHeldFrame(float limit)
    {
        // The limits are one equal to the warning's length and one below it. The short heavy pulse
        // makes sure some pulses fire before so brief a hold ends.
        var r = CandyWorld.Alone(CandyTuning.standard with { holdLimit = limit, heavyPulse = 0.1f });
        var c = r.Cutting();
        r.Hold();
        r.w.Frames(1);
        Assert.Equal("needle_zigzag_timeout", c.actual_anim);
        Assert.Equal("needle_zigzag_timeout", c.anim!.currentState);
        r.w.host.RunUntil(() => !c.active, 5);
        // Needed beside the next check, because Assert.All passes on an empty list.
        Assert.NotEmpty(Haptics(r));
        Assert.All(Haptics(r), k => Assert.Equal("heavy", k));
    }

    [Fact]
    public void SoftPulsesGoWithTheCutAndHeavyOnesWarnBeforeTheLimitWhichFallsOnTheFirstFrameAtIt()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        r.Hold();
        r.w.Frames(1);
        Assert.Equal("needle_zigzag_simple", c.anim!.currentState);
        long pressed = r.engine.time.frameCount;
        r.w.host.RunUntil(() => !c.active, 10);
        var kinds = Haptics(r);
        int firstHeavy = kinds.IndexOf("heavy");
        // IndexOf gives -1 with no heavy pulse and 0 with no soft one before it, so a result above
        // 0 proves that both kinds came, soft first.
        Assert.True(firstHeavy > 0);
        Assert.All(kinds.Take(firstHeavy), k => Assert.Equal("soft", k));
        Assert.All(kinds.Skip(firstHeavy), k => Assert.Equal("heavy", k));
        // a soft pulse every period of 0.3 s plus the frame that fires it, over the 3.5 s before the warning
        Assert.InRange(firstHeavy, 9, 12);
        // the loss: the first held frame that begins at or past the limit, with the timer not grown since
        Assert.True(c.timer >= c.max_time && c.timer < c.max_time + 0.02f);
        // Turns the frames between the press and the logged loss into seconds at 60 frames a
        // second. This measures the hold apart from the candy's own timer.
        double heldFor = (r.Log("timeout").f - pressed) / 60.0;
        Assert.InRange(heldFor, c.max_time - 0.02, c.max_time + 0.05);
    }

    [Fact]
    public void ACandyOfOnePartIsWonAtItsFirstReach()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        // Leaves one end point, so index 0 is both the first and the last part. The point comes
        // from index 2, but the parts that change are those at index 0.
        var last = c.list_dalgona_part_pos[2];
        c.list_dalgona_part_pos.Clear();
        c.list_dalgona_part_pos.Add(last);
        r.Hold();
        r.w.host.RunUntil(() => !c.active, 10);
        Assert.Equal(["you won"], r.Logs.Where(l => l.StartsWith("you ", StringComparison.Ordinal)));
        Assert.True(c.dalgona_break_parts[0].activeSelf);
        Assert.False(c.dalgona_parts[0].activeSelf);
        Assert.InRange(System.Numerics.Vector3.Distance(c.needle!.position, last.position), 0f, 0.2f);
        // the win does not pause the path: with the pointer still down the needle runs on
        Assert.True(c.dot_path!.isPlaying);
    }

    [Fact]
    public void AHoldLimitLossOnTheLastPartLeavesItIntactAndShattersTheCentre()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        int n = c.list_dalgona_part_pos.Count;
        c.actual_part = n - 1;
        // With the timer already at its limit, the first held frame is the losing one.
        c.timer = c.max_time;
        r.Hold();
        r.w.Frames(1);
        Assert.False(c.active);
        Assert.True(c.dalgona_parts[n - 1].activeSelf);
        Assert.False(c.dalgona_break_parts[n - 1].activeSelf);
        Assert.False(c.dalgona_center!.activeSelf);
        Assert.All(c.dalgona_center_break_parts, p => Assert.True(p.activeSelf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void AHoldLimitLossBreaksThePartBeingCutAndShattersTheCentre(int part)
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        // Setting actual_part directly leaves the earlier parts whole, which is why just one
        // broken part is expected even when part is 6.
        c.actual_part = part;
        c.timer = c.max_time;
        r.Hold();
        r.w.Frames(1);
        Assert.False(c.dalgona_parts[part].activeSelf);
        Assert.True(c.dalgona_break_parts[part].activeSelf);
        Assert.Equal(1, r.Broken(c));
        Assert.False(c.dalgona_center!.activeSelf);
    }

    [Fact]
    public void TheHoldLimitStrikingAsTheLastPartIsReachedLosesOnly()
    {
        var r = CandyWorld.Chain();
        var c = r.Cutting();
        int n = c.list_dalgona_part_pos.Count;
        c.actual_part = n - 1;
        // Sets up both endings for the same frame: the needle lies on the last end point and the
        // timer is at the limit. The loss must be decided first and shut out the win.
        r.NeedleAt(n - 1);
        c.timer = c.max_time;
        r.Hold();
        r.w.Frames(1);
        Assert.Contains("you lose", r.Logs);
        Assert.DoesNotContain("you won", r.Logs);
        Assert.True(c.dalgona_parts[n - 1].activeSelf);
        // Waits long enough for the result card, so that a win arriving late would be caught as
        // well.
        r.w.RunFor(4f);
        Assert.True(r.controller.lose_panel!.activeSelf);
        Assert.False(r.controller.win_panel!.activeSelf);
        Assert.Equal(0, r.Count("win"));
    }
}
