/*
 * Plays bot-driven brawls frame by frame and compares what FightHud and the bars show with the
 * state of the fight itself. Each test builds a BrawlWorld, takes its FightHud through Readout,
 * and waits for GmRun before it measures, since a new BrawlWorld has not started play. BarOnScreen
 * and Screen bring world bars and HUD panels into the same screen pixels, so that Overlap can
 * compare them. The loops watch the player's win and die flags, and the checks after them look at
 * the finished fight.
 */
using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Levels.Brawl;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;
using SevenTrials.Scenes;

namespace SevenTrials.Tests.Levels.Brawl;

/// <summary>What the player reads of the fight: its own bar in a fixed place of the HUD, clear of
/// every rival's, the rivals left and the nearest of them marked, the clock large at the end, and
/// the live HUD put away at the decisive moment.</summary>
[Collection("game")]
public class FightHudTests
{
    static FightHud Readout(BrawlWorld b) => b.engine.FindFirst<FightHud>()!;
    /// <summary>
    /// Place and size take the same factor: at a scale of 2, a rect at 10, 20 sized 30 by 40 lands
    /// at 20, 40 sized 60 by 80.
    /// </summary>
    static Rect Screen(Rect canvas, float k) => new(canvas.x * k, canvas.y * k, canvas.width * k, canvas.height * k);

