using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>The game's shared materials. Renderers share these instances, which is what lets the
/// window draw everything of one material in one go. The cast dresses in sports-day colours, each
/// look in a hue of its own; the sets stand in sunny festival tones (apricot and sky walls, bunting
/// in the cast's hues) so the players read over them.</summary>
public static class Palette
{
    /// <summary>
    /// Takes the channels as 0 to 255, red first; materials that glow or let light through are
    /// built without it.
    /// </summary>
    static Material M(string name, int r, int g, int b) => new(name, Color.Bytes(r, g, b));

    // skin and hair
    public static readonly Material skinLight = M("skin light", 244, 205, 170);
    public static readonly Material skinTan = M("skin tan", 214, 160, 118);
    public static readonly Material skinDark = M("skin dark", 140, 92, 62);
    public static readonly Material hairBlack = M("hair black", 35, 30, 30);
    public static readonly Material hairBlonde = M("hair blonde", 236, 200, 105);
    public static readonly Material hairBrown = M("hair brown", 110, 70, 40);
    public static readonly Material hairRed = M("hair red", 190, 86, 40);
    public static readonly Material hairGrey = M("hair grey", 196, 192, 186);
    public static readonly Material eye = M("eye", 25, 25, 30);
    public static readonly Material eyeWhite = M("eye white", 245, 242, 236);
    public static readonly Material mouth = M("mouth", 150, 60, 60);
    public static readonly Material sole = M("sole", 120, 112, 104);

    // the cast's kit: one hue a look
    public static readonly Material kitLemon = M("kit lemon", 250, 212, 48);
    public static readonly Material kitRoyal = M("kit royal", 40, 88, 206);
    public static readonly Material kitTomato = M("kit tomato", 226, 56, 44);
    public static readonly Material kitTangerine = M("kit tangerine", 246, 134, 30);
    public static readonly Material kitCharcoal = M("kit charcoal", 58, 60, 70);
    public static readonly Material kitSky = M("kit sky", 92, 176, 242);
    public static readonly Material kitLime = M("kit lime", 140, 204, 56);
    public static readonly Material kitNavy = M("kit navy", 34, 44, 92);
    public static readonly Material kitCoral = M("kit coral", 240, 112, 84);
    public static readonly Material kitGrape = M("kit grape", 122, 70, 190);
    public static readonly Material kitWhite = M("kit white", 246, 244, 238);
    public static readonly Material kitBlack = M("kit black", 36, 36, 42);
    public static readonly Material straw = M("straw", 232, 200, 122);
    public static readonly Material shoeWhite = M("shoe white", 240, 240, 240);
    public static readonly Material shoeDark = M("shoe dark", 50, 45, 45);

    // the staff: the starter in cream and navy, the stewards in amber, the ringmaster in crimson
    public static readonly Material blazerCream = M("blazer cream", 244, 232, 200);
    public static readonly Material vestAmber = M("vest amber", 255, 172, 28);
    public static readonly Material reflective = M("reflective", 226, 232, 236);
    public static readonly Material coatCrimson = M("coat crimson", 168, 24, 40);
    public static readonly Material hatBlack = M("hat black", 28, 26, 32);
    public static readonly Material gold = new("gold", Color.Bytes(230, 180, 60)) { emissive = Color.Bytes(60, 40, 0) };

    // the world
    public static readonly Material grass = M("grass", 118, 170, 86);
    public static readonly Material sand = M("sand", 222, 196, 142);
    public static readonly Material wallWarm = M("wall apricot", 246, 190, 128);
    public static readonly Material wallBlue = M("wall blue", 120, 170, 220);
    public static readonly Material wood = M("wood", 150, 102, 60);
    public static readonly Material metal = M("metal", 170, 175, 185);
    public static readonly Material finishLine = M("finish", 250, 250, 250);
    public static readonly Material sandDark = M("sand dark", 196, 168, 116);
    public static readonly Material sandLight = M("sand light", 228, 205, 155);
    public static readonly Material grassDark = M("grass dark", 92, 140, 66);
    public static readonly Material wallTrim = M("wall trim", 250, 244, 236);
    public static readonly Material wallShade = M("wall shade", 176, 120, 84);
    public static readonly Material glass = Material.Glass("glass", new Color(0.7f, 0.9f, 1f, 0.35f));
    public static readonly Material glow = Material.Glowing("glow", Color.Bytes(255, 220, 90));
    public static readonly Material candy = M("candy", 226, 170, 70);

    /// <summary>Bunting and banners for the sets, in the cast's own hues.</summary>
    public static readonly Material[] bunting = [kitLemon, kitTomato, kitSky, kitLime, kitTangerine, kitGrape];

    /// <summary>The paint a knocked-out figure is splashed with, one colour a splat.</summary>
    public static readonly Material[] paint =
    [
        M("paint yellow", 255, 206, 40), M("paint blue", 50, 130, 240), M("paint orange", 255, 128, 30),
        M("paint purple", 150, 80, 220), M("paint green", 110, 200, 60),
    ];
}
