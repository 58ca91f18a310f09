using System.Numerics;

namespace SevenTrials.Window;

/// <summary>
/// Blob shadows: a soft disc on the ground under a figure or a shadowed object, fading as it rises,
/// drawn with what is see-through.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>A shadow narrower than this many pixels on screen is drawn in <see cref="CoarseShadowSegments"/>
    /// pieces: its rim fades to nothing, and at that size the corners of the coarser disc do not show.</summary>
    const float CoarseShadowPixels = 64f;
    const int CoarseShadowSegments = 8;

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
        // a shadow a few pixels across shows no corners: fewer pieces make the same soft disc
        float across = 2f * r * pixelsPerMetre / MathF.Max(Vector3.Distance(eye, p), 0.01f);
        seeThrough.AppendShadow(p, r * (1f - toEye), opacity * k, across < CoarseShadowPixels ? CoarseShadowSegments : GeometryStream.DiscSegments);
    }
}
