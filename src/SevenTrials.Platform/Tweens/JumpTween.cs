using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>
/// Jumps a transform's world position to an end point: the point on the straight line from start to
/// end follows the ease, and on top of it each jump rises in a parabola (in time) to
/// <c>power</c> above the line and comes back down onto it.
/// </summary>
internal sealed class JumpTween : Tween
{
    readonly Transform moved;
    readonly float power;
    readonly int jumps;
    Vector3 from, to;

    public JumpTween(TweenRunner runner, Transform moved, Vector3 end, float power, int jumps, float duration) : base(runner, duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "a jump tween makes at least one jump");
        this.moved = moved;
        this.power = power;
        this.jumps = jumps;
        to = end;
    }

    public override Transform? target => moved;

    private protected override void CaptureStart() => from = moved.position;

    private protected override void Render(double played)
    {
        float t = length > 0 ? (float)Math.Clamp(played / length, 0, 1) : 1f;
        if (t >= 1f) { moved.position = to; return; }
        float e = Easing.Evaluate(easeKind, t);
        var p = Vector3.Lerp(from, to, e);
        float phase = t * jumps;
        phase -= MathF.Floor(phase);
        p.Y += power * 4f * phase * (1f - phase);
        moved.position = p;
    }

    public override Tween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true)
    {
        to = newEnd;
        if (snapStartValue) { from = moved.position; started = true; }
        return this;
    }

    internal override bool Dead() => !moved.gameObject.alive;
    internal override bool HasLiveTarget() => moved.gameObject.alive;
}
