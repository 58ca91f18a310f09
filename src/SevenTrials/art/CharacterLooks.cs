using System.Numerics;
using SevenTrials.Platform;

namespace SevenTrials.Art;

/// <summary>
/// The characters' build and their looks. Every look shares one build: about 1.85 m tall, the
/// origin between the feet, facing +z; the left side is -x. A look chooses the colours of skin,
/// top, trousers and shoes, and adds hair, a hat or a mask to the head.
/// </summary>
public static class CharacterLooks
{
    public const string Tracksuit = "tracksuit", Masked = "masked", Hoodie = "hoodie", Blonde = "blonde",
        Boss = "boss", Orange = "orange", Ponytail = "ponytail";

    public static IReadOnlyList<string> all { get; } = [Tracksuit, Masked, Hoodie, Blonde, Boss, Orange, Ponytail];

    /// <summary>Where each joint sits: the hips 0.95 m up, shoulders 0.25 m out.</summary>
    public static readonly Vector3 hips = new(0, 0.95f, 0);

    public static IEnumerable<RigDescription> Build()
    {
        yield return Make(Tracksuit, Palette.skinTan, Palette.tracksuitGreen, Palette.tracksuitGreen, Palette.shoeWhite, stripe: Palette.tracksuitStripe,
            head: (r, h) => Hair(r, Palette.hairBlack, shortCut: true));
        yield return Make(Masked, Palette.skinLight, Palette.suitMagenta, Palette.suitMagenta, Palette.shoeDark,
            head: (r, h) => { Hood(r, Palette.suitMagenta); Mask(r, Palette.maskBlack, Palette.maskMark); });
        yield return Make(Hoodie, Palette.skinDark, Palette.hoodieRed, Palette.jeansBlue, Palette.shoeWhite,
            head: (r, h) => { Hair(r, Palette.hairBlack, shortCut: true); Cap(r, Palette.capYellow); });
        yield return Make(Blonde, Palette.skinLight, Palette.topPurple, Palette.legsTeal, Palette.shoeWhite,
            head: (r, h) => LongHair(r, Palette.hairBlonde));
        yield return Make(Boss, Palette.skinTan, Palette.suitBlack, Palette.suitBlack, Palette.shoeDark, bulk: 1.25f,
            head: (r, h) => { Hood(r, Palette.suitBlack); Mask(r, Palette.gold, Palette.maskBlack); });
        yield return Make(Orange, Palette.skinTan, Palette.topOrange, Palette.pantsGrey, Palette.shoeDark,
            head: (r, h) => Beard(r, Palette.hairBrown));
        yield return Make(Ponytail, Palette.skinDark, Palette.legsTeal, Palette.suitBlack, Palette.shoeWhite,
            head: (r, h) => { Hair(r, Palette.hairBrown, shortCut: false); Ponytail_(r, Palette.hairBrown); });
    }

    static RigPart P(string mesh, Vector3 at, Vector3 size, Material m) => new(mesh, at, size, m);

    static RigDescription Make(string look, Material skin, Material top, Material legs, Material shoes, Action<RigDescription, Bone> head,
        Material? stripe = null, float bulk = 1f)
    {
        var r = new RigDescription(look);
        float w = bulk;
        r.Joint(Bone.Pelvis, null, hips)
         .Joint(Bone.Torso, Bone.Pelvis, new(0, 0.08f, 0))
         .Joint(Bone.Head, Bone.Torso, new(0, 0.56f, 0))
         .Joint(Bone.UpperArmL, Bone.Torso, new(-0.25f * w, 0.5f, 0))
         .Joint(Bone.LowerArmL, Bone.UpperArmL, new(0, -0.3f, 0))
         .Joint(Bone.UpperArmR, Bone.Torso, new(0.25f * w, 0.5f, 0))
         .Joint(Bone.LowerArmR, Bone.UpperArmR, new(0, -0.3f, 0))
         .Joint(Bone.UpperLegL, Bone.Pelvis, new(-0.1f * w, -0.06f, 0))
         .Joint(Bone.LowerLegL, Bone.UpperLegL, new(0, -0.44f, 0))
         .Joint(Bone.UpperLegR, Bone.Pelvis, new(0.1f * w, -0.06f, 0))
         .Joint(Bone.LowerLegR, Bone.UpperLegR, new(0, -0.44f, 0));

        r.Part(Bone.Pelvis, P(Meshes.Cube, new(0, -0.02f, 0), new(0.36f * w, 0.2f, 0.22f * w), legs));
        r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.27f, 0), new(0.42f * w, 0.52f, 0.24f * w), top));
        r.Part(Bone.Torso, P(Meshes.Sphere, new(0, 0.49f, 0), new(0.44f * w, 0.16f, 0.25f * w), top));
        if (stripe != null) r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.3f, 0.115f * w), new(0.06f, 0.46f, 0.02f), stripe));
        r.Part(Bone.Torso, P(Meshes.SmallSphere, new(0, 0.56f, 0), new(0.12f, 0.14f, 0.12f), skin));
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.15f, 0), new(0.25f, 0.29f, 0.26f), skin));
        r.Part(Bone.Head, P(Meshes.SmallSphere, new(-0.055f, 0.17f, 0.118f), new(0.035f, 0.045f, 0.02f), Palette.eye));
        r.Part(Bone.Head, P(Meshes.SmallSphere, new(0.055f, 0.17f, 0.118f), new(0.035f, 0.045f, 0.02f), Palette.eye));
        r.Part(Bone.Head, P(Meshes.SmallSphere, new(0, 0.12f, 0.13f), new(0.04f, 0.05f, 0.04f), skin));
        head(r, Bone.Head);

        foreach (var (upper, lower) in new[] { (Bone.UpperArmL, Bone.LowerArmL), (Bone.UpperArmR, Bone.LowerArmR) })
        {
            r.Part(upper, P(Meshes.Capsule, new(0, -0.14f, 0), new(0.12f * w, 0.16f, 0.12f * w), top));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.13f, 0), new(0.1f * w, 0.145f, 0.1f * w), top));
            r.Part(lower, P(Meshes.SmallSphere, new(0, -0.3f, 0), new(0.1f, 0.11f, 0.1f), skin));
        }
        foreach (var (upper, lower) in new[] { (Bone.UpperLegL, Bone.LowerLegL), (Bone.UpperLegR, Bone.LowerLegR) })
        {
            r.Part(upper, P(Meshes.Capsule, new(0, -0.21f, 0), new(0.16f * w, 0.23f, 0.16f * w), legs));
            r.Part(lower, P(Meshes.Capsule, new(0, -0.2f, 0), new(0.13f * w, 0.21f, 0.13f * w), legs));
            r.Part(lower, P(Meshes.Cube, new(0, -0.41f, 0.05f), new(0.13f * w, 0.09f, 0.25f), shoes));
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
        r.Part(Bone.Head, P(Meshes.Cube, new(0, 0.17f, 0.142f), new(0.15f, 0.03f, 0.02f), mark));
    }

    static void Beard(RigDescription r, Material m)
    {
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.06f, 0.06f), new(0.22f, 0.14f, 0.17f), m));
        r.Part(Bone.Head, P(Meshes.Sphere, new(0, 0.23f, -0.02f), new(0.255f, 0.16f, 0.26f), m));
    }
}
