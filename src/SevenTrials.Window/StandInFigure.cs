using System.Numerics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// What a figure drawn only 130 pixels tall or less is made of: one box a part, the box that
/// holds the part's mesh as the part is scaled, turned and placed on its bone, in the part's own
/// colour; a large round part (a head, a mask, the top of the shoulders) keeps its roundness as the
/// tiny sphere, or a crowd of staff would turn into a crowd of cubes, while a small one (a hand, an
/// ankle, a toe cap, the neck), a few pixels across at that size, is a box as well. The small features
/// (ears, nose, brows, eyes, mouth) are left out, as they are from a far figure already, and so is a
/// part whose box lies wholly inside a solid neighbour's on the same bone: it could never show. A box
/// shows at most three faces, so a part costs six triangles where its coarsest rounded mesh costs a
/// dozen or more, and a crowd at the back of a field costs a fraction of its full figures; at that size
/// the rounded limbs and the boxes fill nearly the same pixels.
/// </summary>
internal sealed class StandInFigure
{
    /// <summary>A round part at least this long on its longest side, in the figure's own metres, stays
    /// round; a smaller one is a box (a head is 0.25 across, a hand 0.1).</summary>
    internal const float RoundFrom = 0.15f;

    /// <summary>The parts drawn as boxes, as indices into the figure's parts.</summary>
    public readonly int[] parts;
    /// <summary>The round parts, drawn as the tiny sphere.</summary>
    public readonly int[] spheres;
    /// <summary>For each drawn part: the unit box to the part's box on its bone.</summary>
    public readonly Matrix4x4[] local;
    /// <summary>For each drawn part: the box's size and centre on its bone before the part is turned
    /// and placed, to grow it for an outline.</summary>
    public readonly Vector3[] size, centre;

    /// <summary>The stand-in of a figure's parts: each one's mesh, detail, scale, turn and place on its
    /// bone, whether it is round, its bone, and whether it is solid (a see-through part hides nothing).</summary>
    public StandInFigure(IReadOnlyList<MeshData> meshes, IReadOnlyList<PartDetail> detail, IReadOnlyList<Vector3> scale,
        IReadOnlyList<Quaternion> rotation, IReadOnlyList<Vector3> offset, IReadOnlyList<bool> round,
        IReadOnlyList<int>? bone = null, IReadOnlyList<bool>? solid = null)
    {
        int n = meshes.Count;
        // every part's box first, to find those buried in a neighbour's
        var box = new Matrix4x4[n];
        var sz = new Vector3[n];
        var ct = new Vector3[n];
        var shown = new bool[n];
        for (int i = 0; i < n; i++)
        {
            if (detail[i] != PartDetail.None || meshes[i].positions.Length == 0) continue;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var v in meshes[i].positions) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            sz[i] = (hi - lo) * scale[i];
            ct[i] = (hi + lo) * 0.5f * scale[i];
            box[i] = Place(sz[i], ct[i], rotation[i], offset[i]);
            shown[i] = true;
        }
        bool[] sphere = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var a = Vector3.Abs(sz[i]);
            sphere[i] = shown[i] && round[i] && MathF.Max(a.X, MathF.Max(a.Y, a.Z)) >= RoundFrom;
        }
        var buried = new bool[n];
        if (bone != null)
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n && shown[i]; j++)
                    // a round neighbour is drawn smaller than its box: only a box hides what is in it
                    if (j != i && shown[j] && !buried[j] && !sphere[j] && bone[j] == bone[i] && (solid == null || solid[j]) && Inside(box[i], box[j]))
                        buried[i] = true;
        var p = new List<int>();
        var r = new List<int>();
        var l = new List<Matrix4x4>();
        var s = new List<Vector3>();
        var c = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            if (!shown[i] || buried[i]) continue;
            if (sphere[i]) { r.Add(i); continue; }
            p.Add(i);
            s.Add(sz[i]);
            c.Add(ct[i]);
            l.Add(box[i]);
        }
        parts = p.ToArray();
        spheres = r.ToArray();
        local = l.ToArray();
        size = s.ToArray();
        centre = c.ToArray();
    }

    /// <summary>Whether the unit box placed by <paramref name="inner"/> lies wholly inside the one placed
    /// by <paramref name="outer"/> (both boxes are convex: their corners say it).</summary>
    static bool Inside(in Matrix4x4 inner, in Matrix4x4 outer)
    {
        if (!Matrix4x4.Invert(outer, out var toOuter)) return false;
        var m = inner * toOuter;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f);
            var q = Vector3.Transform(corner, m);
            if (MathF.Abs(q.X) > 0.5f || MathF.Abs(q.Y) > 0.5f || MathF.Abs(q.Z) > 0.5f) return false;
        }
        return true;
    }

    /// <summary>The unit box (one metre a side, about its middle) to a box of <paramref name="size"/>
    /// about <paramref name="centre"/>, then turned and placed as the part is.</summary>
    public static Matrix4x4 Place(Vector3 size, Vector3 centre, Quaternion rotation, Vector3 offset) =>
        Matrix4x4.CreateScale(Vector3.Abs(size)) * Matrix4x4.CreateTranslation(centre) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
}
