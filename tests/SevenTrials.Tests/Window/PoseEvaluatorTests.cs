/*
 * Checks how PoseEvaluator turns an Animator's state into bone rotations. Each test builds a
 * one-object scene, drives the animator with Play, lets the headless host advance game time, and
 * compares the evaluated pose with clips sampled directly from Animations. Time moves only through
 * the host, so the blend can be examined at chosen moments.
 */
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Hosting;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Window;

public class PoseEvaluatorTests
{
    /// <summary>
    /// Loading the scene runs the callback that assigns the animator, so it has to come before the
    /// return.
    /// </summary>
    static (Engine engine, HeadlessHost host, Animator anim) Scene(string state)
    {
        var scenes = new SceneRegistry();
        Animator? anim = null;
        scenes.Add(0, "test", e =>
        {
            anim = e.CreateObject("runner").AddComponent<Animator>();
            anim.clips = Animations.instance;
            anim.defaultState = state;
        });
        var engine = new Engine(new EngineOptions { seed = 1, scenes = scenes });
        engine.LoadSceneNow(0);
        return (engine, new HeadlessHost(engine, new RunControl(engine)), anim!);
    }

    /// <summary>
    /// A sum over the root and all bones, not an average: a limit of 0.5 bounds the whole body's
    /// difference together. Only rotations count.
    /// </summary>
    static float Gap(Pose a, Pose b)
    {
        float d = Angles.Between(a.rootRotation, b.rootRotation);
        for (int i = 0; i < Pose.BoneCount; i++) d += Angles.Between(a.bones[i], b.bones[i]);
        return d;
    }

    [Fact]
    public void A_switch_blends_from_the_old_pose_to_the_new_one()
    {
        var (_, host, anim) = Scene("idle1");
        host.RunFor(0.5f);
        var ev = new PoseEvaluator();
        Pose idle = new(), kick = new(), now = new();
        anim.Play("kick1", 0, 0.5f);
        // Play has already replaced idle1, so the moment it was left at is read from previousTime.
        // The evaluator is first called after the switch too, and must find the old state through
        // the animator.
        Animations.instance.Sample("idle1", anim.previousTime, idle);
        Animations.instance.Sample("kick1", 0.5f, kick);

        Assert.True(ev.Evaluate(anim, Animations.instance, now));
        Assert.True(Gap(now, idle) < 0.5f, "at the switch the old pose still shows");
        host.RunFor(ev.blendSeconds / 2);
        ev.Evaluate(anim, Animations.instance, now);
        Assert.True(Gap(now, idle) > 5f && Gap(now, kick) > 5f, "halfway through the blend the pose is between the two");
        // Together with the half already run this makes one and a half blend lengths, safely past
        // the end.
        host.RunFor(ev.blendSeconds);
        ev.Evaluate(anim, Animations.instance, now);
        // The kick has played on from 0.5 meanwhile, so the reference is sampled again at the
        // current time.
        Animations.instance.Sample("kick1", anim.normalizedTime, kick);
        Assert.True(Gap(now, kick) < 0.5f, "after the blend only the new state shows");
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_at_the_normalised_start_it_was_given()
    {
        var (_, host, anim) = Scene("idle1");
        anim.speed = 0f;
        anim.Play("run", 0, 0.4f);
        host.RunFor(1f);
        Assert.Equal(0.4f, anim.normalizedTime, 4);
        var ev = new PoseEvaluator();
        Pose now = new(), expected = new();
        ev.Evaluate(anim, Animations.instance, now);
        Animations.instance.Sample("run", 0.4f, expected);
        Assert.True(Gap(now, expected) < 0.01f);
    }

    [Fact]
    public void An_unknown_state_has_no_pose()
    {
        var (_, _, anim) = Scene("idle1");
        anim.Play("nonsense");
        Assert.False(new PoseEvaluator().Evaluate(anim, Animations.instance, new Pose()));
    }
}