    /// <summary>
    /// The comparisons are strict, so rects that only share an edge do not overlap: one from 0 to
    /// 10 and one starting at 10 fail on 10 &lt; 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>Where a fighter's bar lands on the screen, worked out as the window draws a world canvas.</summary>
    static Rect? BarOnScreen(Engine e, Component fighter)
    {
        var holder = fighter.transform.GetChild(1);
        var canvas = holder.gameObject.GetComponent<Canvas>()!;
        if (!canvas.isActiveAndEnabled) return null;
        var cam = e.mainCamera!;
        var p = cam.WorldToScreenPoint(holder.position);
        // A bar nearer than the near plane, or behind the camera, is not drawn; the negated form
        // also rejects a depth that is not a number.
        if (!(p.Z > cam.nearClipPlane)) return null;
        float tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * Angles.Deg2Rad);
        // At depth p.Z, half the view is p.Z * tanHalf world units high and fills half the
        // screen's pixels. Their ratio is pixels per world unit, and worldScale turns it into
        // pixels per canvas unit. With a 90 degree view on 1000 pixels at depth 10, a world unit
        // takes 500 / 10 = 50 pixels.
        float k = canvas.worldScale * (e.screen.height * 0.5f) / (p.Z * tanHalf);
        var r = canvas.rect;
        return new Rect(p.X + r.x * k, p.Y + r.y * k, r.width * k, r.height * k);
    }

    [Fact]
    public void ThePlayersBarStaysInItsPlaceShowsTheRulesBarAndNoRivalsBarComesOverIt()
    {
        var b = new BrawlWorld(1, AutoplayMode.Win);
        var readout = Readout(b);
        Assert.True(b.w.host.RunUntil(() => b.pc.GmRun, 10));
        var panel = readout.bar!.transform.parent!.gameObject.GetComponent<UiRect>()!;
        var clock = b.hud.timershow!.transform.parent!.gameObject.GetComponent<UiRect>()!;
        float scale = Canvas.ScaleFor(b.engine.screen);
        var place = panel.canvasRect;
        Assert.False(Overlap(place, clock.canvasRect), "the player's bar sits beside the clock, not under it");
        // the top row keeps clear of the pause button in the corner
        var pause = b.engine.ui.FindButton(PauseMenuKit.PauseButtonName)!.gameObject.GetComponent<UiRect>()!.canvasRect;
        var count = readout.left!.transform.parent!.gameObject.GetComponent<UiRect>()!.canvasRect;
        Assert.False(Overlap(place, pause));
        Assert.False(Overlap(count, pause), "the rivals' count sits clear of the pause button");
        Assert.False(Overlap(count, clock.canvasRect));

        int crowded = 0;
        // the rushers reach the player within two seconds; the duels' winners come near the end
        for (int frame = 0; frame < 60 * 40 && !b.pc.win && !b.pc.die; frame++)
        {
            b.w.Frames(1);
            Assert.Equal(place, panel.canvasRect);
            Assert.Equal(b.health.fillAmount, readout.bar.fillAmount);
            // the bar over the player's head, the rules' own, is not drawn: only the HUD's is
            Assert.Null(BarOnScreen(b.engine, b.pc));
            // The panel's rect is in canvas units while BarOnScreen gives pixels, so it must be
            // scaled before the two are compared.
            var own = Screen(place, scale);
            int near = 0;
            foreach (var r in b.rivals)
            {
                if (!r.gameObject.alive) continue;
                if (Vector3.Distance(r.transform.position, b.pc.transform.position) < 1.6f) near++;
                if (BarOnScreen(b.engine, r) is Rect bar)
                    Assert.False(Overlap(own, bar), $"a rival's bar over the player's at {b.hud.t:0.00} s left");
            }
            // Two rivals within 1.6 make a frame crowded. Over sixty such frames are asked for
            // below, so the overlap check cannot pass just because nobody came close.
            if (near >= 2) crowded++;
        }
        Assert.True(b.pc.win);
        Assert.True(crowded > 60, "the fight never crowded the player: the test saw nothing");
    }

    [Fact]
    public void TheRivalsLeftAndTheRingUnderTheNearestFollowTheFight()
    {
        var b = new BrawlWorld(2, AutoplayMode.Win);
        var readout = Readout(b);
        var left = b.engine.FindFirst<FightHud>()!.left!;
        var ring = readout.threat!;
        Assert.True(b.w.host.RunUntil(() => b.pc.GmRun, 10));
        var seen = new HashSet<string>();
        while (!b.pc.win && !b.pc.die)
        {
            b.w.RunFor(0.5f);
            // The fight may end inside the half second just run, and the live HUD is then put
            // away, so the checks below would no longer apply.
            if (b.pc.win || b.pc.die) break;
            // A knocked out rival's body is still alive as an object for a while, so the die flag
            // has to be read as well.
            var standing = b.rivals.Where(r => r.gameObject.alive && !r.die).ToList();
            Assert.Equal($"{standing.Count} LEFT", left.text);
            seen.Add(left.text);
            if (standing.Count == 0) { Assert.False(ring.visible); continue; }
            var nearest = standing.MinBy(r => Vector3.Distance(r.transform.position, b.pc.transform.position))!;
            Assert.True(ring.visible);
            var off = ring.transform.position - nearest.transform.position;
            // Only the distance along the ground counts; the ring and the rival may differ in
            // height.
            Assert.True(new Vector2(off.X, off.Z).Length() < 0.05f, "the ring stands under the nearest standing rival");
        }
        Assert.Contains("6 LEFT", seen);
        // Four different texts mean the count changed at least three times.
        Assert.True(seen.Count >= 4, "the count went down as rivals fell");
    }

    [Theory]
    [InlineData(AutoplayMode.Win)]
    [InlineData(AutoplayMode.Lose)]
    public void TheClockShowsLargeInItsLastSecondsOnlyAndTheLiveHudGoesAtTheDecisiveMoment(AutoplayMode mode)
    {
        var b = new BrawlWorld(3, mode);
        var readout = Readout(b);
        Assert.True(b.w.host.RunUntil(() => b.pc.GmRun, 10));
        // Counted in frames, sixty to the second: the winning bot must see the large clock for 240
        // to 302 frames, about four to five seconds.
        int largeFrames = 0;
        while (!b.pc.win && !b.pc.die)
        {
            b.w.Frames(1);
            if (b.pc.win || b.pc.die) break;
            bool lastSeconds = b.hud.t > 0f && b.hud.t < readout.bigFrom + 1;
            Assert.Equal(lastSeconds, readout.bigCount!.enabled);
            Assert.Equal(!lastSeconds, b.hud.timershow!.enabled);
            if (lastSeconds)
            {
                largeFrames++;
                Assert.Equal(b.hud.timershow.text, readout.bigCount.text);
            }
        }
        b.w.Frames(2);
        Assert.False(b.hud.gameplaypanel!.activeSelf, "the kick control, the count and the bars are put away");
        Assert.False(readout.threat!.visible);
        Assert.Equal(b.pc.win, readout.standingCaption!.activeSelf);
        // With the fight over, a null here means that the rival's canvas is off or its bar is not
        // in front of the camera.
        Assert.All(b.rivals.Where(r => r.gameObject.alive), r => Assert.Null(BarOnScreen(b.engine, r)));
        // a player knocked out before the last seconds never saw them large
        if (mode == AutoplayMode.Win) Assert.InRange(largeFrames, 60 * 4, 60 * 5 + 2);
        else Assert.Equal(0, largeFrames);
    }
}
