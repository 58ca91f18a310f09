using System.Numerics;
using SevenTrials.Platform.Maths;

namespace SevenTrials.Platform.UI;

/// <summary>
/// Draws icon shapes into a square picture without a window (for the game's own icon files): each
/// layer is a shape in one flat colour, painted over the layers before it, on a transparent ground.
/// Edges are smoothed by testing a grid of points inside each pixel.
/// </summary>
public static class IconRaster
{
    /// <summary>Points tested along each side of a pixel.</summary>
    const int Grid = 4;

    /// <summary>The picture as rows of 8-bit RGBA from the top; <paramref name="unit"/> is the size
    /// of one icon unit as a share of the picture's side (the origin is its centre, +y down).</summary>
    public static byte[] Render(int size, float unit, IReadOnlyList<(IconShape shape, Color color)> layers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        float scale = unit * size, half = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // premultiplied sums over the pixel's points
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Grid; sy++)
            for (int sx = 0; sx < Grid; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Grid - half) / scale, (y + (sy + 0.5f) / Grid - half) / scale);
                for (int l = layers.Count - 1; l >= 0; l--)
                {
                    if (!Covers(layers[l].shape, p)) continue;
                    var c = layers[l].color;
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    break;
                }
            }
            int at = (y * size + x) * 4;
            const float n = Grid * Grid;
            if (a <= 0) continue;
            pixels[at] = Channel(r / a);
            pixels[at + 1] = Channel(g / a);
            pixels[at + 2] = Channel(b / a);
            pixels[at + 3] = Channel(a / n);
        }
        return pixels;
    }

    static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Whether any part of <paramref name="shape"/> covers the point.</summary>
    public static bool Covers(IconShape shape, Vector2 p)
    {
        foreach (var part in shape.parts)
            if (Covers(part, p)) return true;
        return false;
    }

    static bool Covers(IconShape.Part s, Vector2 p)
    {
        switch (s.kind)
        {
            case IconShape.Kind.Triangle:
            {
                float d1 = Cross(s.a, s.b, p), d2 = Cross(s.b, s.c, p), d3 = Cross(s.c, s.a, p);
                bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
                return !(negative && positive);
            }
            case IconShape.Kind.Circle:
                return Vector2.DistanceSquared(p, s.a) <= s.r * s.r;
            case IconShape.Kind.Line:
            {
                var ab = s.b - s.a;
                float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - s.a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                return Vector2.Distance(p, s.a + ab * t) <= s.r / 2f;
            }
            case IconShape.Kind.Ring:
            {
                var d = p - s.a;
                float dist = d.Length();
                if (dist < s.r || dist > s.r2) return false;
                // clockwise from +x on a picture whose y points down is the plain angle of (x, y)
                float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                float from = s.from, span = s.to - s.from;
                if (span >= 360f) return true;
                float into = ((angle - from) % 360f + 360f) % 360f;
                return into <= span;
            }
            default:
                return false;
        }
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
