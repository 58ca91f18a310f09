using System.Numerics;

namespace SevenTrials.Window;

/// <summary>
/// The six planes of what a camera sees, taken from a view-projection matrix (row-vector convention,
/// OpenGL depth from −1 to 1), to test bounding spheres against. A sphere wholly outside one plane
/// cannot show; anything else may, so a test errs only on the side of drawing.
/// </summary>
internal sealed class ViewFrustum
{
    // (normal, distance) with unit normals pointing inwards
    readonly Vector4[] planes = new Vector4[6];

    public void Set(in Matrix4x4 viewProjection)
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
    public bool Contains(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
