using SevenTrials.Autoplay;
using SevenTrials.Levels.RedLight;
using SevenTrials.Platform.UI;

namespace SevenTrials.Tests.Levels.RedLight;

[Collection("game")]
public class DangerCueTests
{
    [Fact]
    public void TheLightSaysFreezeFromTheFirstFrameOfEveryLookToItsLastAndTheTickCountsLooksSurvived()
    {
        var r = new RedLightWorld(seed: 2, bot: AutoplayMode.Win);
        int mismatches = 0, warned = 0, looks = 0;
        bool wasLooking = false;
        r.w.host.RunUntil(() =>
        {
            var light = r.engine.FindFirst<PhaseLight>();
            if (light == null) return false;   // the in-play panel shows once play starts
            var word = light.gameObject.GetComponentInChildren<Label>()!.text;
            if (word != (r.watcher.animcor ? PhaseLight.Freeze : PhaseLight.Run)) mismatches++;
            if (light.warningNow) warned++;
            if (wasLooking && !r.watcher.animcor) looks++;
            wasLooking = r.watcher.animcor;
            return looks >= 3;
        }, 60);
        Assert.Equal(3, looks);
        // the light is written after the rules in the same frame: never a frame behind the look
        Assert.Equal(0, mismatches);
        Assert.InRange(warned, 3 * 36, 3 * 48);   // about 0.7 s of pulse at the end of each song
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
        Assert.Contains("Time is up", Texts(r.hud.losepanel!));
    }

    static List<string> Texts(SevenTrials.Platform.Objects.SceneObject o, List<string>? into = null)
    {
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
        Assert.True(idle.hud.t <= 0f);
        Assert.True(moments.timeCaption!.activeSelf);
        Assert.False(moments.caughtCaption!.activeSelf);
    }
}
