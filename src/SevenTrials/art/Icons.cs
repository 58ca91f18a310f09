/*
 * Yields named icons drawn from simple shapes in coordinates of roughly -1 to 1, with y growing
 * downward.
 */
using System.Numerics;
using SevenTrials.Platform.UI;

namespace SevenTrials.Art;

/// <summary>The few icons the HUD uses: play, close, heart and retry.</summary>
public static class Icons
{
    public static IEnumerable<(string name, IconShape icon)> All()
    {
        yield return ("play", new IconShape().Triangle(new(-0.7f, -1f), new(-0.7f, 1f), new(1f, 0f)));
        yield return ("close", new IconShape()
            .Line(new(-1f, -1f), new(1f, 1f), 0.3f)
            .Line(new(-1f, 1f), new(1f, -1f), 0.3f));
        // Two round lobes at y = -0.2 above a triangle whose tip is at y = 1.
        yield return ("heart", new IconShape()
            .Circle(new(-0.45f, -0.2f), 0.5f)
            .Circle(new(0.45f, -0.2f), 0.5f)
            .Triangle(new(-0.93f, 0f), new(0f, 1f), new(0.93f, 0f)));
        // The ring leaves an 80 degree gap, with the arrowhead at its upper end.
        yield return ("retry", new IconShape()
            .Ring(Vector2.Zero, 0.6f, 1f, 40f, 320f)
            .Triangle(new(0.5f, -1.05f), new(0.5f, -0.2f), new(1.15f, -0.62f)));
    }
}
