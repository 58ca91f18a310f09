using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Tweens;

/// <summary>The chainable setters of a tween (each returns the tween itself, keeping its type) and
/// the short ways to make tweens on a transform.</summary>
public static class TweenSettings
{
    /// <summary>The easing curve; <see cref="Easing.Default"/> when none is set.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ApplyEase(ease);
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is taken when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must be 0 s or more");
        tween.delaySeconds = seconds;
        return tween;
    }

    /// <summary>The action run once when the tween reaches its end (replacing any earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.completion = action;
        return tween;
    }

    /// <summary>With false the tween is kept after it completes, to be re-aimed and restarted;
    /// it lives until it is killed or its target is destroyed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.keep = !autoKill;
        return tween;
    }

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        transform.gameObject.engine.tweens.Move(transform, end, duration);

    /// <summary>Moves the local position (in the parent's space) to <paramref name="end"/>.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 end, float duration) =>
        transform.gameObject.engine.tweens.Move(transform, end, duration, local: true);

    /// <summary>Turns to a world rotation, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        transform.gameObject.engine.tweens.Rotate(transform, end, duration);

    /// <summary>Turns to world Euler angles (degrees), the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        transform.gameObject.engine.tweens.Rotate(transform, eulerAngles, duration);

    /// <summary>Jumps to <paramref name="end"/>: <paramref name="jumps"/> arcs of height
    /// <paramref name="power"/> over the straight line.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        transform.gameObject.engine.tweens.Jump(transform, end, power, jumps, duration);

    /// <summary>One jump to <paramref name="end"/>, <paramref name="power"/> high over the straight line.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, float duration) =>
        transform.gameObject.engine.tweens.Jump(transform, end, power, 1, duration);
}
