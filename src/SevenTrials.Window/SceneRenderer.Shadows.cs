using System.Numerics;

namespace SevenTrials.Window;

/// <summary>
/// Blob shadows: a soft disc on the ground under a figure or a shadowed object, fading as it rises,
/// drawn with what is see-through.
/// </summary>
internal sealed partial class SceneRenderer
{
    void AddShadow(Vector3 at, float radius, float opacity, float groundY, float fade)
    {
        float h = MathF.Max(0f, at.Y - groundY);
        if (h >= fade) return;
        float k = 1f - h / fade;
        // lifted a little and slid toward the eye along its own line of sight: it shows in the same
        // place and size, but far enough in front of the ground that depth precision never hides it
        var p = new Vector3(at.X, groundY + 0.02f, at.Z);
        float r = radius * (1f + h * 0.15f);
        if (!InView(p, r)) return;
        const float toEye = 0.02f;
        p += (eye - p) * toEye;
        seeThrough.AppendShadow(p, r * (1f - toEye), opacity * k);
    }
}
