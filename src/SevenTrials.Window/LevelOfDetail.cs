using SevenTrials.Platform;

namespace SevenTrials.Window;

/// <summary>
/// Coarser meshes for what is drawn small: a figure shorter on screen than <see cref="LowDetailPixels"/>
/// takes the coarse capsules, cylinders and spheres for all its parts, and any single part or mesh
/// whose bounding radius on screen is under <see cref="LowDetailMeshPixels"/> does the same. Outlines follow
/// the mesh they surround, so a rim always matches its shape.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Figures drawn shorter than this many pixels take the coarse meshes.</summary>
    const float LowDetailPixels = 160f;
    /// <summary>A mesh whose bounding radius shows smaller than this many pixels takes its coarse stand-in.</summary>
    const float LowDetailMeshPixels = 24f;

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
