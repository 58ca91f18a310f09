/*
 * Moves a transform along a straight line, recomputing the position from the start, the end and
 * the played time at each render, so no error builds up between steps.
 */
using System.Numerics;
using SevenTrials.Platform.Objects;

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
        // A zero length counts as finished: 0/0 would be NaN, which Evaluate maps to the start.
        float e = Easing.Evaluate(easeKind, length > 0 ? (float)(played / length) : 1f);
        // Lerp does not clamp, so an overshooting ease passes the end: e = 1.1 from 0 to 10 gives
        // 11.
        Set(e == 1f ? to : e == 0f ? from : Vector3.Lerp(from, to, e));
    }

    public override Tween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true)
    {
        to = newEnd;
        // Without the snap the old start stays, so the next render can jump onto the new line.
        if (snapStartValue) { from = Current; started = true; }
        return this;
    }

    internal override bool Dead() => !moved.gameObject.alive;
    internal override bool HasLiveTarget() => moved.gameObject.alive;
}
