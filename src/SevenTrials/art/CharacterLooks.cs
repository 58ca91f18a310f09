using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Art.BodyBuilder;
using static SevenTrials.Art.Palette;

namespace SevenTrials.Art;

/// <summary>
/// The cast: seven sports-day looks a player can wear, each in a hue and a silhouette of its own (a
/// headband, a mop of curls, a cap turned back, bunches, a helmet, a sun hat, a tall band hat), and
/// the staff who run the trials: the starter who watches the field, the stewards and the ringmaster.
/// The staff show their faces; nobody hides behind a mask.
/// </summary>
public static class CharacterLooks
{
    public const string Dash = "dash", Striker = "striker", Skater = "skater", Pompom = "pompom",
        Rider = "rider", Skipper = "skipper", Major = "major";

    public const string Watcher = "starter", Guard = "steward", Boss = "ringmaster";

    /// <summary>The looks a player chooses among, in the carousel's order (the stored index).</summary>
    public static IReadOnlyList<string> all { get; } = [Dash, Striker, Skater, Pompom, Rider, Skipper, Major];

    /// <summary>The name the carousel shows for each of <see cref="all"/>, in the same order.</summary>
    public static IReadOnlyList<string> names { get; } = ["DASH", "STRIKER", "SKATER", "POM-POM", "RIDER", "SKIPPER", "DRUM MAJOR"];

    /// <summary>Where the hips sit at the standard build.</summary>
    public static Vector3 hips => BodyBuilder.hips;

    static Dictionary<string, float>? tops;

    /// <summary>How high the top of a look stands at rest (its hair or hat included), in metres above
    /// its feet: where a crown goes.</summary>
    public static float TopOf(string look)
    {
        if (tops == null)
        {
            var found = new Dictionary<string, float>();
            foreach (var rig in Build())
            {
                float top = 0f;
                var head = rig.joints[(int)Bone.Pelvis] + rig.joints[(int)Bone.Torso] + rig.joints[(int)Bone.Head];
                foreach (var part in rig.parts[(int)Bone.Head])
                    // a capsule of scale 1 is two metres long, the other shapes one
                    top = MathF.Max(top, head.Y + part.offset.Y + part.scale.Y * (part.mesh == Meshes.Capsule ? 1f : 0.5f));
                found[rig.look] = top;
            }
            tops = found;
        }
        return tops.TryGetValue(look, out var y) ? y : 2f;
    }

    public static IEnumerable<RigDescription> Build()
    {
        foreach (var (look, outfit) in Outfits()) yield return Dress(look, outfit);
    }

