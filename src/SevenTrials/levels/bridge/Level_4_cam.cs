using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The bridge's follow camera: keeps the height and depth it had from the player when the follow
/// started, with its x held at 0, easing there by a tween that is re-aimed every frame.
/// </summary>
public sealed class Level_4_cam : Component
{
    public Transform? target;
    public Vector3 targetLastPos;
    public Vector3 ofsset;
    public float speed_cam;
    public Tween? tween;
    public Ease ease = Easing.Default;
    public bool is_active;

    /// <summary>Two points this close count as the same.</summary>
    const float SamePoint = 9.9999994e-11f;

    public override void Start() => Wired(target);

    public void start_follow()
    {
        var t = Wired(target);
        ofsset = transform.position - t.position;
        var end = EndPoint(t.position);
        tween = transform.MoveTo(end, speed_cam).SetEase(ease).SetAutoKill(false);
        targetLastPos = end;
        is_active = true;
    }

    public override void Update()
    {
        if (!is_active || target == null || tween == null) return;
        var at = target.position;
        if (Vector3.DistanceSquared(targetLastPos, at) < SamePoint) return;
        var end = EndPoint(at);
        tween.ChangeEndValue(end, true);
        tween.Restart();
        targetLastPos = end;
    }

    Vector3 EndPoint(Vector3 at) => new(0f, at.Y + ofsset.Y, at.Z + ofsset.Z);
}
