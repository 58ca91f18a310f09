/*
 * Builds each icon from a handful of triangles, circles, rings and thick lines, in units where y
 * grows downwards and shapes reach roughly 1 from the centre. GameArt registers every pair by name
 * in the art library, while GameIcon picks out "heart" to redraw it.
 */
using System.Numerics;
using SevenTrials.Platform.UI;

namespace SevenTrials.Art;

/// <summary>The few icons the HUD uses: play, close, heart, retry, pause, and the champion's trophy and crown.</summary>
public static class Icons
{
    /// <summary>
    /// A lazy iterator: each enumeration makes new shapes.
    /// </summary>
    public static IEnumerable<(string name, IconShape icon)> All()
    {
        yield return ("play", new IconShape().Triangle(new(-0.7f, -1f), new(-0.7f, 1f), new(1f, 0f)));
        yield return ("close", new IconShape()
            .Line(new(-1f, -1f), new(1f, 1f), 0.3f)
            .Line(new(-1f, 1f), new(1f, -1f), 0.3f));
        // Keep to circles and triangles here, since GameIcon.Heart throws on other kinds. The
        // lobes overlap at x = 0 (0.45 is less than the radius 0.5).
        yield return ("heart", new IconShape()
            .Circle(new(-0.45f, -0.2f), 0.5f)
            .Circle(new(0.45f, -0.2f), 0.5f)
            .Triangle(new(-0.93f, 0f), new(0f, 1f), new(0.93f, 0f)));
        // The ring leaves 80 degrees open on the right, from 320 round to 40; the arrowhead sits
        // on its upper end.
        yield return ("retry", new IconShape()
            .Ring(Vector2.Zero, 0.6f, 1f, 40f, 320f)
            .Triangle(new(0.5f, -1.05f), new(0.5f, -0.2f), new(1.15f, -0.62f)));
        // a cup on a stem and a foot, with two handles
        yield return ("trophy", new IconShape()
            .Triangle(new(-0.75f, -0.95f), new(0.75f, -0.95f), new(0f, 0.2f))
            .Circle(new(0f, -0.45f), 0.62f)
            .Ring(new(-0.72f, -0.5f), 0.2f, 0.36f, 90f, 270f)
            .Ring(new(0.72f, -0.5f), 0.2f, 0.36f, -90f, 90f)
            .Line(new(0f, 0.1f), new(0f, 0.62f), 0.22f)
            .Line(new(-0.5f, 0.78f), new(0.5f, 0.78f), 0.3f));
        // three points on a band
        yield return ("crown", new IconShape()
            .Line(new(-0.9f, 0.55f), new(0.9f, 0.55f), 0.4f)
            .Triangle(new(-0.9f, 0.4f), new(-0.9f, -0.75f), new(-0.3f, 0.4f))
            .Triangle(new(-0.45f, 0.4f), new(0f, -0.95f), new(0.45f, 0.4f))
            .Triangle(new(0.3f, 0.4f), new(0.9f, -0.75f), new(0.9f, 0.4f)));
        yield return ("pause", new IconShape()
            .Line(new(-0.42f, -0.85f), new(-0.42f, 0.85f), 0.42f)
            .Line(new(0.42f, -0.85f), new(0.42f, 0.85f), 0.42f));
    }
}
