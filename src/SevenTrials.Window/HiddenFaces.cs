using System.Numerics;
using System.Runtime.CompilerServices;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// The faces of a figure's part that lie inside another part fixed to the same bone. Two parts on one
/// bone never move apart, whatever the pose, so a face buried in a solid neighbour (the top of a head
/// under the hair, an ankle in its shoe, the back of an eye in the head) is hidden in every frame and
/// need not be drawn at all. Only closed convex shapes hide anything: a triangle whose three corners
/// are inside one of them is inside it whole.
/// </summary>
internal static class HiddenFaces
{
    /// <summary>How far inside a shape a corner must be, in the shape's own units (its meshes are about
    /// one across): a face lying on a neighbour's surface still shows and is kept.</summary>
    const float Margin = 1e-3f;

    /// <summary>A shape that can hide faces: the planes bounding it in its own space (inside is where
    /// every plane's distance is negative), placed on the bone by <see cref="toShape"/>'s inverse,
    /// and a sphere around it on the bone for a quick first test.</summary>
    internal readonly record struct Occluder(Vector4[] planes, Matrix4x4 toShape, Vector3 centre, float radius);

    /// <summary>An occluder for a part drawn by any of <paramref name="shapes"/> (its meshes at every
    /// level of detail) placed by <paramref name="local"/> on its bone: a point hides only if it is
    /// inside all of them, as the part may be drawn by any. Null when one of them is not a closed
    /// convex shape, or the placement cannot be undone.</summary>
    public static Occluder? For(IEnumerable<MeshData> shapes, in Matrix4x4 local)
    {
        if (!Matrix4x4.Invert(local, out var toShape)) return null;
        var planes = new List<Vector4>();
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var mesh in shapes)
        {
            var own = PlanesOf(mesh);
            if (own == null) return null;
            planes.AddRange(own);
            foreach (var p in mesh.positions)
            {
                var b = Vector3.Transform(p, local);
                lo = Vector3.Min(lo, b);
                hi = Vector3.Max(hi, b);
            }
        }
        if (planes.Count == 0) return null;
        var centre = (lo + hi) * 0.5f;
        return new Occluder(planes.ToArray(), toShape, centre, Vector3.Distance(hi, centre));
    }

    /// <summary>The planes of each mesh's faces, found once a mesh: a handful of meshes make every look.</summary>
    static readonly ConditionalWeakTable<MeshData, Vector4[]?> planesOf = new();

    static Vector4[]? PlanesOf(MeshData mesh) => planesOf.GetValue(mesh, ConvexPlanes);

    /// <summary>The planes of <paramref name="mesh"/>'s faces, if it is closed and convex: every corner on
    /// or behind every face, and the middle of it well behind them all; otherwise null.</summary>
    static Vector4[]? ConvexPlanes(MeshData mesh)
    {
        var ps = mesh.positions;
        var ix = mesh.indices;
        if (ps.Length < 4 || ix.Length < 12) return null;
        var middle = Vector3.Zero;
        foreach (var p in ps) middle += p;
        middle /= ps.Length;
        var planes = new List<Vector4>(ix.Length / 3);
        for (int i = 0; i < ix.Length; i += 3)
        {
            Vector3 a = ps[ix[i]], b = ps[ix[i + 1]], c = ps[ix[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float area = n.Length();
            if (area < 1e-9f) continue;
            n /= area;
            var plane = new Vector4(n, -Vector3.Dot(n, a));
            if (Distance(plane, middle) > -Margin) return null;
            foreach (var p in ps)
                if (Distance(plane, p) > Margin) return null;
            planes.Add(plane);
        }
        return planes.Count >= 4 && Closed(mesh) ? planes.ToArray() : null;
    }

    /// <summary>Whether every edge of <paramref name="mesh"/> is met by a face on its other side, running
    /// the other way (corners in the same place count as one, as at a sphere's seam): a shell with a
    /// gap, a dome say, has no inside.</summary>
    static bool Closed(MeshData mesh)
    {
        var ps = mesh.positions;
        var ix = mesh.indices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < ix.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                Vector3 a = Snap(ps[ix[i + k]]), b = Snap(ps[ix[i + (k + 1) % 3]]);
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n) return false;
        return true;
    }

    /// <summary>A corner's place to a hundredth of a millimetre of the mesh's metre (and no negative zero).</summary>
    static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 5) + 0f, MathF.Round(v.Y, 5) + 0f, MathF.Round(v.Z, 5) + 0f);

    static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    static bool Inside(in Occluder o, Vector3 onBone)
    {
        if (Vector3.DistanceSquared(onBone, o.centre) > o.radius * o.radius) return false;
        var p = Vector3.Transform(onBone, o.toShape);
        foreach (var plane in o.planes)
            if (Distance(plane, p) > -Margin) return false;
        return true;
    }

    /// <summary><paramref name="mesh"/> placed by <paramref name="local"/> on its bone, without the faces
    /// that lie inside one of <paramref name="occluders"/> and without the corners only those used:
    /// the mesh itself when nothing is hidden.</summary>
    public static MeshData Without(MeshData mesh, in Matrix4x4 local, IReadOnlyList<Occluder> occluders)
    {
        if (occluders.Count == 0) return mesh;
        var ps = mesh.positions;
        // which occluders hold each corner, as bits (a part has far fewer than 64 neighbours)
        var inside = new ulong[ps.Length];
        int count = Math.Min(occluders.Count, 64);
        for (int v = 0; v < ps.Length; v++)
        {
            var onBone = Vector3.Transform(ps[v], local);
            for (int k = 0; k < count; k++)
                if (Inside(occluders[k], onBone)) inside[v] |= 1UL << k;
        }
        var ix = mesh.indices;
        var kept = new List<ushort>(ix.Length);
        for (int i = 0; i < ix.Length; i += 3)
        {
            if ((inside[ix[i]] & inside[ix[i + 1]] & inside[ix[i + 2]]) != 0) continue;
            kept.Add(ix[i]); kept.Add(ix[i + 1]); kept.Add(ix[i + 2]);
        }
        if (kept.Count == ix.Length) return mesh;
        // renumber the corners still used, in their old order
        var map = new int[ps.Length];
        Array.Fill(map, -1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new ushort[kept.Count];
        for (int i = 0; i < kept.Count; i++)
        {
            int old = kept[i];
            if (map[old] < 0)
            {
                map[old] = positions.Count;
                positions.Add(ps[old]);
                normals.Add(mesh.normals[old]);
            }
            indices[i] = (ushort)map[old];
        }
        return new MeshData(positions.ToArray(), normals.ToArray(), indices);
    }
}
