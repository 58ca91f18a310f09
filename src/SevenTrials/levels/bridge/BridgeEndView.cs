using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// On the camera: when the player falls (a broken pane or the count run out), the follow stops and
/// the camera rises over the place of the fall and looks down into the pit, so the broken pane and the
/// tumbling figure fill the wait before the result. The finish's own view is the rules'.
/// </summary>
public sealed class BridgeEndView : Component
{
    public Level_4_Controller? controller;
    public Rigidbody? body;
    /// <summary>Where the camera stands from the point of the fall, and where it looks from there.</summary>
    public Vector3 standOff = new(3f, 5f, 0f);
    public Vector3 lookOff = new(0f, -6f, 0f);
    public float seconds = 0.8f;
    public Ease ease = Ease.OutSine;

    Level_4_Controller ctrl = null!;
    Rigidbody fallen = null!;
    Level_4_cam follow = null!;
    bool framed;

    public override void Start()
    {
        ctrl = Wired(controller);
        fallen = Wired(body);
        follow = Require<Level_4_cam>();
    }

    public override void Update()
    {
        if (framed || !ctrl.start_game || ctrl.game_run || fallen.isKinematic) return;
        framed = true;
        follow.is_active = false;
        follow.tween?.Kill();
        var from = fallen.transform.position;
        var at = from + standOff;
        var look = new Vector3(from.X, from.Y, from.Z) + lookOff;
        engine.tweens.Sequence()
            .Append(transform.MoveTo(at, seconds).SetEase(ease))
            .Join(transform.RotateTo(Angles.LookRotation(look - at), seconds).SetEase(ease));
    }
}
