using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>Round shapes of the interface are drawn with as few straight pieces as keep them round:
/// no piece may stray more than a quarter of a pixel from the true curve.</summary>
public class UiShapeTests
{
    [Theory]
    [InlineData(0.1f, 90f, 8)]
    [InlineData(3f, 90f, 8)]
    [InlineData(18f, 90f, 8)]
    [InlineData(40f, 360f, 9)]
    [InlineData(120f, 360f, 12)]
    [InlineData(30f, 135f, 6)]
    public void An_arc_strays_at_most_a_quarter_pixel_unless_it_reaches_its_most_pieces(float radius, float degrees, int most)
    {
        int n = UiRenderer.ArcSegments(radius, degrees, most);
        Assert.InRange(n, 1, (int)MathF.Ceiling(most * degrees / 90f));
        // the gap between a chord and its arc, at the middle of the piece
        float half = degrees / n * MathF.PI / 360f;
        float stray = radius * (1f - MathF.Cos(half));
        bool atMost = n >= (int)MathF.Ceiling(most * degrees / 90f);
        Assert.True(stray <= 0.25f + 1e-4f || atMost, $"{n} pieces for {degrees} degrees at {radius} px stray {stray:0.000} px");
        // and not many more than it needs: pieces come a whole number to each quarter turn
        if (radius > 0.25f)
        {
            double fewest = Math.Ceiling(degrees * Math.PI / 180.0 / (2.0 * Math.Acos(1.0 - 0.25 / radius)));
            Assert.True(n <= fewest + Math.Ceiling(degrees / 90f), $"{n} pieces where {fewest} would do at {radius} px");
        }
    }
}
