using System.Numerics;

namespace SevenTrials.Window;

/// <summary>
/// What lies outside the view is not gathered at all: each figure, mesh, shadow and particle is
/// tested as a bounding sphere against the six planes of the camera's frustum (taken from the very
/// matrices the frame is drawn with, shake included), and a sphere wholly outside one plane is skipped.
/// </summary>
internal sealed partial class SceneRenderer
{
    // the frustum's planes as (normal, distance), normals pointing inwards and of unit length
    readonly Vector4[] planes = new Vector4[6];
    /// <summary>For profiling: the things tested and those culled, summed over frames.</summary>
    internal long tested, culled;

    /// <summary>Takes the frustum from <paramref name="viewProjection"/> (row-vector convention, OpenGL depth).</summary>
    void SetFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // clip = (x, y, z, 1) · M: each plane is the fourth column plus or minus one of the others
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalised(c4 + c1);
        planes[1] = Normalised(c4 - c1);
        planes[2] = Normalised(c4 + c2);
        planes[3] = Normalised(c4 - c2);
        planes[4] = Normalised(c4 + c3);
        planes[5] = Normalised(c4 - c3);
    }

    static Vector4 Normalised(Vector4 p)
    {
        float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return l > 1e-12f ? p / l : p;
    }

    /// <summary>Whether a sphere at <paramref name="centre"/> of <paramref name="radius"/> may show.</summary>
    bool InView(Vector3 centre, float radius)
    {
        tested++;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) { culled++; return false; }
        }
        return true;
    }

    /// <summary>The largest of a matrix's three axis lengths: how much it grows a sphere.</summary>
    static float MaxScale(in Matrix4x4 w) => MathF.Sqrt(MathF.Max(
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
