using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.UI;

namespace SevenTrials.Art;

/// <summary>
/// The game's own icon, drawn from the HUD's shape vocabulary: a dark tile, a ring of seven arcs (one
/// for each trial, the first in gold) and the heart of a chance in the middle. The player builds take
/// it as a PNG (the desktop entry) and as an icon file (the Windows executable).
/// </summary>
public static class GameIcon
{
    public const int Trials = 7;
    public const string PngName = "seven-trials.png", IcoName = "SevenTrials.ico";

    /// <summary>One icon unit as a share of the picture's side: the tile's half-width of 1.2 units
    /// leaves a small margin around it.</summary>
    public const float Unit = 0.4f;

    /// <summary>The sizes the icon file holds, from the smallest a list shows to the largest a
    /// desktop asks for.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static readonly Color tile = Color.Bytes(34, 30, 46);
    const float TileHalf = 1.2f, Corner = 0.3f, RingInner = 0.74f, RingOuter = 1.0f, Gap = 9f;

    /// <summary>The layers from the back: the tile, the arcs (the first at the top), the heart.</summary>
    public static IReadOnlyList<(IconShape shape, Color color)> Layers()
    {
        var layers = new List<(IconShape, Color)> { (RoundedSquare(TileHalf, Corner), tile) };
        float span = 360f / Trials;
        for (int i = 0; i < Trials; i++)
        {
            // the first arc is centred on the top, the rest follow clockwise
            float from = -90f - span / 2f + Gap / 2f + i * span;
            layers.Add((new IconShape().Ring(Vector2.Zero, RingInner, RingOuter, from, from + span - Gap), i == 0 ? Palette.gold.color : Palette.kitSky.color));
        }
        layers.Add((Heart(0.5f, new Vector2(0f, 0.06f)), Palette.kitTomato.color));
        return layers;
    }

    /// <summary>The icon as rows of RGBA, <paramref name="size"/> pixels a side.</summary>
    public static byte[] Render(int size) => IconRaster.Render(size, Unit, Layers());

    /// <summary>Writes <see cref="PngName"/> (256 pixels) and <see cref="IcoName"/> into
    /// <paramref name="dir"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Export(string dir)
    {
        Directory.CreateDirectory(dir);
        var images = new List<(int, byte[])>();
        foreach (var size in IcoSizes) images.Add((size, PngFile.Encode(size, size, Render(size))));
        var png = Path.Combine(dir, PngName);
        var ico = Path.Combine(dir, IcoName);
        File.WriteAllBytes(png, images[^1].Item2);
        File.WriteAllBytes(ico, IcoFile.Encode(images));
        return [png, ico];
    }

    /// <summary>A square of half-width <paramref name="half"/> with corners rounded to <paramref name="r"/>.</summary>
    static IconShape RoundedSquare(float half, float r)
    {
        float i = half - r;
        var s = new IconShape();
        // a cross of two rectangles, and a circle in each corner
        Rect(s, new(-half, -i), new(half, i));
        Rect(s, new(-i, -half), new(i, half));
        foreach (var (x, y) in new[] { (-i, -i), (i, -i), (-i, i), (i, i) }) s.Circle(new(x, y), r);
        return s;
    }

    static void Rect(IconShape s, Vector2 min, Vector2 max)
    {
        s.Triangle(min, new(max.X, min.Y), max);
        s.Triangle(min, max, new(min.X, max.Y));
    }

    /// <summary>The HUD's heart at <paramref name="scale"/>, moved by <paramref name="offset"/>.</summary>
    static IconShape Heart(float scale, Vector2 offset)
    {
        var heart = Icons.All().First(i => i.name == "heart").icon;
        var s = new IconShape();
        foreach (var p in heart.parts)
        {
            switch (p.kind)
            {
                case IconShape.Kind.Circle: s.Circle(p.a * scale + offset, p.r * scale); break;
                case IconShape.Kind.Triangle: s.Triangle(p.a * scale + offset, p.b * scale + offset, p.c * scale + offset); break;
                default: throw new InvalidOperationException($"the heart has no {p.kind} parts");
            }
        }
        return s;
    }
}
