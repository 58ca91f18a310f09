using System.Numerics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// What a figure drawn only 130 pixels tall or less is made of: one box a part, the box that
/// holds the part's mesh as the part is scaled, turned and placed on its bone, in the part's own
/// colour; a round part (a head, a mask) keeps its roundness as the tiny sphere, or a crowd of staff
/// would turn into a crowd of cubes. The small features (ears, nose, brows, eyes, mouth) are left out,
/// as they are from a far figure already. A box shows at most three faces, so a part costs six
/// triangles where its coarsest rounded mesh costs a dozen or more, and a crowd at the back of a field
/// costs a fraction of its full figures; at that size the rounded limbs and the boxes fill nearly the
/// same pixels.
/// </summary>
internal sealed class StandInFigure
{
    /// <summary>The parts drawn as boxes, as indices into the figure's parts.</summary>
    public readonly int[] parts;
    /// <summary>The round parts, drawn as the tiny sphere.</summary>
    public readonly int[] spheres;
    /// <summary>For each drawn part: the unit box to the part's box on its bone.</summary>
    public readonly Matrix4x4[] local;
    /// <summary>For each drawn part: the box's size and centre on its bone before the part is turned
    /// and placed, to grow it for an outline.</summary>
    public readonly Vector3[] size, centre;

    public StandInFigure(IReadOnlyList<MeshData> meshes, IReadOnlyList<PartDetail> detail, IReadOnlyList<Vector3> scale,
        IReadOnlyList<Quaternion> rotation, IReadOnlyList<Vector3> offset, IReadOnlyList<bool> round)
    {
        var p = new List<int>();
        var r = new List<int>();
        var l = new List<Matrix4x4>();
        var s = new List<Vector3>();
        var c = new List<Vector3>();
        for (int i = 0; i < meshes.Count; i++)
        {
            if (detail[i] != PartDetail.None || meshes[i].positions.Length == 0) continue;
            if (round[i]) { r.Add(i); continue; }
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var v in meshes[i].positions) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            var sz = (hi - lo) * scale[i];
            var ct = (hi + lo) * 0.5f * scale[i];
            p.Add(i);
            s.Add(sz);
            c.Add(ct);
            l.Add(Place(sz, ct, rotation[i], offset[i]));
        }
        parts = p.ToArray();
        spheres = r.ToArray();
        local = l.ToArray();
        size = s.ToArray();
        centre = c.ToArray();
    }

    /// <summary>The unit box (one metre a side, about its middle) to a box of <paramref name="size"/>
    /// about <paramref name="centre"/>, then turned and placed as the part is.</summary>
    public static Matrix4x4 Place(Vector3 size, Vector3 centre, Quaternion rotation, Vector3 offset) =>
        Matrix4x4.CreateScale(Vector3.Abs(size)) * Matrix4x4.CreateTranslation(centre) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
}
