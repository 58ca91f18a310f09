using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>
/// The characters' builds and their looks: about 1.85 m tall at the standard build, the origin
/// between the feet, facing +z; the left side is -x. A look chooses its build (taller or shorter,
/// slighter or heavier), the colours of skin, top, trousers and shoes, and adds hair, a hat or a
/// mask to a face with eyes, brows and a mouth.
/// </summary>
public static class CharacterLooks
{
    public const string Tracksuit = "tracksuit", Masked = "masked", Hoodie = "hoodie", Blonde = "blonde",
        Boss = "boss", Orange = "orange", Ponytail = "ponytail";

    public static IReadOnlyList<string> all { get; } = [Tracksuit, Masked, Hoodie, Blonde, Boss, Orange, Ponytail];

    /// <summary>Where each joint sits at the standard build: the hips 0.95 m up, shoulders 0.25 m out.</summary>
    public static readonly Vector3 hips = new(0, 0.95f, 0);

    public static IEnumerable<RigDescription> Build()
    {
        yield return Make(Tracksuit, Palette.skinTan, Palette.tracksuitGreen, Palette.tracksuitGreen, Palette.shoeWhite, stripe: Palette.tracksuitStripe,
            head: (r, h) => Hair(r, Palette.hairBlack, shortCut: true), brows: Palette.hairBlack);
        yield return Make(Masked, Palette.skinLight, Palette.suitMagenta, Palette.suitMagenta, Palette.shoeDark,
            head: (r, h) => { Hood(r, Palette.suitMagenta); Mask(r, Palette.maskBlack, Palette.maskMark); }, height: 1.04f, bulk: 0.94f, face: false);
        yield return Make(Hoodie, Palette.skinDark, Palette.hoodieRed, Palette.jeansBlue, Palette.shoeWhite,
            head: (r, h) => { Hair(r, Palette.hairBlack, shortCut: true); Cap(r, Palette.capYellow); }, height: 0.97f, bulk: 1.08f, brows: Palette.hairBlack);
        yield return Make(Blonde, Palette.skinLight, Palette.topPurple, Palette.legsTeal, Palette.shoeWhite,
            head: (r, h) => LongHair(r, Palette.hairBlonde), height: 0.93f, bulk: 0.88f, brows: Palette.hairBrown);
        yield return Make(Boss, Palette.skinTan, Palette.suitBlack, Palette.suitBlack, Palette.shoeDark, bulk: 1.25f, height: 1.06f,
            head: (r, h) => { Hood(r, Palette.suitBlack); Mask(r, Palette.gold, Palette.maskBlack); }, face: false);
        yield return Make(Orange, Palette.skinTan, Palette.topOrange, Palette.pantsGrey, Palette.shoeDark,
            head: (r, h) => Beard(r, Palette.hairBrown), height: 1.0f, bulk: 1.16f, brows: Palette.hairBrown);
        yield return Make(Ponytail, Palette.skinDark, Palette.legsTeal, Palette.suitBlack, Palette.shoeWhite,
            head: (r, h) => { Hair(r, Palette.hairBrown, shortCut: false); Ponytail_(r, Palette.hairBrown); }, bulk: 0.92f, brows: Palette.hairBrown);
    }

    static RigPart P(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m);

    /// <summary>An ear, the nose, a brow: a figure far away leaves them out first.</summary>
    static RigPart F(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m) { detail = PartDetail.Minor };

    /// <summary>An eye, the mouth, a mask's slit: a figure leaves them out only when they would be under a pixel.</summary>
    static RigPart E(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m) { detail = PartDetail.Face };

