using SevenTrials.Platform;

namespace SevenTrials.Window;

/// <summary>
/// Coarser meshes for what is drawn small, in two steps: a figure shorter on screen than
/// <see cref="LowDetailPixels"/> takes the coarse capsules, cylinders and spheres for all its parts,
/// one shorter than <see cref="FarDetailPixels"/> the coarsest; any single part or mesh whose
/// bounding radius on screen is under <see cref="LowDetailMeshPixels"/> or
/// <see cref="FarDetailMeshPixels"/> does the same. Outlines follow the mesh they surround, so a rim
/// always matches its shape.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Figures drawn shorter than this many pixels take the coarse meshes.</summary>
    const float LowDetailPixels = 160f;
    /// <summary>A mesh whose bounding radius shows smaller than this many pixels takes its coarse stand-in.</summary>
    const float LowDetailMeshPixels = 24f;
    /// <summary>Figures drawn shorter than this many pixels take the coarsest meshes.</summary>
    const float FarDetailPixels = 100f;
    /// <summary>A mesh whose bounding radius shows smaller than this many pixels takes its coarsest stand-in.</summary>
    const float FarDetailMeshPixels = 8f;

    int[] farDetail = [];

    /// <summary>The coarsest stand-in of mesh <paramref name="mesh"/>.</summary>
    int FarDetail(int mesh)
    {
        if (mesh >= farDetail.Length)
        {
            int old = farDetail.Length;
            Array.Resize(ref farDetail, Math.Max(mesh + 1, old * 2 + 8));
            for (int i = old; i < farDetail.Length; i++) farDetail[i] = -1;
        }
        int far = farDetail[mesh];
        if (far < 0) farDetail[mesh] = far = meshes.Id(PrimitiveMeshes.FarDetailOf(meshes.Name(mesh)));
        return far;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at a bounding radius of <paramref name="pixels"/> on screen.</summary>
    int ForSize(int mesh, float pixels) =>
        pixels < FarDetailMeshPixels ? FarDetail(mesh) : pixels < LowDetailMeshPixels ? LowDetail(mesh) : mesh;

    int[] lowDetail = [];

    /// <summary>The coarse stand-in of mesh <paramref name="mesh"/> (itself if it has none).</summary>
    int LowDetail(int mesh)
    {
        if (mesh >= lowDetail.Length)
        {
            int old = lowDetail.Length;
            Array.Resize(ref lowDetail, Math.Max(mesh + 1, old * 2 + 8));
            for (int i = old; i < lowDetail.Length; i++) lowDetail[i] = -1;
        }
        int low = lowDetail[mesh];
        if (low < 0) lowDetail[mesh] = low = meshes.Id(PrimitiveMeshes.LowDetailOf(meshes.Name(mesh)));
        return low;
    }
}
