using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// Frames the runner's own moments on the field's camera: its catch (a caption over it, a jolt of
/// the view and a closer shot of its fall with the watcher beyond, so it cannot be mistaken for a
/// rival's), a time-out, and at the finish a wider shot that holds runner, gate and watcher together.
/// From either moment on the in-play HUD is put away: the light, the song and the clock have nothing
/// more to say while the end plays out. It reads the runner and never changes it.
/// </summary>
public sealed class RunnerMoments : Component
{
    /// <summary>Captions over the runner, hidden until their moment.</summary>
    public SceneObject? caughtCaption, timeCaption;
    /// <summary>The in-play HUD, put away at the end.</summary>
    public SceneObject? liveHud;
    /// <summary>Where the camera stands and looks for the finish shot, relative to the finish line.</summary>
    public Vector3 finishShot = new(0, 6.5f, -13f), finishLook = new(0, 3f, 5f);
    /// <summary>Where the camera stands and looks for a fall, relative to the runner.</summary>
    public Vector3 fallShot = new(0.7f, 4.2f, -3.8f), fallLook = new(0, 0.4f, 1.2f);
    public float finishZ;
    /// <summary>How quickly the camera moves to the finish shot and to the fall.</summary>
    public float ease = 1.6f, fallEase = 2.2f;

    PlayerController runner = null!;
    UiManager hud = null!;
    camfollow follow = null!;
    CameraShake shake = null!;
    SceneObject caught = null!, timeUp = null!, live = null!;
    bool seenDie, seenWin;
    /// <summary>The point the camera looks at, eased toward the shot's, so the view turns rather than jumps.</summary>
    Vector3 aim;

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
        live = Wired(liveHud);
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
            End();
        }
        if (runner.win && !seenWin)
        {
            seenWin = true;
            caught.SetActive(false);
            End();
        }
        if (seenWin) Ease(new Vector3(0, 0, finishZ), finishShot, finishLook, ease);
        // a caught runner may still reach the finish in its grace: then the finish shot takes over
        else if (seenDie) Ease(runner.transform.position, fallShot, fallLook, fallEase);
    }

    void End()
    {
        if (follow.enabled) aim = transform.position + transform.forward * 12f;
        follow.enabled = false;
        if (live.activeSelf) live.SetActive(false);
    }

    void Ease(Vector3 at, Vector3 shot, Vector3 look, float speed)
    {
        float f = Math.Clamp(speed * Time.deltaTime, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, at + shot, f);
        aim = Vector3.Lerp(aim, at + look, f);
        transform.LookAt(aim);
    }
}
