using System.Numerics;

namespace SevenTrials.Platform.UI;

/// <summary>
/// An icon drawn inside an image, made of a few flat shapes. Points are in icon units: the origin is
/// the image's centre, +y points down the screen, and one unit is the icon's size (a third of the
/// image's shorter side, about).
/// </summary>
public sealed class IconShape
{
    public enum Kind : byte { Triangle, Circle, Line, Ring }

    /// <summary>One shape: a triangle <c>a b c</c>; a circle at <c>a</c> of radius <c>r</c>; a line
    /// from <c>a</c> to <c>b</c> <c>r</c> wide; a ring at <c>a</c> from radius <c>r</c> to
    /// <c>r2</c>, between the angles <c>from</c> and <c>to</c> (degrees, clockwise from +x).</summary>
    public readonly record struct Part(Kind kind, Vector2 a, Vector2 b, Vector2 c, float r, float r2, float from, float to);

    readonly List<Part> parts_ = new(4);
    public IReadOnlyList<Part> parts => parts_;

    public IconShape Triangle(Vector2 a, Vector2 b, Vector2 c) { parts_.Add(new(Kind.Triangle, a, b, c, 0, 0, 0, 0)); return this; }
    public IconShape Circle(Vector2 at, float radius) { parts_.Add(new(Kind.Circle, at, default, default, radius, 0, 0, 0)); return this; }
    public IconShape Line(Vector2 from, Vector2 to, float width) { parts_.Add(new(Kind.Line, from, to, default, width, 0, 0, 0)); return this; }
    public IconShape Ring(Vector2 at, float inner, float outer, float fromDegrees, float toDegrees)
    {
        parts_.Add(new(Kind.Ring, at, default, default, inner, outer, fromDegrees, toDegrees));
        return this;
    }
}
