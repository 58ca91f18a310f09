/*
 * Follows marbles through their life in the yard: laid out at the spot, thrown, landed, at rest
 * and replaced, until the fifth one loses. The tests throw through MarbleWorld and wait on the
 * landed and atRest flags, which come in that order. Coming to rest takes the "marble" tag off, so
 * a test must keep its own reference to a marble, because r.ctr finds only the tagged one.
 */
using System.Numerics;
using SevenTrials.Levels.Marble;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Levels.Marble;

[Collection("game")]
public class MarbleTests
{
    [Fact]
    public void OneMarbleLiesReadyAtTheSpotHeldStillWithOneHudMarbleGone()
    {
        var r = new MarbleWorld();
        r.w.RunFor(1f);
        var m = r.ctr!;
        Assert.Equal(1, r.spot.i);
        Assert.True(r.spot.insmarble);
        Assert.Equal(1, r.Spawned);
        Assert.True(m.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(MarbleTuning.standard.spot, m.transform.position);
        // The row counts marbles still to come, so laying one out turns off the first mark still
        // lit: one is off when i is 1, two when i is 2.
        Assert.Equal([false, true, true, true, true], r.spot.mrbimg.Select(o => o.activeSelf));
    }

    [Fact]
    public void AWideMarbleLandsRestsOnceItStopsGoingForwardAndTheNextIsLaidOut()
    {
        var r = new MarbleWorld();
        r.Start();
        var m = r.ctr!;
        var rb = m.GetComponent<Rigidbody>()!;
        r.ThrowAt(MarbleWorld.Left);
        r.w.host.RunUntil(() => m.landed, 3);
        Assert.True(rb.velocity.Z > 0f);
        // Landing alone does not end a marble's turn. While it still rolls forward it keeps its
        // tag, and no other is laid out.
        Assert.False(m.atRest);
        Assert.Equal("marble", m.gameObject.tag);
        r.w.host.RunUntil(() => m.atRest, 3);
        // untagged at once; the next marble follows in the spot's next frame
        Assert.Equal("Untagged", m.gameObject.tag);
        Assert.False(r.bar.stop);
        r.w.Frames(1);
        Assert.Equal(2, r.spot.i);
        var next = r.ctr!;
        Assert.NotSame(m, next);
        Assert.True(next.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal([false, false, true, true, true], r.spot.mrbimg.Select(o => o.activeSelf));
        // two seconds after its landing the spent marble is held still for good
        r.w.RunFor(2.5f);
        Assert.Equal(50f, rb.drag);
        Assert.Contains("entre 000000000000000", r.w.Logs);
        Assert.True(rb.velocity.Length() < 1e-3f);
    }

    [Fact]
    public void AMarbleRollingBackAfterItsLandingIsAtRestAtOnce()
    {
        var r = new MarbleWorld();
        r.Start();
        var m = r.ctr!;
        var rb = m.GetComponent<Rigidbody>()!;
        r.ThrowAt(MarbleWorld.Right);
        r.w.host.RunUntil(() => m.landed, 3);
        r.w.Frames(1);
        Assert.False(m.atRest);
        // A backward speed is set by hand in place of waiting for a bounce. The sideways 0.3 shows
        // that a marble can count as at rest while still moving, as long as it no longer goes
        // forward.
        rb.velocity = new Vector3(0.3f, 0f, -0.5f);
        r.w.Frames(1);
        Assert.True(m.atRest);
        Assert.False(r.bar.stop);
    }

    [Fact]
    public void TheFifthMarbleLosesAtItsFirstLandingAndNoSixthIsLaidOut()
    {
        var r = new MarbleWorld();
        r.Start();
        // Miss waits for the rest and two frames more, so the next marble is ready for each throw
        // and the fifth lies at the spot after the loop.
        for (int k = 0; k < 4; k++) r.Miss(k % 2 == 0 ? MarbleWorld.Left : MarbleWorld.Right);
        Assert.Equal(5, r.spot.i);
        Assert.All(r.spot.mrbimg, o => Assert.False(o.activeSelf));
        var last = r.ctr!;
        r.ThrowAt(MarbleWorld.Left);
        r.w.host.RunUntil(() => last.landed, 3);
        Assert.True(r.spot.lose);
        // The loss is decided while the marble still rolls, so it does not wait for the rest as
        // the next layout does.
        Assert.False(last.atRest);
        r.w.host.RunUntil(() => last.atRest, 3);
        Assert.True(r.bar.stop);   // nothing more to throw
        // Six seconds give the lose event time to come, and would also give a sixth marble time to
        // appear.
        r.w.RunFor(6f);
        Assert.Equal(5, r.Spawned);
        // every marble was made ahead of play, and the scene made just enough
        Assert.Empty(r.spot.mrbl!.ready!);
        Assert.DoesNotContain(r.w.events, e => e.ev == "warn");
        Assert.Null(r.marble);
        Assert.Equal(1, r.Count("lose"));
        Assert.Equal("Out of marbles", Reason(r));
    }

    [Fact]
    public void TheCameraStaysUntilTheFirstThrowFollowsTheMarbleAndComesBackForTheNext()
    {
        var r = new MarbleWorld();
        var cam = r.cam.transform;
        var start = cam.position;
        r.Start();
        r.w.RunFor(1f);
        Assert.Equal(start, cam.position);
        var m = r.ctr!;
        // The camera should keep the distance from the marble that it first had from the spot. The
        // 1.5 allowed below leaves room for it to lag behind a moving marble.
        var offset = start - MarbleTuning.standard.spot;
        r.ThrowAt(MarbleWorld.Left);
        r.w.host.RunUntil(() => m.landed, 3);
        Assert.True(cam.position.Z > start.Z + 2f, "the camera did not follow");
        Assert.True(Vector3.Distance(cam.position, m.transform.position + offset) < 1.5f);
        r.w.host.RunUntil(() => m.atRest, 3);
        r.w.RunFor(1f);
        // Following is still on, yet the camera is back at its start: the next marble lies at the
        // spot, and spot plus offset is the starting place.
        Assert.True(r.cam.followmbl);
        Assert.True(Vector3.Distance(cam.position, start) < 1e-3f, $"the camera stands at {cam.position}");
    }

    /// <summary>
    /// The label is found by child order, the first child of the panel's first child, so
    /// rearranging the lose panel breaks this lookup.
    /// </summary>
    static string Reason(MarbleWorld r) =>
        r.hud.losepanel!.transform.GetChild(0).GetChild(0).gameObject.GetComponent<SevenTrials.Platform.UI.Label>()!.text;
}
