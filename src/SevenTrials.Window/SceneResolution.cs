namespace SevenTrials.Window;

/// <summary>
/// The share of the window's resolution the 3D scene is drawn at, chosen from the frames' measured
/// cost: a window whose frames run long draws its world at fewer pixels (scaled up to the window, the
/// interface still at the window's own), and goes back up once the frames leave room. The choice moves
/// one step at a time, looks at a whole half second of frames before each move, and needs a clear gap
/// between the cost that takes it down and the cost expected after going up, so that it does not go to
/// and fro. It never goes below half the window's size, nor below about 540 x 960 worth of pixels.
/// </summary>
internal sealed class SceneResolution
{
    /// <summary>The steps, as a share of the window's width and height.</summary>
    internal static readonly float[] steps = [1f, 0.85f, 0.72f, 0.6f, 0.5f];
    /// <summary>The fewest pixels the scene is drawn at, unless the window itself has fewer.</summary>
    internal const int FloorPixels = 540 * 960;
    /// <summary>Frames a decision looks at.</summary>
    internal const int Span = 30;

    /// <summary>A frame costing more than this on average takes the scene a step down.</summary>
    public double downAboveMs = 10;
    /// <summary>The scene goes a step up when its frames, grown by the step's extra pixels, would
    /// still cost less than this on average.</summary>
    public double upBelowMs = 7;

    readonly double[] recent = new double[Span];
    int seen, lowest;
    int width, height;

    /// <summary>The step in use (0: the window's own resolution).</summary>
    public int step { get; private set; }
    /// <summary>The share of the window's width and height the scene is drawn at.</summary>
    public float scale => steps[step];

    /// <summary>The window is <paramref name="w"/> x <paramref name="h"/>: the floor moves with it.</summary>
    public void SetWindow(int w, int h)
    {
        if (w == width && h == height) return;
        width = w; height = h;
        lowest = 0;
        for (int i = 1; i < steps.Length; i++)
        {
            double s = steps[i];
            if (w * s * h * s >= FloorPixels * 0.999) lowest = i;
        }
        if (step > lowest) step = lowest;
        seen = 0;
    }

    /// <summary>The size of the scene's picture at the current step, at least 1 x 1.</summary>
    public (int width, int height) Size() =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>A frame took <paramref name="frameMs"/> (from reading the events to the present); true
    /// when the scene's step changed.</summary>
    public bool Observe(double frameMs)
    {
        recent[seen++] = frameMs;
        if (seen < Span) return false;
        seen = 0;
        double mean = 0;
        for (int i = 0; i < Span; i++) mean += recent[i];
        mean /= Span;
        if (mean > downAboveMs && step < lowest) { step++; return true; }
        if (step > 0)
        {
            double grow = steps[step - 1] / steps[step];
            // as though every bit of the frame grew with the pixels: it does not, so this errs high
            if (mean * grow * grow < upBelowMs) { step--; return true; }
        }
        return false;
    }
}
