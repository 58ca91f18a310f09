using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// Coarser meshes for what is drawn small, in two steps: a figure shorter on screen than
/// <see cref="LowDetailPixels"/> takes the coarse capsules, cylinders and spheres for all its parts,
/// one shorter than <see cref="FarDetailPixels"/> the coarsest and leaves out the small features of
/// its face (<see cref="PartDetail"/>); any single part or mesh whose
/// bounding radius on screen is under <see cref="LowDetailMeshPixels"/> or
/// <see cref="FarDetailMeshPixels"/> does the same (a figure's limb is measured across its section), and
/// a figure's round part under <see cref="TinyDetailMeshPixels"/> takes the tiny sphere. Outlines follow
/// the mesh they surround, so a rim always matches its shape.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Figures drawn shorter than this many pixels take the coarse meshes.</summary>
    const float LowDetailPixels = 160f;
    /// <summary>A mesh whose bounding radius shows smaller than this many pixels takes its coarse stand-in.</summary>
    const float LowDetailMeshPixels = 24f;
    /// <summary>Figures drawn shorter than this many pixels are drawn as a box a part (<see cref="StandInFigure"/>);
    /// <c>SEVEN_TRIALS_STAND_IN_PIXELS</c> sets another height, to compare the two side by side.</summary>
    internal static readonly float StandInPixels = float.TryParse(Environment.GetEnvironmentVariable("SEVEN_TRIALS_STAND_IN_PIXELS"),
        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float px) ? px : 130f;
    /// <summary>Figures drawn shorter than this many pixels take the coarsest meshes.</summary>
    const float FarDetailPixels = 100f;
    /// <summary>Figures drawn between the stand-in's height and this many pixels are the middle of a
    /// crowd (<see cref="PartStep(float, float, bool, PartDetail)"/>): it stops short of the runner near the
    /// camera, some 164 to 200 pixels tall by this measure, whose limbs' coarsest ends would show;
    /// <c>SEVEN_TRIALS_MIDDLE_PIXELS</c> sets another height (0 for none), to compare them side by side
    /// with full figures.</summary>
    internal static readonly float MiddleDetailPixels = float.TryParse(Environment.GetEnvironmentVariable("SEVEN_TRIALS_MIDDLE_PIXELS"),
        System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float mid) ? mid : LowDetailPixels;
    /// <summary>On a figure in the middle of a crowd, a part whose bounding radius (a limb's section) shows at
    /// least this many pixels (a head, a thigh) keeps the coarse mesh: the coarsest capsule's pointed ends and
    /// the coarsest sphere's six sides would show on its outline.</summary>
    internal const float MiddleRoundPixels = 11f;
    /// <summary>A mesh whose bounding radius shows smaller than this many pixels takes its coarsest stand-in.</summary>
    const float FarDetailMeshPixels = 8f;
    /// <summary>A figure's round part whose bounding radius shows smaller than this many pixels (an eye,
    /// a nose, a far hand) takes the tiny sphere.</summary>
    const float TinyDetailMeshPixels = 4f;
    /// <summary>Figures drawn shorter than this many pixels leave out their eyes and mouth too, which
    /// would be under a pixel across (their ears, nose and brows are left out from the far step on).</summary>
    const float FacelessPixels = 50f;

    int[] farDetail = [], lowDetail = [];
    static readonly Func<string, string> farOf = PrimitiveMeshes.FarDetailOf, lowOf = PrimitiveMeshes.LowDetailOf;

    /// <summary>The step of detail (0 the finest, 1 coarse, 2 coarsest, 3 the tiny sphere) a figure's part
    /// is drawn at, or -1 for a part left out, on a figure <paramref name="tall"/> pixels tall whose part's
    /// bounding radius (a limb's section) shows <paramref name="pixels"/> across. The middle of a crowd,
    /// between the stand-ins and <see cref="MiddleDetailPixels"/>, draws a thin limb with the coarsest mesh and
    /// a hand, a neck or a shoe's toe with the tiny sphere, which at that size fill the same pixels, keeps the
    /// thick parts (a head, a thigh) round with the coarse meshes, and leaves out the small features of the face
    /// (ears, nose, brows), a pixel or two across there.</summary>
    internal static int PartStep(float tall, float pixels, bool round, PartDetail detail) => PartStep(tall, pixels, round, detail, MiddleDetailPixels);

    /// <summary><see cref="PartStep(float, float, bool, PartDetail)"/> with the middle of a crowd below
    /// <paramref name="middleBelow"/> pixels (0 for none).</summary>
    internal static int PartStep(float tall, float pixels, bool round, PartDetail detail, float middleBelow)
    {
        bool far = tall < FarDetailPixels, small = tall < LowDetailPixels, middle = tall < middleBelow;
        // a face a few pixels across shows its ears, nose and brows no more, a tinier one not its eyes
        // and mouth either
        if ((detail == PartDetail.Minor && (far || middle)) || (detail == PartDetail.Face && tall < FacelessPixels)) return -1;
        int step = pixels < TinyDetailMeshPixels ? 3 : far || pixels < FarDetailMeshPixels ? 2 : small || pixels < LowDetailMeshPixels ? 1 : 0;
        if (middle) step = Math.Max(step, pixels >= MiddleRoundPixels ? 1 : round && pixels < FarDetailMeshPixels ? 3 : 2);
        return step;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at a bounding radius of <paramref name="pixels"/> on screen.</summary>
    int ForSize(int mesh, float pixels) =>
        pixels < FarDetailMeshPixels ? FarDetail(mesh) : pixels < LowDetailMeshPixels ? LowDetail(mesh) : mesh;

    /// <summary>The coarsest stand-in of mesh <paramref name="mesh"/>.</summary>
    int FarDetail(int mesh) => StandIn(ref farDetail, mesh, farOf);

    /// <summary>The coarse stand-in of mesh <paramref name="mesh"/> (itself if it has none).</summary>
    int LowDetail(int mesh) => StandIn(ref lowDetail, mesh, lowOf);

    /// <summary>A mesh's stand-in by name, looked up once and kept by mesh id.</summary>
    int StandIn(ref int[] table, int mesh, Func<string, string> nameOf)
    {
        if (mesh >= table.Length)
        {
            int old = table.Length;
            Array.Resize(ref table, Math.Max(mesh + 1, old * 2 + 8));
            for (int i = old; i < table.Length; i++) table[i] = -1;
        }
        int standIn = table[mesh];
        if (standIn < 0) table[mesh] = standIn = meshes.Id(nameOf(meshes.Name(mesh)));
        return standIn;
    }
}
