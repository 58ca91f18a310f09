using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Art;

/// <summary>The game's shared materials. Renderers share these instances, which is what lets the
/// window draw everything of one material in one go.</summary>
public static class Palette
{
    static Material M(string name, int r, int g, int b) => new(name, Color.Bytes(r, g, b));

    // skin and hair
    public static readonly Material skinLight = M("skin light", 244, 205, 170);
    public static readonly Material skinTan = M("skin tan", 214, 160, 118);
    public static readonly Material skinDark = M("skin dark", 140, 92, 62);
    public static readonly Material hairBlack = M("hair black", 35, 30, 30);
    public static readonly Material hairBlonde = M("hair blonde", 236, 200, 105);
    public static readonly Material hairBrown = M("hair brown", 110, 70, 40);
    public static readonly Material eye = M("eye", 25, 25, 30);
    public static readonly Material eyeWhite = M("eye white", 245, 242, 236);
    public static readonly Material mouth = M("mouth", 150, 60, 60);
    public static readonly Material sole = M("sole", 120, 112, 104);
    public static readonly Material bloodPool = M("blood pool", 96, 4, 12);

    // clothes
    public static readonly Material tracksuitGreen = M("tracksuit green", 40, 140, 110);
    public static readonly Material tracksuitStripe = M("tracksuit stripe", 235, 240, 235);
    public static readonly Material suitMagenta = M("suit magenta", 200, 60, 140);
    public static readonly Material maskBlack = M("mask black", 28, 28, 32);
    public static readonly Material maskMark = M("mask mark", 240, 240, 240);
    public static readonly Material hoodieRed = M("hoodie red", 200, 48, 44);
    public static readonly Material jeansBlue = M("jeans blue", 52, 78, 140);
    public static readonly Material capYellow = M("cap yellow", 245, 190, 40);
    public static readonly Material topPurple = M("top purple", 128, 72, 170);
    public static readonly Material legsTeal = M("legs teal", 40, 150, 160);
    public static readonly Material suitBlack = M("suit black", 40, 40, 48);
    public static readonly Material gold = new("gold", Color.Bytes(230, 180, 60)) { emissive = Color.Bytes(60, 40, 0) };
    public static readonly Material topOrange = M("top orange", 235, 130, 40);
    public static readonly Material pantsGrey = M("pants grey", 110, 112, 120);
    public static readonly Material shoeWhite = M("shoe white", 240, 240, 240);
    public static readonly Material shoeDark = M("shoe dark", 50, 45, 45);

    // the world
    public static readonly Material grass = M("grass", 118, 170, 86);
    public static readonly Material sand = M("sand", 222, 196, 142);
    public static readonly Material wallPink = M("wall pink", 236, 170, 170);
    public static readonly Material wallBlue = M("wall blue", 120, 170, 220);
    public static readonly Material wood = M("wood", 150, 102, 60);
    public static readonly Material metal = M("metal", 170, 175, 185);
    public static readonly Material finishLine = M("finish", 250, 250, 250);
    public static readonly Material sandDark = M("sand dark", 196, 168, 116);
    public static readonly Material sandLight = M("sand light", 228, 205, 155);
    public static readonly Material grassDark = M("grass dark", 92, 140, 66);
    public static readonly Material wallTrim = M("wall trim", 250, 244, 236);
    public static readonly Material wallShade = M("wall shade", 150, 110, 110);
    public static readonly Material glass = Material.Glass("glass", new Color(0.7f, 0.9f, 1f, 0.35f));
    public static readonly Material glow = Material.Glowing("glow", Color.Bytes(255, 220, 90));
    public static readonly Material candy = M("candy", 226, 170, 70);
}
