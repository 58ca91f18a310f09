using System.Numerics;
using SevenTrials.Autoplay;
using SevenTrials.Levels.RedLight;

namespace SevenTrials.Tests.Levels.RedLight;

/// <summary>How the field's camera frames the player before play, and what the screen holds from the
/// decisive moment to the result card.</summary>
[Collection("game")]
public class EndShotTests
{
    [Fact]
    public void BeforePlayTheCameraFacesTheRunnerUpCloseAndOnceStartedItCutsBackBehindToFollow()
    {
        var r = new RedLightWorld(seed: 3);
        r.w.Frames(2);
        var cam = r.engine.FindFirst<camfollow>()!;
        var runner = r.pc.transform.position;
        var toRunner = runner - cam.transform.position;
        Assert.True(toRunner.Z < 0, "the camera stands in front of the runner");
        Assert.InRange(toRunner.Length(), 2.5f, 6f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toRunner), cam.transform.forward) > 0.95f, "and looks at it");
        Assert.False(cam.enabled);

        r.hud.btnstart();
        r.Hold();
        r.w.Frames(1);
        Assert.True(cam.transform.position.Z < r.pc.transform.position.Z - 5f, "cut behind the runner in the frame play starts");
        r.w.RunFor(2f);
        // behind the runner again, at the follow camera's own offset, and following
        var behind = cam.transform.position - r.pc.transform.position;
        Assert.True(cam.enabled, $"still easing at {behind}, turned {cam.transform.forward}");
        Assert.InRange(behind.Z, -7.6f, -6f);   // the follow camera trails a running runner by a metre
        Assert.InRange(behind.Y, 4f, 5f);
        Assert.True(cam.transform.forward.Z > 0.9f);
    }

    [Theory]
    [InlineData(AutoplayMode.Lose)]
    [InlineData(AutoplayMode.Win)]
    public void FromTheDecisiveMomentTheInPlayHudStaysAwayUntilTheResultCard(AutoplayMode mode)
    {
        var r = new RedLightWorld(seed: 5, bot: mode);
        r.w.host.RunUntil(() => r.hud.gameplaypanel!.activeSelf, 10);
        r.w.host.RunUntil(() => r.pc.die || r.pc.win, 65);
        r.w.Frames(1);
        var card = mode == AutoplayMode.Win ? r.hud.winpanel! : r.hud.losepanel!;
        int shownAgain = 0, frames = 0;
        r.w.host.RunUntil(() =>
        {
            frames++;
            if (r.hud.gameplaypanel!.activeInHierarchy) shownAgain++;
            return card.activeSelf;
        }, 10);
        Assert.Equal(0, shownAgain);
        // the rules' own wait before the card is not shortened: more than four seconds of it
        Assert.True(frames > 4 * 60, $"the card came after {frames} frames");
    }

    [Fact]
    public void ACaughtRunnersFallIsSeenFromCloserThanPlayAndTheCameraComesToRestOnIt()
    {
        var r = new RedLightWorld(seed: 5, bot: AutoplayMode.Lose);
        var cam = r.engine.FindFirst<camfollow>()!.transform;
        r.w.host.RunUntil(() => r.pc.GmRun, 10);
        r.w.RunFor(2f);
        float inPlay = Vector3.Distance(cam.position, r.pc.transform.position);
        r.w.host.RunUntil(() => r.pc.die, 30);
        r.w.RunFor(3f);
        float atFall = Vector3.Distance(cam.position, r.pc.transform.position);
        var before = cam.position;
        r.w.RunFor(0.5f);
        Assert.True(atFall < inPlay * 0.8f, $"{atFall} m from the fallen runner against {inPlay} m in play");
        Assert.True(Vector3.Distance(before, cam.position) < 0.05f, "the shot holds still while the end plays");
        // the runner stays in the middle of the picture, not at its edge
        var toRunner = Vector3.Normalize(r.pc.transform.position - cam.position);
        Assert.True(Vector3.Dot(toRunner, cam.forward) > 0.9f);
    }
}
