/*
 * Plays tugs through TugWorld, with a bot or with idle hands, and holds the shown objects against
 * the rules' own state. Where something must hold through play, the check sits inside the
 * predicate given to RunUntil: it compares the frame with the one before, adds to a counter and
 * also decides when to stop. The counters are asserted after the run. Seeds are fixed, so a run
 * can be repeated.
 */
using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Levels.Tug;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Tug;

/// <summary>What the tug shows a player: who is winning, the meter as it is described, why a tug
/// was lost, and the end seen from the side.</summary>
[Collection("game")]
public class PresentationTests
{
    [Theory]
    [InlineData(AutoplayMode.Win)]
    [InlineData(AutoplayMode.Idle)]
    public void TheGaugeFollowsTheRopeTowardTheSideThatGainsAndTheYouMarkRidesOverThePlayersMember(AutoplayMode mode)
    {
        // Win and Idle send the rope opposite ways, so the two cases cover both halves of the
        // gauge.
        var t = new TugWorld(seed: 3, bot: mode);
        t.w.host.RunUntil(() => t.control.game_run, 10);
        var gauge = t.engine.FindFirst<RopeGauge>()!;
        var player = t.control.players[0];
        var mark = Child(player.transform, "you");
        var above = mark.position - player.transform.position;
        float last = 0f, lastZ = t.z;
        int backward = 0;
        t.w.host.RunUntil(() =>
        {
            float y = gauge.marker!.anchoredPosition.Y;
            // interface y runs down, toward the player's end: the rope coming toward the player
            // (z falling) moves the marker down, going away moves it up, frame by frame
            float dy = y - last, dz = t.z - lastZ;
            // The two signs must differ: with dz = -0.02 a dy of +3 is right, while -3, or a
            // marker that stood still, counts as backward. Frames in which the rope moved 0.00001
            // or less are skipped, as they give no direction to compare.
            if (MathF.Abs(dz) > 1e-5f && (dy == 0f || MathF.Sign(dy) == MathF.Sign(dz))) backward++;
            (last, lastZ) = (y, t.z);
            // alive is asked first, so a member already destroyed is not asked for its component.
            // A fallen member is left out, because the offset is only held to while it stands on
            // the rope.
            if (player.alive && player.GetComponent<Level_3_Character>()!.active)
                Assert.True(Vector3.Distance(mark.position - player.transform.position, above) < 0.01f, "the YOU mark left its member");
            return !t.control.game_run;
        }, 70);
        Assert.Equal(0, backward);
        float half = gauge.half;
        // y grows toward the player's end, so a win ends positive and a loss negative. With a half
        // of 100 the marker must stop between 20 and 100 on the right side: clearly off the
        // middle, but still on the gauge.
        if (mode == AutoplayMode.Win) Assert.InRange(last, 0.2f * half, half);
        else Assert.InRange(last, -half, -0.2f * half);
        Assert.Equal(mode == AutoplayMode.Win ? gauge.gaining : gauge.losing, gauge.fillImage!.color);
    }

    [Theory]
    [InlineData(AutoplayMode.Lose, PullReport.Fast)]
    [InlineData(AutoplayMode.Idle, PullReport.Slow)]
    public void TheLoseCardSaysWhetherTheTapsWereTooFewOrTooMany(AutoplayMode mode, string verdict)
    {
        var t = new TugWorld(seed: 3, bot: mode);
        t.w.host.RunUntil(() => t.control.panel_lose!.activeSelf, 70);
        // The reason is read one frame after the panel shows, which gives the card a frame to
        // write it.
        t.w.Frames(1);
        Assert.Equal(verdict, SevenTrials.Tests.Game.Scenes.Cards.Of(t.control.panel_lose!).reasonLabel!.text);
    }

    [Fact]
    public void TheGreenBandRidesOnItsTrackAtEveryStation()
    {
        var t = new TugWorld(seed: 2, bot: AutoplayMode.Win);
        t.w.host.RunUntil(() => t.control.game_run, 10);
        var band = t.arrow.target!;
        var track = Child(band.transform.parent!, "track").gameObject.GetComponent<UiRect>()!;
        // Starting from the current station means that only switches are counted, not the station
        // the band begins on.
        int off = 0, stations = 0, at = t.arrow.actual_pos;
        t.w.host.RunUntil(() =>
        {
            if (MathF.Abs(band.anchoredPosition.Y - track.anchoredPosition.Y) > 0.01f) off++;
            if (band.sizeDelta.Y > track.sizeDelta.Y) off++;
            if (t.arrow.actual_pos != at) { stations++; at = t.arrow.actual_pos; }
            return stations >= 4 || !t.control.game_run;
        }, 30);
        // The run also stops when the tug ends, so without this check a short tug could pass with
        // hardly any stations looked at.
        Assert.True(stations >= 4);
        Assert.Equal(0, off);
    }

    [Theory]
    [InlineData(AutoplayMode.Win)]
    [InlineData(AutoplayMode.Lose)]
    public void FromTheEndTheMeterAndGaugeAreAwayAndTheCameraHoldsTheWinnersInView(AutoplayMode mode)
    {
        var t = new TugWorld(seed: 3, bot: mode);
        t.w.host.RunUntil(() => t.control.game_run, 10);
        var gauge = t.engine.FindFirst<RopeGauge>()!.gameObject;
        var meter = t.arrow.transform.parent!.parent!.gameObject;
        t.w.host.RunUntil(() => !t.control.game_run, 70);
        t.w.Frames(1);
        // put away at once, before the rules hide their panel
        Assert.True(t.control.panel_arrow!.activeSelf);
        Assert.False(gauge.activeSelf);
        Assert.False(meter.activeSelf);
        // By the times RopeTests checks, three seconds falls after the arrow panel has gone (0.6
        // s) and before the end panel shows (4.6 s).
        t.w.RunFor(3f);
        var winners = mode == AutoplayMode.Win ? t.control.players : t.control.enemies;
        var cam = t.engine.mainCamera!;
        var screen = t.engine.screen;
        int seen = winners.Count(m =>
        {
            // The point tested is one unit above the member's origin. Z must be positive because a
            // point behind the camera can also project to coordinates within the screen.
            var p = cam.WorldToScreenPoint(m.transform.position + new Vector3(0, 1f, 0));
            return p.Z > 0 && p.X >= 0 && p.X <= screen.width && p.Y >= 0 && p.Y <= screen.height;
        });
        Assert.True(seen >= winners.Count * 0.7f, $"{seen} of {winners.Count} winners in view");
        // seen from the side of the gap, not from behind the player's team as in play
        Assert.True(cam.transform.position.X > 3f);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match. It throws with both names, so a
    /// changed hierarchy fails here and not later on a null.
    /// </summary>
    static Transform Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
        throw new InvalidOperationException($"no {name} under {parent.gameObject.name}");
    }
}
