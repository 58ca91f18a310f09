using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// Frames the runner's own moments on the field's camera: its catch (a caption over it and a jolt of
/// the view, so it cannot be mistaken for a rival's), a time-out, and at the finish a wider shot that
/// holds runner, gate and watcher together. It reads the runner and never changes it.
/// </summary>
public sealed class RunnerMoments : Component
{
    /// <summary>Captions over the runner, hidden until their moment.</summary>
    public SceneObject? caughtCaption, timeCaption;
    /// <summary>Where the camera stands and looks for the finish shot, relative to the finish line.</summary>
    public Vector3 finishShot = new(0, 6.5f, -13f), finishLook = new(0, 3f, 5f);
    public float finishZ;
    /// <summary>How quickly the camera moves to the finish shot.</summary>
    public float ease = 1.6f;

    PlayerController runner = null!;
    UiManager hud = null!;
    camfollow follow = null!;
    CameraShake shake = null!;
    SceneObject caught = null!, timeUp = null!;
    bool seenDie, seenWin;

    /// <summary>The runner went down because the countdown ran out, not because it was caught moving:
    /// taken in the frame it happened, so the lose panel, seconds later, says the same.</summary>
    public bool timedOut { get; private set; }

    public override void Start()
    {
        runner = RequireFirst<PlayerController>();
        hud = RequireFirst<UiManager>();
        follow = Require<camfollow>();
        shake = Require<CameraShake>();
        caught = Wired(caughtCaption);
        timeUp = Wired(timeCaption);
    }

    public override void LateUpdate()
    {
        if (runner.die && !seenDie)
        {
            seenDie = true;
            // the countdown running out fells a runner standing still as well, even during a look
            timedOut = hud.t <= 0f;
            (timedOut ? timeUp : caught).SetActive(true);
            shake.Heavy();
        }
        if (runner.win && !seenWin)
        {
            seenWin = true;
            caught.SetActive(false);
            follow.enabled = false;
        }
        if (!seenWin) return;
        var at = new Vector3(0, 0, finishZ);
        float f = Math.Clamp(ease * Time.deltaTime, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, at + finishShot, f);
        transform.LookAt(at + finishLook);
    }
}
