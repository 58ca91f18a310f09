using System.Numerics;

namespace SevenTrials.Platform.Rendering;

/// <summary>
/// The built-in primitives as mesh data: each one metre across, centred on its origin (the capsule is
/// one wide and two high, as characters' bodies are), with outward normals and triangles that turn
/// counter-clockwise about their normal.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>The mesh for a built-in name, or null for a name that is not a primitive.</summary>
    public static MeshData? Of(string name) => name switch
    {
        Meshes.Cube => Cube(),
        Meshes.Sphere => Sphere(6, 10),
        Meshes.SmallSphere => Sphere(4, 6),
        LowCapsule => Capsule(2, 6),
        LowCylinder => Cylinder(6),
        FarSphere => Sphere(3, 6),
        FarCapsule => Capsule(1, 6),
        TinySphere => Sphere(3, 4),
        Meshes.Cylinder => Cylinder(12),
        Meshes.Capsule => Capsule(2, 8),
        Meshes.Plane => Plane(),
        Meshes.Cone => Cone(16),
        LowCone => Cone(8),
        _ => null,
    };

    /// <summary>Coarser capsule, cylinder and cone for things far away.</summary>
    public const string LowCapsule = "capsule.low", LowCylinder = "cylinder.low", LowCone = "cone.low";
    /// <summary>The coarsest sphere and capsule, for things a few pixels across.</summary>
    public const string FarSphere = "sphere.far", FarCapsule = "capsule.far";
    /// <summary>A sphere for what is only a few pixels across (an eye, a nose, a far hand).</summary>
    public const string TinySphere = "sphere.tiny";

    /// <summary>The coarser stand-in of a primitive for things drawn small, or the name itself.</summary>
    public static string LowDetailOf(string name) => name switch
    {
        Meshes.Sphere => Meshes.SmallSphere,
        Meshes.SmallSphere => FarSphere,
        Meshes.Capsule => LowCapsule,
        Meshes.Cylinder => LowCylinder,
        Meshes.Cone => LowCone,
        _ => name,
    };

    /// <summary>The coarsest stand-in of a primitive, for things only a few pixels across.</summary>
    public static string FarDetailOf(string name) => name switch
    {
        Meshes.Sphere or Meshes.SmallSphere => FarSphere,
        Meshes.Capsule or LowCapsule => FarCapsule,
        _ => LowDetailOf(name),
    };

    /// <summary>The stand-in of a sphere only a few pixels across, or the coarsest of anything else.</summary>
    public static string TinyDetailOf(string name) => name switch
    {
        Meshes.Sphere or Meshes.SmallSphere or FarSphere => TinySphere,
        _ => FarDetailOf(name),
    };

    public static IReadOnlyList<string> names { get; } =
        [Meshes.Cube, Meshes.Sphere, Meshes.SmallSphere, Meshes.Cylinder, Meshes.Capsule, Meshes.Plane, Meshes.Cone, LowCapsule, LowCylinder, LowCone, FarSphere, FarCapsule, TinySphere];

    sealed class Builder
    {
        public readonly List<Vector3> p = new(), n = new();
        public readonly List<ushort> i = new();

        public ushort Vertex(Vector3 pos, Vector3 normal)
        {
            p.Add(pos);
            n.Add(Vector3.Normalize(normal));
            return (ushort)(p.Count - 1);
        }

        /// <summary>A triangle, flipped if needed so it turns counter-clockwise about the normals of its corners.</summary>
        public void Triangle(ushort a, ushort b, ushort c)
        {
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            i.Add(a); i.Add(b); i.Add(c);
        }

        public void Quad(ushort a, ushort b, ushort c, ushort d) { Triangle(a, b, c); Triangle(a, c, d); }

        public MeshData Done() => new(p.ToArray(), n.ToArray(), i.ToArray());
    }

    public static MeshData Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            ushort a = b.Vertex(c - u * 0.5f - v * 0.5f, n), q = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            ushort r = b.Vertex(c + u * 0.5f + v * 0.5f, n), s = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Quad(a, q, r, s);
        }
        return b.Done();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        var up = Vector3.UnitY;
        ushort a = b.Vertex(new(-0.5f, 0, -0.5f), up), q = b.Vertex(new(0.5f, 0, -0.5f), up);
        ushort r = b.Vertex(new(0.5f, 0, 0.5f), up), s = b.Vertex(new(-0.5f, 0, 0.5f), up);
        b.Quad(a, q, r, s);
        return b.Done();
    }

    public static MeshData Sphere(int rings, int segments)
    {
        var b = new Builder();
        var grid = new ushort[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                grid[r, s] = b.Vertex(n * 0.5f, n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                if (r > 0) b.Triangle(grid[r, s], grid[r + 1, s], grid[r, s + 1]);
                if (r < rings - 1) b.Triangle(grid[r, s + 1], grid[r + 1, s], grid[r + 1, s + 1]);
            }
        return b.Done();
    }

    public static MeshData Cylinder(int segments) => Tube(segments, 0.5f, 0.5f, 1f, caps: true);

    /// <summary>The sides meet in one point at the top: a face a side, with no sliver beside it
    /// that would cost a triangle's set-up and show nothing.</summary>
    public static MeshData Cone(int segments) => Tube(segments, 0.5f, 0f, 1f, caps: true);

    static MeshData Tube(int segments, float bottomRadius, float topRadius, float height, bool caps)
    {
        var b = new Builder();
        float h = height / 2, slope = (bottomRadius - topRadius) / height;
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            var n0 = d0 + new Vector3(0, slope, 0);
            var n1 = d1 + new Vector3(0, slope, 0);
            ushort a = b.Vertex(d0 * bottomRadius - new Vector3(0, h, 0), n0), q = b.Vertex(d1 * bottomRadius - new Vector3(0, h, 0), n1);
            ushort r = b.Vertex(d1 * topRadius + new Vector3(0, h, 0), n1), t = b.Vertex(d0 * topRadius + new Vector3(0, h, 0), n0);
            if (topRadius > 0f) b.Quad(a, q, r, t);
            else b.Triangle(a, q, r);
            if (!caps) continue;
            ushort cb = b.Vertex(new(0, -h, 0), -Vector3.UnitY), b0 = b.Vertex(d0 * bottomRadius - new Vector3(0, h, 0), -Vector3.UnitY), b1 = b.Vertex(d1 * bottomRadius - new Vector3(0, h, 0), -Vector3.UnitY);
            b.Triangle(cb, b0, b1);
            if (topRadius > 0.01f)
            {
                ushort ct = b.Vertex(new(0, h, 0), Vector3.UnitY), u0 = b.Vertex(d0 * topRadius + new Vector3(0, h, 0), Vector3.UnitY), u1 = b.Vertex(d1 * topRadius + new Vector3(0, h, 0), Vector3.UnitY);
                b.Triangle(ct, u0, u1);
            }
        }
        return b.Done();
    }

    /// <summary>Radius 0.5, two metres high overall, along y.</summary>
    public static MeshData Capsule(int capRings, int segments)
    {
        var b = new Builder();
        int rings = capRings * 2 + 1;
        var grid = new ushort[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            // the upper cap's rings, then the straight part, then the lower cap's
            float phi, yOff;
            if (r <= capRings) { phi = MathF.PI / 2 * r / capRings; yOff = 0.5f; }
            else { phi = MathF.PI / 2 + MathF.PI / 2 * (r - capRings - 1) / capRings; yOff = -0.5f; }
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                grid[r, s] = b.Vertex(n * 0.5f + new Vector3(0, yOff, 0), n);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                if (r > 0) b.Triangle(grid[r, s], grid[r + 1, s], grid[r, s + 1]);
                if (r < rings - 1) b.Triangle(grid[r, s + 1], grid[r + 1, s], grid[r + 1, s + 1]);
            }
        return b.Done();
    }
}
