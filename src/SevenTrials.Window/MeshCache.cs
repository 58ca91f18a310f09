using System.Numerics;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>Meshes by name: the primitives and the art's meshes, numbered once so drawing looks them
/// up by index. A name nobody knows draws as a cube, with one warning.</summary>
internal sealed class MeshCache
{
    readonly ArtLibrary art;
    readonly DebugLog log;
    readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    readonly List<MeshData> meshes = new();
    readonly List<string> names = new();
    readonly List<(Vector3 centre, float radius)> bounds = new();

    public MeshCache(ArtLibrary art, DebugLog log)
    {
        this.art = art;
        this.log = log;
        foreach (var n in PrimitiveMeshes.names) Id(n);
    }

    public MeshData this[int id] => meshes[id];

    /// <summary>The name mesh <paramref name="id"/> was first asked for by.</summary>
    public string Name(int id) => names[id];

    /// <summary>A sphere around mesh <paramref name="id"/> in its own space.</summary>
    public (Vector3 centre, float radius) Bounds(int id) => bounds[id];

    static (Vector3, float) SphereAround(MeshData data)
    {
        var ps = data.positions;
        if (ps.Length == 0) return (Vector3.Zero, 0f);
        Vector3 lo = ps[0], hi = ps[0];
        for (int i = 1; i < ps.Length; i++) { lo = Vector3.Min(lo, ps[i]); hi = Vector3.Max(hi, ps[i]); }
        var centre = (lo + hi) * 0.5f;
        float r2 = 0f;
        for (int i = 0; i < ps.Length; i++) r2 = MathF.Max(r2, Vector3.DistanceSquared(ps[i], centre));
        return (centre, MathF.Sqrt(r2));
    }

    public int Id(string name)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        var data = PrimitiveMeshes.Of(name);
        if (data == null && !art.TryGetMesh(name, out data))
        {
            log.Warn($"no mesh named '{name}'; drawing a cube");
            id = Id(Meshes.Cube);
            ids[name] = id;
            return id;
        }
        meshes.Add(data);
        names.Add(name);
        bounds.Add(SphereAround(data));
        id = meshes.Count - 1;
        ids[name] = id;
        return id;
    }
}
