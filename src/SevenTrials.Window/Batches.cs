using System.Numerics;

namespace SevenTrials.Window;

/// <summary>Model matrices (already in raylib's layout) of one mesh in one material, gathered over a
/// frame and drawn in one instanced call. Grows as needed and is reused every frame.</summary>
internal sealed class Batch
{
    public Matrix4x4[] items = new Matrix4x4[16];
    public int count;

    public void Add(in Matrix4x4 rowVectorWorld)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = Matrix4x4.Transpose(rowVectorWorld);
    }
}

/// <summary>Every batch of one look (a material, or an outline colour), by mesh.</summary>
internal sealed class BatchSet
{
    public Batch?[] byMesh = new Batch?[8];
    public int total;

    public void Add(int mesh, in Matrix4x4 world)
    {
        if (mesh >= byMesh.Length) Array.Resize(ref byMesh, Math.Max(mesh + 1, byMesh.Length * 2));
        (byMesh[mesh] ??= new Batch()).Add(world);
        total++;
    }

    public void Clear()
    {
        if (total == 0) return;
        for (int i = 0; i < byMesh.Length; i++) if (byMesh[i] != null) byMesh[i]!.count = 0;
        total = 0;
    }
}
