/*
 * Checks what the player is shown about danger and the end of a run: the lamp's words, the
 * captions, the result text and the camera's place after a win. Each test builds its own
 * RedLightWorld, driven by an autoplay mode or started with btnstart. The first test samples the
 * lamp and the watcher as frames pass and tallies what it sees. The others run until pc.die or
 * pc.win is set and go on a little before they read captions or camera, since those follow the
 * flag.
 */
using SevenTrials.Autoplay;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class DangerCueTests
{
    [Fact]
    public void TheLightSaysFreezeForEveryLookStopSoonJustBeforeItAndTheTickCountsLooksSurvived()
    {
        var r = new RedLightWorld(seed: 2, bot: AutoplayMode.Win);
        int mismatches = 0, soonFrames = 0, looks = 0, warnedLooks = 0, runFrames = 0;
        bool wasLooking = false, warnedSinceLook = false;
        var colours = new HashSet<(string, Color)>();
        // The condition doubles as the probe: it compares lamp and watcher on every call and
        // returns true only once three looks have ended.
        r.w.host.RunUntil(() =>
        {
            var light = r.engine.FindFirst<PhaseLight>();
            if (light == null) return false;   // the in-play panel shows once play starts
            var word = light.gameObject.GetComponentInChildren<Label>()!.text;
            bool looking = r.watcher.animcor;
            // the light is written after the rules in the same frame: never a frame behind the look
            if ((word == PhaseLight.Freeze) != looking) mismatches++;
            if (word == PhaseLight.Soon)
            {
                soonFrames++;
                warnedSinceLook = true;
                // the warning only ever stands in the song's last moments
                if (r.watcher.mytimer >= light.warning) mismatches++;
            }
            if (word == PhaseLight.Run) runFrames++;
            // The count comes before the flag is cleared on the next line; in the other order no
            // look would ever count as warned.
            if (!wasLooking && looking && warnedSinceLook) warnedLooks++;
            if (!wasLooking && looking) warnedSinceLook = false;
            // A look counts when it ends, not when it begins, so the run stops in the frame where
            // the third one is over.
            if (wasLooking && !looking) looks++;
            wasLooking = looking;
            colours.Add((word, light.bar!.color));
            return looks >= 3;
        }, 60);
        Assert.Equal(3, looks);
        Assert.Equal(0, mismatches);
        // every look was announced, each for about a second
        Assert.Equal(3, warnedLooks);
        // At 60 frames a second this is 54 to 62 frames for each of three looks, so 162 to 186 in
        // all.
        Assert.InRange(soonFrames, 3 * 54, 3 * 62);
        Assert.True(runFrames > soonFrames);
        // the bar says what the lamp says: one colour a word, a different one for each
        Assert.Equal(3, colours.Count);
        Assert.Equal(3, colours.Select(c => c.Item2).Distinct().Count());
        // The tick's number is the label on the green light's second child, and it must already
        // read 3 in the frame the third look ends.
        var count = r.hud.green!.transform.GetChild(1).gameObject.GetComponent<Label>()!;
        Assert.True(r.hud.green.activeSelf);
        Assert.Equal("3", count.text);
    }

    [Fact]
    public void ARunnerStandingStillWhenTheCountdownEndsDuringALookIsTimedOutNotCaught()
    {
        var r = new RedLightWorld(seed: 2);
        var moments = r.engine.FindFirst<RunnerMoments>()!;
        r.hud.btnstart();
        r.hud.t = 6.5f;   // runs out in the middle of the first look
        r.w.host.RunUntil(() => r.pc.die, 20);
        Assert.True(r.watcher.animcor, "the watcher was looking when the time ran out");
        r.w.Frames(1);
        Assert.True(moments.timeCaption!.activeSelf);
        Assert.False(moments.caughtCaption!.activeSelf);
        r.w.host.RunUntil(() => r.hud.losepanel!.activeSelf, 10);
        r.w.Frames(1);
        // The list's items are compared whole, so one label has to read exactly this text.
        Assert.Contains("Time is up", Texts(r.hud.losepanel!));
    }

    static List<string> Texts(SevenTrials.Platform.Objects.SceneObject o, List<string>? into = null)
    {
        // Only the outermost call makes the list; the recursion passes it down, so labels at every
        // depth end up in one list, parents before children. Inactive objects are read too.
        into ??= new();
        if (o.GetComponent<Label>() is Label l) into.Add(l.text);
        for (int i = 0; i < o.transform.childCount; i++) Texts(o.transform.GetChild(i).gameObject, into);
        return into;
    }

    [Fact]
    public void ThePlayersCatchIsCaptionedAndTheFinishShotHoldsBackFromTheGate()
    {
        var caught = new RedLightWorld(seed: 5, bot: AutoplayMode.Lose);
        var moments = caught.engine.FindFirst<RunnerMoments>()!;
        caught.w.host.RunUntil(() => caught.pc.die, 30);
        caught.w.Frames(1);
        Assert.True(moments.caughtCaption!.activeSelf);
        Assert.False(moments.timeCaption!.activeSelf);

        var won = new RedLightWorld(seed: 5, bot: AutoplayMode.Win);
        won.w.host.RunUntil(() => won.pc.win, 65);
        won.w.RunFor(4f);
        var cam = won.engine.FindFirst<RunnerMoments>()!.transform.position;
        float finish = RedLightTuning.standard.finishZ;
        // With the finish line at z = f, the camera has to stand between f - 14 and f - 10, short
        // of the gate.
        Assert.InRange(cam.Z, finish - 14f, finish - 10f);
        Assert.InRange(cam.Y, 5.5f, 7f);
    }

    [Fact]
    public void ARunEndedByTheCountdownIsCaptionedAsTimeUpEvenDuringALook()
    {
        var idle = new RedLightWorld(seed: 7, bot: AutoplayMode.Idle);
        var moments = idle.engine.FindFirst<RunnerMoments>()!;
        idle.w.host.RunUntil(() => idle.pc.die, 80);
        idle.w.Frames(1);
        // Shows that the countdown had run out when the run ended, which is what the caption must
        // report.
        Assert.True(idle.hud.t <= 0f);
        Assert.True(moments.timeCaption!.activeSelf);
        Assert.False(moments.caughtCaption!.activeSelf);
    }
}
