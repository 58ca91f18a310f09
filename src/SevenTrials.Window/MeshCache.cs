using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform;

namespace SevenTrials.Window;

/// <summary>Meshes uploaded to the GPU once, by name: the primitives and the art's meshes. A name
/// nobody knows draws as a cube, with one warning.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    readonly ArtLibrary art;
    readonly DebugLog log;
    readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    readonly List<Mesh> meshes = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public MeshCache(ArtLibrary art, DebugLog log)
    {
        this.art = art;
        this.log = log;
        foreach (var n in PrimitiveMeshes.names) Id(n);
    }

    public int count => meshes.Count;
    public Mesh this[int id] => meshes[id];

    /// <summary>The mesh's number, uploading it the first time it is asked for.</summary>
    public int Id(string name)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        var data = PrimitiveMeshes.Of(name);
        if (data == null && !art.TryGetMesh(name, out data))
        {
            if (warned.Add(name)) log.Warn($"no mesh named '{name}'; drawing a cube");
            id = Id(Meshes.Cube);
            ids[name] = id;
            return id;
        }
        meshes.Add(Upload(data));
        id = meshes.Count - 1;
        ids[name] = id;
        return id;
    }

    static Mesh Upload(MeshData d)
    {
        var m = new Mesh
        {
            VertexCount = d.positions.Length,
            TriangleCount = d.indices.Length / 3,
        };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(d.positions.Length * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(d.normals.Length * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(d.indices.Length * sizeof(ushort)));
        for (int i = 0; i < d.positions.Length; i++)
        {
            Vector3 p = d.positions[i], n = d.normals[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < d.indices.Length; i++) m.Indices[i] = d.indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
        ids.Clear();
    }
}
