using SevenTrials.Platform;

namespace SevenTrials.Window;

/// <summary>Meshes by name: the primitives and the art's meshes, numbered once so drawing looks them
/// up by index. A name nobody knows draws as a cube, with one warning.</summary>
internal sealed class MeshCache
{
    readonly ArtLibrary art;
    readonly DebugLog log;
    readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    readonly List<MeshData> meshes = new();

    public MeshCache(ArtLibrary art, DebugLog log)
    {
        this.art = art;
        this.log = log;
        foreach (var n in PrimitiveMeshes.names) Id(n);
    }

    public MeshData this[int id] => meshes[id];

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
        id = meshes.Count - 1;
        ids[name] = id;
        return id;
    }
}
