/*
 * Checks how a candy round ends by win, by loss and by countdown, and what the player sees each
 * time. Each test builds a world with CandyWorld.Alone, sets the countdown through CandyTuning and
 * calls Cutting before it looks at any outcome. It then steps the host and reads the result from
 * the timer, the panels, the camera or the recorded log lines and events.
 */
using System.Numerics;
using SevenTrials.Levels.Candy;

namespace SevenTrials.Tests.Levels.Candy;

[Collection("game")]
public class TimerAndResultTests
{
    [Fact]
    public void ACountOfThreeInStepsOfOneShowsThreeTwoOneZeroAndLosesAsZeroShows()
    {
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = 3f, countdownStep = 1f });
        var label = r.timer.text_timer!;
        Assert.Equal("3", label.text);
        r.Cutting();
        // the frame just run, as the trace numbers it
        long Ran() => r.engine.time.frameCount - 1;
        // The list starts with the text already on show, so the poll below adds only changes and
        // shown[^1] exists from its first call.
        var shown = new List<(string text, long frame)> { (label.text, Ran()) };
        r.w.host.RunUntil(() =>
        {
            // Recording comes before the stop test, so a text that changes in the very frame the
            // timer goes inactive is still caught.
            if (label.text != shown[^1].text) shown.Add((label.text, Ran()));
            return !r.timer.active;
        }, 10);
        Assert.Equal(["3", "2", "1", "0"], shown.Select(s => s.text));
        Assert.Equal(0f, r.timer.total_time);
        Assert.True(shown[^1].frame == r.Log("lose timeout").f, $"0 shown in frame {shown[^1].frame}, lost in {r.Log("lose timeout").f}");
        // a candy lost to the countdown goes on being cut
        Assert.True(r.candy!.active);
    }

    [Fact]
    public void ACountOfZeroLosesInTheCountdownsFirstFrame()
    {
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = 0f });
        r.Cutting();
        Assert.False(r.timer.active);
        Assert.Contains("lose timeout", r.Logs);
    }

    [Fact]
    public void AWinDuringTheCountdownsWaitShowsOnlyTheWinPanel()
    {
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = 2f });
        var c = r.Cutting();
        r.w.host.RunUntil(() => r.Logs.Contains("lose timeout"), 5);
        // One second falls inside the 3.5 s that the timeout row of Ends gives before the lose
        // panel, so the win comes while that panel is still pending.
        r.w.RunFor(1f);
        c.actual_part = c.list_dalgona_part_pos.Count - 1;
        r.NeedleAt(c.actual_part);
        // Five more seconds run past the moment the lose panel was due, so a lose count of 0 means
        // it was dropped and not merely late.
        r.w.RunFor(5f);
        Assert.Contains("you won", r.Logs);
        Assert.True(r.controller.win_panel!.activeSelf);
        Assert.False(r.controller.lose_panel!.activeSelf);
        Assert.False(r.timer.gameObject.activeSelf);
        Assert.Equal((1, 0), (r.Count("win"), r.Count("lose")));
    }

    /// <summary>
    /// Each row holds the end, the log line that starts its wait, and the seconds from that line to
    /// the panel's event.
    /// </summary>
    public static TheoryData<string, string, double> Ends => new()
    {
        { "win", "you won", 3.0 },
        { "lose", "you lose", 3.0 },
        { "timeout", "lose timeout", 3.5 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void EachEndMovesTheCameraAndShowsItsPanelAfterItsWait(string end, string log, double wait)
    {
        // Only the timeout row may run out of time: 55 s outlasts the 10 s limit within which the
        // other two ends must be logged.
        var r = CandyWorld.Alone(CandyTuning.standard with { countdown = end == "timeout" ? 2f : 55f });
        var c = r.Cutting();
        var player = r.cam.anim_player!;
        var enemy = r.cam.anim_enemy!;
        if (end == "win")
        {
            c.actual_part = c.list_dalgona_part_pos.Count - 1;
            r.NeedleAt(c.actual_part);
        }
        else if (end == "lose") r.Hold();
        r.w.host.RunUntil(() => r.Logs.Contains(log), 10);
        string shows = end == "win" ? "win" : "lose";
        Assert.True(r.w.host.RunUntil(() => r.Count(shows) > 0, 5));
        // Both times come from recorded events, so polling adds no delay to the difference. For a
        // timeout, 3.48 to 3.52 s passes.
        Assert.InRange(r.First(shows).t - r.Log(log).t, wait - 0.02, wait + 0.02);

        var view = end == "win" ? r.cam.win_cam_pos! : r.cam.lose_cam_pos!;
        Assert.True(Vector3.Distance(r.cam.transform.position, view.position) < 1e-3f);
        if (end == "win")
        {
            Assert.False(enemy.gameObject.activeSelf);
            Assert.Equal("happy", player.currentState);
            Assert.False(r.timer.gameObject.activeSelf);
        }
        else
        {
            Assert.False(player.gameObject.activeSelf);
            Assert.Equal("pistol", enemy.currentState);
            Assert.Equal(end == "timeout" ? "Time is up" : "The candy cracked", r.LoseReason());
            Assert.Equal(end == "timeout", r.timer.gameObject.activeSelf);
            if (end == "timeout") Assert.False(r.timer.InGame_panel!.activeSelf);
        }
    }
}
