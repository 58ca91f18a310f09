using System.Numerics;

namespace SevenTrials.Window;

/// <summary>
/// What lies outside the view is not gathered at all: each figure, mesh, shadow and particle is
/// tested as a bounding sphere against the camera's frustum, taken from the very matrices the frame
/// is drawn with (shake included).
/// </summary>
internal sealed partial class SceneRenderer
{
    readonly ViewFrustum frustum = new();
    /// <summary>For profiling: the things tested and those culled, summed over frames.</summary>
    internal long tested, culled;

    void SetFrustum(in Matrix4x4 viewProjection) => frustum.Set(viewProjection);

    /// <summary>Whether a sphere at <paramref name="centre"/> of <paramref name="radius"/> may show.</summary>
    bool InView(Vector3 centre, float radius)
    {
        tested++;
        if (frustum.Contains(centre, radius)) return true;
        culled++;
        return false;
    }

    /// <summary>The largest of a matrix's three axis lengths: how much it grows a sphere.</summary>
    internal static float MaxScale(in Matrix4x4 w) => MathF.Sqrt(MathF.Max(
        w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13,
        MathF.Max(w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23, w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33)));

    /// <summary>Whether a mesh placed by <paramref name="world"/> may show, with a margin of
    /// <paramref name="grow"/> metres (an outline's rim); also gives its radius on screen in pixels.</summary>
    bool MeshInView(int mesh, in Matrix4x4 world, float grow, out float pixels)
    {
        var b = meshes.Bounds(mesh);
        var centre = Vector3.Transform(b.centre, world);
        float radius = b.radius * MaxScale(world) + grow;
        pixels = radius * pixelsPerMetre / MathF.Max(Vector3.Distance(eye, centre), 0.01f);
        return InView(centre, radius);
    }
}
