using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>Turns a transform to a world rotation the shortest way (spherical interpolation).</summary>
internal sealed class RotateTween : Tween
{
    readonly Transform turned;
    Quaternion from, to;

    public RotateTween(TweenRunner runner, Transform turned, Quaternion end, float duration) : base(runner, duration)
    {
        this.turned = turned;
        to = Quaternion.Normalize(end);
    }

    public override Transform? target => turned;

    private protected override void CaptureStart() => from = turned.rotation;

    private protected override void Render(double played)
    {
        float e = Easing.Evaluate(easeKind, length > 0 ? (float)(played / length) : 1f);
        // Slerp flips to the nearer of q and -q, so the turn never goes the long way round
        turned.rotation = e == 1f ? to : e == 0f ? from : Quaternion.Slerp(from, to, e);
    }

    /// <summary>The new end given as Euler angles in degrees.</summary>
    public override Tween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true) =>
        ChangeEndValue(Angles.Euler(newEnd), snapStartValue);

    public override Tween ChangeEndValue(Quaternion newEnd, bool snapStartValue = true)
    {
        to = Quaternion.Normalize(newEnd);
        if (snapStartValue) { from = turned.rotation; started = true; }
        return this;
    }

    internal override bool Dead() => !turned.gameObject.alive;
    internal override bool HasLiveTarget() => turned.gameObject.alive;
}
