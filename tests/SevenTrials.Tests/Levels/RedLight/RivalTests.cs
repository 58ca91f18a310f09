/*
 * Checks how the computer-run rivals idle, get caught, fall and finish. The share caught at a look
 * is measured on a large crowd built with BareField, because one level's rivals are too few for a
 * steady ratio; the other tests use the real field from RedLightWorld. Those set hud.t to zero to
 * end the countdown at a chosen moment and then run on long enough for falls to play out.
 */
using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Animation;
using SevenTrials.Tests.Game;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class RivalTests
{
    [Fact]
    public void BeforeTheStartRivalsIdleInPlace()
    {
        var r = new RedLightWorld();
        var start = r.rivals.Select(a => a.transform.position).ToList();
        r.w.RunFor(3f);
        Assert.Equal(start, r.rivals.Select(a => a.transform.position));
        Assert.All(r.rivals, a => Assert.StartsWith("idle", a.GetComponent<Animator>()!.currentState));
    }

    [Fact]
    public void AboutOneRivalInThreeIsCaughtAtEachLook()
    {
        int seen = 0, caught = 0;
        for (ulong seed = 1; seed <= 4; seed++)
        {
            List<aiplayer> crowd = new();
            enemCtr ec = null!;
            var w = GameWorld.Of(e =>
            {
                BareField.Hud(e);
                ec = BareField.Watcher(e, firstSong: 1f);
                BareField.Runner(e).GmRun = true;
                for (int i = 0; i < 150; i++) crowd.Add(BareField.Rival(e, $"rival {i}"));
            });
            // Reseeding after the setup makes the draws of each run follow from its seed, so the
            // measured share is the same every time.
            w.engine.random.Reseed(seed);
            for (int look = 0; look < 4; look++)
            {
                // Stops just before the look, so that standing holds those still in the game at
                // the last moment. The animcor test ends the wait too if the look has already
                // begun.
                w.host.RunUntil(() => ec.mytimer < 0.05f || ec.animcor, 20);
                var standing = crowd.Where(a => a.gameObject.alive && !a.caught).ToList();
                w.host.RunUntil(() => ec.animcor, 20);
                w.host.RunUntil(() => !ec.animcor, 20);
                // Rivals are counted once for each look they face: if 50 of 150 are caught at the
                // first look, the second adds at most 100 to seen, and the share so far stays a
                // rate per look.
                seen += standing.Count;
                caught += standing.Count(a => a.caught);
            }
        }
        double share = caught / (double)seen;
        Assert.InRange(share, 0.29, 0.38);
    }

    [Fact]
    public void ARivalStillInItsLookRoutineAtTheTimeOutFallsTwice()
    {
        var r = new RedLightWorld(seed: 3);
        r.hud.btnstart();
        r.UntilLook();
        r.w.Frames(2);
        // those not caught in this look are still in its routine, waiting out the freeze
        var marked = r.rivals.Where(a => !a.caught).ToList();
        Assert.NotEmpty(marked);
        r.hud.t = 0f;   // the countdown ends while those routines still wait
        r.w.RunFor(3f);
        foreach (var rival in marked)
        {
            Assert.True(rival.caught);
            // Each fall leaves one blood effect as a child of the rival, so two children mean the
            // look routine and the time-out both felled it.
            Assert.True(rival.transform.childCount == 2, $"{rival.gameObject.name}: {rival.transform.childCount} blood effects");
        }
        // the blood made ahead covers a second fall too
        Assert.DoesNotContain(r.w.events, e => e.ev == "warn");
        Assert.NotEmpty(r.hud.bloodeefect!.ready!);
    }

    [Fact]
    public void ARivalThatReachesTheFinishStopsThereAndNeverFalls()
    {
        var r = new RedLightWorld();
        var lucky = r.rivals[0];
        // Placed one unit short of the line, so that it crosses within the two seconds run below.
        lucky.transform.position = new System.Numerics.Vector3(lucky.transform.position.X, 0.02f, RedLightTuning.standard.finishZ - 1f);
        r.hud.btnstart();
        r.w.RunFor(2f);
        Assert.True(lucky.finished);
        float z = lucky.transform.position.Z;
        r.hud.t = 0f;
        r.w.RunFor(4f);
        Assert.False(lucky.caught);
        // Compared exactly: after finishing, the rival may not drift at all, even through the
        // time-out.
        Assert.Equal(z, lucky.transform.position.Z);
        Assert.Equal(180f, lucky.transform.eulerAngles.Y, 1);
        Assert.Equal("idle2", lucky.GetComponent<Animator>()!.currentState);
    }
}
