using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Scenes;

/// <summary>
/// A row of dots that brighten one after another, so a screen that waits shows it is waiting. It runs
/// on unscaled time: the screens that use it stand over a frozen game.
/// </summary>
public sealed class WaitingDots : Component
{
    /// <summary>The dots, left to right.</summary>
    public readonly List<Image> dots = new(3);
    public Color lit = Color.white;
    public Color dim = new(1f, 1f, 1f, 0.22f);
    /// <summary>Seconds for the light to pass along the whole row.</summary>
    public float period = 1.2f;

    public override void Update()
    {
        int n = dots.Count;
        if (n == 0) return;
        double phase = Time.unscaledTime / period % 1.0 * n;
        for (int i = 0; i < n; i++)
        {
            // each dot swells to full light as the wave passes it and fades behind it
            double d = phase - i;
            if (d < 0) d += n;
            float glow = d < 1 ? (float)(1 - d) : 0f;
            glow = Math.Max(glow, d > n - 0.35 ? (float)((d - (n - 0.35)) / 0.35) : 0f);
            dots[i].color = Color.Lerp(dim, lit, glow);
        }
    }
}
