using System.Numerics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The shapes stamped into the candy plates: each an outline of points in the plate's plane (x, z),
/// in cutting order, and the flat meshes of the piece inside it, whole and in the chunks it shatters
/// into. Outline point k + 1 ends part k; the last part ends back at point 0.
/// </summary>
public static class CandyShapes
{
    public const string Circle = "circle", Triangle = "triangle", Star = "star", Heart = "heart";
    public static IReadOnlyList<string> all { get; } = [Circle, Triangle, Star, Heart];

    /// <summary>How many chunks a shattered centre breaks into.</summary>
    public const int Chunks = 5;
    /// <summary>The raised piece's thickness.</summary>
    public const float Thickness = 0.03f;

    public static string CentreMesh(string shape) => $"candy {shape}";
    /// <summary>The round plate the shapes are stamped into: 3.3 across, 0.08 thick, its base at 0.</summary>
    public const string PlateMesh = "candy plate";
    public const float PlateThickness = 0.08f;
    public static string ChunkMesh(string shape, int chunk) => $"candy {shape} chunk {chunk}";

    /// <summary>The outline of <paramref name="shape"/>, counter-clockwise seen from above, starting at the top.</summary>
    public static Vector2[] Outline(string shape) => shape switch
    {
        Circle => Ring(20, 1.15f),
        Triangle => Polygon([Corner(90, 1.35f), Corner(210, 1.35f), Corner(330, 1.35f)], 5),
        Star => StarOutline(),
        Heart => HeartOutline(20),
        _ => throw new ArgumentException($"no candy shape '{shape}'", nameof(shape)),
    };

    /// <summary>Every candy mesh, for the art library.</summary>
    public static IEnumerable<(string name, MeshData mesh)> Meshes()
    {
        var plate = Ring(48, 1.65f);
        yield return (PlateMesh, Prism(plate, 0, plate.Length, PlateThickness));
        foreach (var shape in all)
        {
            var outline = Outline(shape);
            yield return (CentreMesh(shape), Prism(outline, 0, outline.Length));
            for (int c = 0; c < Chunks; c++)
            {
                int from = c * outline.Length / Chunks, to = (c + 1) * outline.Length / Chunks;
                yield return (ChunkMesh(shape, c), Prism(outline, from, to));
            }
        }
    }

    /// <summary>Where a chunk's middle lies, for pushing it out when the centre shatters.</summary>
    public static Vector2 ChunkCentre(string shape, int chunk)
    {
        var o = Outline(shape);
        int from = chunk * o.Length / Chunks, to = (chunk + 1) * o.Length / Chunks;
        var sum = Vector2.Zero;
        for (int i = from; i <= to; i++) sum += o[i % o.Length];
        return sum / (to - from + 1) * 0.6f;
    }

    static Vector2 Corner(float degrees, float r) => new(MathF.Cos(degrees * MathF.PI / 180f) * r, MathF.Sin(degrees * MathF.PI / 180f) * r);

    static Vector2[] Ring(int n, float r)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) p[i] = Corner(90 + 360f * i / n, r);
        return p;
    }

    /// <summary>The corners joined by straight sides, each side cut into <paramref name="perSide"/> parts.</summary>
    static Vector2[] Polygon(Vector2[] corners, int perSide)
    {
        var p = new Vector2[corners.Length * perSide];
        for (int c = 0; c < corners.Length; c++)
            for (int s = 0; s < perSide; s++)
                p[c * perSide + s] = Vector2.Lerp(corners[c], corners[(c + 1) % corners.Length], s / (float)perSide);
        return p;
    }

    static Vector2[] StarOutline()
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++) corners[i] = Corner(90 + 36f * i, i % 2 == 0 ? 1.4f : 0.62f);
        return Polygon(corners, 2);
    }

    /// <summary>A heart, its points spaced evenly along its length, from the notch at the top.</summary>
    static Vector2[] HeartOutline(int n)
    {
        const int Samples = 720;
        var s = new Vector2[Samples + 1];
        for (int i = 0; i <= Samples; i++)
        {
            double t = 2 * Math.PI * i / Samples;
            double x = 16 * Math.Pow(Math.Sin(t), 3);
            double y = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
            // counter-clockwise seen from above: x turns the other way; centred on the heart's middle
            s[i] = new Vector2((float)(-x / 13.5), (float)((y + 3.5) / 13.5));
        }
        var along = new float[Samples + 1];
        for (int i = 1; i <= Samples; i++) along[i] = along[i - 1] + Vector2.Distance(s[i - 1], s[i]);
        var p = new Vector2[n];
        int k = 0;
        for (int j = 0; j < n; j++)
        {
            float want = along[Samples] * j / n;
            while (k < Samples - 1 && along[k + 1] < want) k++;
            float f = (want - along[k]) / MathF.Max(1e-6f, along[k + 1] - along[k]);
            p[j] = Vector2.Lerp(s[k], s[k + 1], f);
        }
        return p;
    }

    /// <summary>A flat slab over the fan from the middle to outline points <paramref name="from"/> ..
    /// <paramref name="to"/> (the whole shape when they span the outline), <see cref="Thickness"/> high,
    /// its base at 0.</summary>
    static MeshData Prism(Vector2[] outline, int from, int to, float height = Thickness)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var idx = new List<ushort>();
        ushort V(Vector3 p, Vector3 n) { pos.Add(p); nor.Add(n); return (ushort)(pos.Count - 1); }
        void Tri(ushort a, ushort b, ushort c)
        {
            var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (Vector3.Dot(face, nor[a] + nor[b] + nor[c]) < 0) (b, c) = (c, b);
            idx.Add(a); idx.Add(b); idx.Add(c);
        }
        Vector3 P(Vector2 q, float y) => new(q.X, y, q.Y);
        bool whole = to - from >= outline.Length;
        var mid = Vector2.Zero;
        var top = V(P(mid, height), Vector3.UnitY);
        for (int i = from; i < to; i++)
        {
            var a = outline[i % outline.Length];
            var b = outline[(i + 1) % outline.Length];
            Tri(top, V(P(a, height), Vector3.UnitY), V(P(b, height), Vector3.UnitY));
            var edge = b - a;
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            if (Vector3.Dot(outward, P(a + b, 0)) < 0) outward = -outward;
            ushort a0 = V(P(a, 0), outward), b0 = V(P(b, 0), outward), b1 = V(P(b, height), outward), a1 = V(P(a, height), outward);
            Tri(a0, b0, b1); Tri(a0, b1, a1);
        }
        if (!whole)
        {
            // the two faces where the chunk broke off its neighbours
            foreach (var q in new[] { outline[from % outline.Length], outline[to % outline.Length] })
            {
                var side = Vector3.Normalize(new Vector3(q.Y, 0, -q.X));
                ushort m0 = V(P(mid, 0), side), m1 = V(P(mid, height), side), q0 = V(P(q, 0), side), q1 = V(P(q, height), side);
                Tri(m0, q0, q1); Tri(m0, q1, m1);
                Tri(m0, q1, q0); Tri(m0, m1, q1);
            }
        }
        return new MeshData(pos.ToArray(), nor.ToArray(), idx.ToArray());
    }
}