    static RigDescription Make(string look, Material skin, Material top, Material legs, Material shoes, Action<RigDescription, Bone> head,
        Material? stripe = null, float bulk = 1f, float height = 1f, bool face = true, Material? brows = null)
    {
        var r = new RigDescription(look);
        float w = bulk, h = height;
        // a heavier build is also a little broader in the chest than in the hips
        float chest = 1f + (bulk - 1f) * 1.2f;
        r.Joint(Bone.Pelvis, null, new(0, hips.Y * h, 0))
         .Joint(Bone.Torso, Bone.Pelvis, new(0, 0.08f * h, 0))
         .Joint(Bone.Head, Bone.Torso, new(0, 0.56f * h, 0))
         .Joint(Bone.UpperArmL, Bone.Torso, new(-0.25f * chest, 0.5f * h, 0))
         .Joint(Bone.LowerArmL, Bone.UpperArmL, new(0, -0.3f * h, 0))
         .Joint(Bone.UpperArmR, Bone.Torso, new(0.25f * chest, 0.5f * h, 0))
         .Joint(Bone.LowerArmR, Bone.UpperArmR, new(0, -0.3f * h, 0))
         .Joint(Bone.UpperLegL, Bone.Pelvis, new(-0.1f * w, -0.06f * h, 0))
         .Joint(Bone.LowerLegL, Bone.UpperLegL, new(0, -0.44f * h, 0))
         .Joint(Bone.UpperLegR, Bone.Pelvis, new(0.1f * w, -0.06f * h, 0))
         .Joint(Bone.LowerLegR, Bone.UpperLegR, new(0, -0.44f * h, 0));

        r.Part(Bone.Pelvis, P(Meshes.Cube, new(0, -0.02f * h, 0), new(0.36f * w, 0.2f * h, 0.22f * w), legs));
        r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.27f * h, 0), new(0.42f * chest, 0.52f * h, 0.24f * w), top));
        r.Part(Bone.Torso, P(Meshes.Sphere, new(0, 0.49f * h, 0), new(0.44f * chest, 0.16f, 0.25f * w), top));
        // a waist band where the top meets the trousers
        r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.02f * h, 0), new(0.43f * w, 0.06f, 0.25f * w), legs));
        if (stripe != null)
        {
            r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.3f * h, 0.115f * w), new(0.06f, 0.46f * h, 0.02f), stripe));
            r.Part(Bone.Torso, P(Meshes.Cube, new(-0.21f * chest, 0.3f * h, 0), new(0.02f, 0.44f * h, 0.2f * w), stripe));
            r.Part(Bone.Torso, P(Meshes.Cube, new(0.21f * chest, 0.3f * h, 0), new(0.02f, 0.44f * h, 0.2f * w), stripe));
        }
        r.Part(Bone.Torso, P(Meshes.SmallSphere, new(0, 0.56f * h, 0), new(0.12f * w, 0.14f, 0.12f * w), skin));
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.15f, 0), new(0.25f, 0.29f, 0.26f), skin));
        // ears
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(-0.125f, 0.15f, 0), new(0.035f, 0.07f, 0.05f), skin));
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(0.125f, 0.15f, 0), new(0.035f, 0.07f, 0.05f), skin));
        if (face)
        {
            // whites, then the pupils a little in front of them
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(-0.052f, 0.17f, 0.11f), new(0.05f, 0.05f, 0.02f), Palette.eyeWhite));
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(0.052f, 0.17f, 0.11f), new(0.05f, 0.05f, 0.02f), Palette.eyeWhite));
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(-0.052f, 0.168f, 0.119f), new(0.028f, 0.034f, 0.014f), Palette.eye));
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(0.052f, 0.168f, 0.119f), new(0.028f, 0.034f, 0.014f), Palette.eye));
            var brow = brows ?? Palette.hairBlack;
            r.Part(Bone.Head, F(Meshes.Cube, new(-0.054f, 0.208f, 0.108f), new(0.062f, 0.014f, 0.02f), brow) with { rotation = Angles.Euler(0, 0, -8) });
            r.Part(Bone.Head, F(Meshes.Cube, new(0.054f, 0.208f, 0.108f), new(0.062f, 0.014f, 0.02f), brow) with { rotation = Angles.Euler(0, 0, 8) });
            r.Part(Bone.Head, E(Meshes.Cube, new(0, 0.078f, 0.114f), new(0.068f, 0.016f, 0.02f), Palette.mouth));
        }
        else
        {
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(-0.055f, 0.17f, 0.118f), new(0.035f, 0.045f, 0.02f), Palette.eye));
            r.Part(Bone.Head, E(Meshes.SmallSphere, new(0.055f, 0.17f, 0.118f), new(0.035f, 0.045f, 0.02f), Palette.eye));
        }
        r.Part(Bone.Head, F(Meshes.SmallSphere, new(0, 0.125f, 0.13f), new(0.04f, 0.055f, 0.045f), skin));
        head(r, Bone.Head);

        foreach (var (upper, lower) in new[] { (Bone.UpperArmL, Bone.LowerArmL), (Bone.UpperArmR, Bone.LowerArmR) })
        {
            r.Part(upper, P(Meshes.Capsule, new(0, -0.14f * h, 0), new(0.12f * w, 0.16f * h, 0.12f * w), top));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.13f * h, 0), new(0.1f * w, 0.145f * h, 0.1f * w), top));
            // a cuff, then the hand
            r.Part(lower, P(Meshes.Cube, new(0, -0.255f * h, 0), new(0.105f * w, 0.03f, 0.105f * w), stripe ?? top));
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.3f * h, 0), new(0.1f, 0.11f, 0.1f), skin));
        }
        foreach (var (upper, lower) in new[] { (Bone.UpperLegL, Bone.LowerLegL), (Bone.UpperLegR, Bone.LowerLegR) })
        {
            r.Part(upper, P(Meshes.Capsule, new(0, -0.21f * h, 0), new(0.16f * w, 0.23f * h, 0.16f * w), legs));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.2f * h, 0), new(0.13f * w, 0.21f * h, 0.13f * w), legs));
            // the shoe sits on the ankle, its heel under the shin and its toe forward
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.37f * h, 0.01f), new(0.125f * w, 0.11f, 0.14f), legs));
            r.Part(lower, P(Meshes.Cube, new(0, -0.4f * h, 0.045f), new(0.14f * w, 0.11f, 0.27f), shoes));
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.38f * h, 0.16f), new(0.14f * w, 0.1f, 0.1f), shoes));
            r.Part(lower, P(Meshes.Cube, new(0, -0.445f * h, 0.05f), new(0.145f * w, 0.022f, 0.29f), Palette.sole));
        }
        return r;
    }

    static void Hair(RigDescription r, Material m, bool shortCut)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.2f, -0.015f), new(0.27f, 0.23f, 0.27f), m));
        if (!shortCut) r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.14f, -0.05f), new(0.27f, 0.26f, 0.22f), m));
    }

    static void LongHair(RigDescription r, Material m)
    {
        Hair(r, m, shortCut: false);
        r.Part(Bone.Head, P(Meshes.Cube, new(0, 0.03f, -0.09f), new(0.26f, 0.3f, 0.09f), m));
    }

    static void Ponytail_(RigDescription r, Material m) =>
        r.Part(Bone.Head, P(Meshes.Capsule, new(0, 0.08f, -0.17f), new(0.08f, 0.1f, 0.08f), m) with { rotation = Angles.Euler(30, 0, 0) });

    static void Cap(RigDescription r, Material m)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.25f, 0), new(0.27f, 0.16f, 0.27f), m));
        r.Part(Bone.Head, P(Meshes.Cube, new(0, 0.26f, 0.14f), new(0.2f, 0.02f, 0.14f), m));
    }

    static void Hood(RigDescription r, Material m) =>
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.16f, -0.02f), new(0.3f, 0.33f, 0.3f), m));

    static void Mask(RigDescription r, Material mask, Material mark)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.15f, 0.05f), new(0.23f, 0.27f, 0.2f), mask));
        // a visor slit across the eyes
        r.Part(Bone.Head, E(Meshes.Cube, new(0, 0.17f, 0.142f), new(0.15f, 0.03f, 0.02f), mark));
    }

    static void Beard(RigDescription r, Material m)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.06f, 0.06f), new(0.22f, 0.14f, 0.17f), m));
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.23f, -0.02f), new(0.255f, 0.16f, 0.26f), m));
    }
}
