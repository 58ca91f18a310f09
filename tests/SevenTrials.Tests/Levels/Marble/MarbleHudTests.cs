using System.Numerics;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.Marble;

/// <summary>What the marble HUD tells a player: how many marbles are left, and that the yard is
/// over once it is decided.</summary>
[Collection("game")]
public class MarbleHudTests
{
    /// <summary>The marbles the row shows as still to throw: those to come and the one in the hand.</summary>
    static int MarksShown(MarbleWorld r)
    {
        int toCome = r.spot.mrbimg.Count(m => m.activeSelf);
        var hand = r.engine.FindFirst<MarbleInHand>()!;
        return toCome + (hand.marble!.color.a > 0.9f && hand.ring!.color.a > 0.9f ? 1 : 0);
    }

    static string Callout(MarbleWorld r) => r.engine.FindFirst<MarbleCallout>()!.label!.text;

    [Fact]
    public void TheRowAndTheCalloutCountTheSameMarblesAfterEveryMiss()
    {
        var r = new MarbleWorld(3);
        r.Start();
        r.w.Frames(1);
        Assert.Equal(lvl5marbleinstant.Marbles, MarksShown(r));
        string[] said = ["MISSED! 4 MARBLES LEFT", "MISSED! 3 MARBLES LEFT", "MISSED! 2 MARBLES LEFT", "MISSED! LAST MARBLE"];
        for (int k = 1; k < lvl5marbleinstant.Marbles; k++)
        {
            var m = r.ctr!;
            r.ThrowAt(k % 2 == 0 ? MarbleWorld.Left : MarbleWorld.Right);
            r.w.Frames(2);
            // while a marble rolls it is no longer one to throw
            Assert.Equal(lvl5marbleinstant.Marbles - k, MarksShown(r));
            r.w.host.RunUntil(() => m.atRest, 8);
            r.w.Frames(2);
            Assert.Equal(said[k - 1], Callout(r));
            Assert.Equal(lvl5marbleinstant.Marbles - k, MarksShown(r));
        }
    }

    [Theory]
    [InlineData("out of marbles")]
    [InlineData("goal")]
    [InlineData("time up")]
    public void OnceTheYardIsDecidedTheAimAndTheThrowGoAndTheCameraFramesTheHole(string how)
    {
        var r = new MarbleWorld(5);
        r.Start();
        var controls = r.engine.FindFirst<MarbleEndSequence>()!.controls!;
        Assert.True(controls.activeInHierarchy);
        var hole = r.engine.FindFirst<MarbleEndSequence>()!.hole!.position;
        var cam = r.engine.mainCamera!.transform;
        switch (how)
        {
            case "out of marbles":
                for (int k = 0; k < lvl5marbleinstant.Marbles - 1; k++) r.Miss();
                r.ThrowAt(MarbleWorld.Right);
                r.w.host.RunUntil(() => r.spot.lose, 8);
                break;
            case "goal":
                r.Throw(MarbleWorld.Centre);
                break;
            case "time up":
                r.hud.t = 0.05f;
                r.w.host.RunUntil(() => r.spot.lose, 1);
                break;
        }
        r.w.Frames(1);
        Assert.False(controls.activeInHierarchy);
        Assert.Null(r.engine.ui.FindButton("multicoins"));
        Assert.Equal(0, MarksShown(r) - r.spot.mrbimg.Count(m => m.activeSelf));   // nothing in the hand
        // through the rules' wait, the view settles over the hole, looking at it
        r.w.RunFor(4f);
        var toHole = Vector3.Normalize(hole - cam.position);
        Assert.True(Vector3.Dot(toHole, cam.forward) > 0.9f, $"the camera looks away from the hole ({Vector3.Dot(toHole, cam.forward)})");
        Assert.InRange(Vector3.Distance(hole, cam.position), 2.5f, 8f);
        Assert.Equal(0, r.Count("win") + r.Count("lose"));   // all of it before the result card
    }
}
