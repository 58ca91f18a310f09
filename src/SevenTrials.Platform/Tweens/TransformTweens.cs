using System.Numerics;

namespace SevenTrials.Platform.Tweens;

/// <summary>Moves a transform's world position (or its local position) in a straight line.</summary>
internal sealed class MoveTween : Tween
{
    readonly Transform moved;
    readonly bool local;
    Vector3 from, to;

    public MoveTween(TweenRunner runner, Transform moved, Vector3 end, float duration, bool local) : base(runner, duration)
    {
        this.moved = moved;
        this.local = local;
        to = end;
    }

    public override Transform? target => moved;

    Vector3 Current => local ? moved.localPosition : moved.position;

    void Set(Vector3 p)
    {
        if (local) moved.localPosition = p;
        else moved.position = p;
    }

    private protected override void CaptureStart() => from = Current;

    private protected override void Render(double played)
    {
        float e = Easing.Evaluate(easeKind, length > 0 ? (float)(played / length) : 1f);
        Set(e == 1f ? to : e == 0f ? from : Vector3.Lerp(from, to, e));
    }

    public override Tween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true)
    {
        to = newEnd;
        if (snapStartValue) { from = Current; started = true; }
        return this;
    }

    internal override bool Dead() => !moved.gameObject.alive;
    internal override bool HasLiveTarget() => moved.gameObject.alive;
}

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