    static IEnumerable<(string, Outfit)> Outfits()
    {
        // a sprinter: lemon vest with a race bib, royal shorts, a red headband; tall and slight
        yield return (Dash, new Outfit
        {
            skin = skinTan, top = kitLemon, legs = kitRoyal, shoes = shoeWhite, sleeves = Sleeves.None, shorts = true,
            height = 1.04f, bulk = 0.9f,
            head = r => { Headwear.ShortHair(r, hairBlack); Headwear.Headband(r, kitTomato); },
            extras = (r, c) => r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.3f, 0.118f), new(0.22f * c, 0.2f, 0.02f), kitWhite)),
        });
        // a footballer: tomato shirt, white shorts, red socks to the knee, a big crop of curls; stocky
        yield return (Striker, new Outfit
        {
            skin = skinDark, top = kitTomato, legs = kitWhite, shoes = kitBlack, trim = kitWhite, sleeves = Sleeves.Short,
            shorts = true, socks = kitTomato, height = 0.98f, bulk = 1.1f,
            head = r => Headwear.Curls(r, hairBlack),
            extras = (r, c) =>
            {
                r.Part(Bone.Torso, P(Meshes.Cube, new(-0.21f * c, 0.3f, 0), new(0.02f, 0.44f, 0.2f), kitWhite));
                r.Part(Bone.Torso, P(Meshes.Cube, new(0.21f * c, 0.3f, 0), new(0.02f, 0.44f, 0.2f), kitWhite));
            },
        });
        // a skater: tangerine hoodie with its hood down, baggy charcoal trousers, a grape cap back to front
        yield return (Skater, new Outfit
        {
            skin = skinLight, top = kitTangerine, legs = kitCharcoal, shoes = shoeWhite, baggy = true, brows = hairBrown,
            height = 0.97f, bulk = 1.02f,
            head = r => { Headwear.ShortHair(r, hairBrown); Headwear.BackwardsCap(r, kitGrape); },
            extras = (r, c) =>
            {
                r.Part(Bone.Torso, P(Meshes.Sphere, new(0, 0.5f, -0.14f), new(0.3f, 0.16f, 0.14f), kitTangerine));
                r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.16f, 0.118f), new(0.24f * c, 0.12f, 0.02f), kitCoral));
            },
        });
        // a cheerleader: sky top with white trim, a flared white skirt, bunches with lemon ribbons; short
        yield return (Pompom, new Outfit
        {
            skin = skinTan, top = kitSky, legs = kitWhite, shoes = shoeWhite, trim = kitWhite, sleeves = Sleeves.None,
            shorts = true, skirt = true, brows = hairBrown, height = 0.92f, bulk = 0.88f,
            head = r => Headwear.Bunches(r, hairRed, kitLemon),
        });
        // a cyclist: lime jersey with a lemon band, black shorts, a white helmet
        yield return (Rider, new Outfit
        {
            skin = skinDark, top = kitLime, legs = kitBlack, shoes = kitBlack, trim = kitLemon, sleeves = Sleeves.Short,
            shorts = true, height = 1.0f, bulk = 0.96f,
            head = r => Headwear.Helmet(r, kitWhite, kitLime),
            extras = (r, c) => r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.34f, 0), new(0.43f * c, 0.07f, 0.25f), kitLemon)),
        });
        // a sailor on a day out: navy and white hoops, coral shorts, a wide sun hat
        yield return (Skipper, new Outfit
        {
            skin = skinLight, top = kitWhite, legs = kitCoral, shoes = kitNavy, trim = kitNavy, sleeves = Sleeves.Short,
            shorts = true, brows = hairBrown, height = 0.95f, bulk = 1.0f,
            head = r => { Headwear.ShortHair(r, hairBlonde); Headwear.SunHat(r, straw, kitNavy); },
            extras = (r, c) =>
            {
                for (int i = 0; i < 3; i++)
                    r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.14f + i * 0.13f, 0), new(0.43f * c, 0.05f, 0.25f), kitNavy));
            },
        });
        // a drum major: grape band jacket with gold buttons and shoulder knots, white trousers, a tall hat
        yield return (Major, new Outfit
        {
            skin = skinTan, top = kitGrape, legs = kitWhite, shoes = kitBlack, trim = gold, height = 1.02f, bulk = 1.14f,
            head = r => { Headwear.ShortHair(r, hairBlack); Headwear.Shako(r, hatBlack, gold, kitTomato); },
            extras = (r, c) =>
            {
                Buttons(r, 0.05f, 4);
                r.Part(Bone.Torso, P(Meshes.SmallSphere, new(-0.23f * c, 0.52f, 0), new(0.13f, 0.07f, 0.16f), gold));
                r.Part(Bone.Torso, P(Meshes.SmallSphere, new(0.23f * c, 0.52f, 0), new(0.13f, 0.07f, 0.16f), gold));
            },
        });

        // the starter who watches the field: a cream blazer with navy lapels, a boater over a bun
        yield return (Watcher, new Outfit
        {
            skin = skinTan, top = blazerCream, legs = kitNavy, shoes = shoeDark, trim = kitNavy, brows = hairBrown,
            head = r => { Headwear.Bun(r, hairBrown); Headwear.Boater(r, straw, kitNavy); },
            extras = (r, c) =>
            {
                r.Part(Bone.Torso, P(Meshes.Cube, new(-0.06f, 0.36f, 0.118f), new(0.05f, 0.34f, 0.02f), kitNavy) with { rotation = Angles.Euler(0, 0, -14) });
                r.Part(Bone.Torso, P(Meshes.Cube, new(0.06f, 0.36f, 0.118f), new(0.05f, 0.34f, 0.02f), kitNavy) with { rotation = Angles.Euler(0, 0, 14) });
            },
        });
        // a steward: amber high-visibility vest with silver bands over navy, a peaked cap
        yield return (Guard, new Outfit
        {
            skin = skinLight, top = kitNavy, legs = kitNavy, shoes = shoeDark, height = 1.03f, bulk = 1.04f, brows = hairGrey,
            head = r => { Headwear.ShortHair(r, hairGrey); Headwear.PeakedCap(r, kitNavy, vestAmber); },
            extras = (r, c) =>
            {
                r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.26f, 0), new(0.44f * c, 0.46f, 0.26f), vestAmber));
                r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.16f, 0), new(0.45f * c, 0.04f, 0.27f), reflective));
                r.Part(Bone.Torso, P(Meshes.Cube, new(0, 0.3f, 0), new(0.45f * c, 0.04f, 0.27f), reflective));
            },
        });
        // the ringmaster: crimson tailcoat with gold buttons, black trousers, a top hat and a moustache
        yield return (Boss, new Outfit
        {
            skin = skinTan, top = coatCrimson, legs = hatBlack, shoes = shoeDark, trim = gold, brows = hairBrown,
            height = 1.06f, bulk = 1.25f,
            head = r => { Headwear.ShortHair(r, hairBrown); Headwear.TopHat(r, hatBlack, coatCrimson); Headwear.Moustache(r, hairBrown); },
            extras = (r, c) =>
            {
                Buttons(r, 0.06f, 3);
                r.Part(Bone.Torso, P(Meshes.Cube, new(0, -0.12f, -0.1f), new(0.4f * c, 0.36f, 0.05f), coatCrimson) with { rotation = Angles.Euler(-10, 0, 0) });
            },
        });
    }

    /// <summary>Two rows of gold buttons down the front.</summary>
    static void Buttons(RigDescription r, float apart, int count)
    {
        for (int i = 0; i < count; i++)
            foreach (float side in new[] { -apart, apart })
                r.Part(Bone.Torso, F(Meshes.SmallSphere, new(side, 0.12f + i * 0.1f, 0.122f), new(0.035f, 0.035f, 0.02f), gold));
    }
}
