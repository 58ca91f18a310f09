namespace SevenTrials.Window;

/// <summary>
/// The share of the window's resolution the 3D scene is drawn at, chosen from the frames' measured
/// cost: a window whose frames run long draws its world at fewer pixels (scaled up to the window, the
/// interface still at the window's own), and goes back up once the frames leave room. A large window
/// (full screen) starts at its fewest pixels and climbs as its frames afford, so that its first seconds
/// are never the slow ones; the choice moves one step at a time, looks at a whole half second of frames before each move
/// (leaving out its few slowest: a scene load or a hitch of the machine is no reason to draw coarser
/// for the rest of the session), and needs a clear gap between the cost that takes it down and the
/// cost expected after going up, so that it does not go to and fro. Frames far over the budget a few
/// in a row take it down at once, as many steps as their cost asks. It never goes below half the
/// window's size, nor below about 540 x 960 worth of pixels.
/// </summary>
internal sealed class SceneResolution
{
    /// <summary>The steps, as a share of the window's width and height.</summary>
    internal static readonly float[] steps = [1f, 0.85f, 0.72f, 0.6f, 0.5f];
    /// <summary>The fewest pixels the scene is drawn at, unless the window itself has fewer.</summary>
    internal const int FloorPixels = 540 * 960;
    /// <summary>A window of more pixels than this (twice the floor's) starts at its floor.</summary>
    internal const int StartLowAbove = 2 * FloorPixels;
    /// <summary>Frames a decision looks at.</summary>
    internal const int Span = 30;
    /// <summary>The slowest frames of a span left out of its judgement.</summary>
    internal const int Outliers = 3;
    /// <summary>Frames in a row that, all over <see cref="rushAboveMs"/>, take the scene down at once.</summary>
    internal const int RushSpan = 6;

    /// <summary>A frame costing more than this on average takes the scene a step down.</summary>
    public double downAboveMs = 10;
    /// <summary>The scene goes a step up when its frames, grown by the step's extra pixels, would
    /// still cost less than this on average.</summary>
    public double upBelowMs = 7;
    /// <summary>Frames over this, <see cref="RushSpan"/> in a row, do not wait for the half second.</summary>
    public double rushAboveMs = 20;

    readonly double[] recent = new double[Span];
    readonly double[] sorted = new double[Span];
    int seen, lowest, rushing;
    int width, height;

    /// <summary>The step in use (0: the window's own resolution).</summary>
    public int step { get; private set; }
    /// <summary>The share of the window's width and height the scene is drawn at.</summary>
    public float scale => steps[step];

    /// <summary>The window is <paramref name="w"/> x <paramref name="h"/>: the floor moves with it. A
    /// window of more than <see cref="StartLowAbove"/> pixels starts at its floor, whose frames cost
    /// what the smallest window's do, and climbs from there; a smaller one keeps its step.</summary>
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
        step = (long)w * h > StartLowAbove ? lowest : Math.Min(step, lowest);
        seen = 0;
        rushing = 0;
    }

    /// <summary>The size of the scene's picture at the current step, at least 1 x 1.</summary>
    public (int width, int height) Size() =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>A frame took <paramref name="frameMs"/> (from reading the events to the present); true
    /// when the scene's step changed.</summary>
    public bool Observe(double frameMs)
    {
        rushing = frameMs > rushAboveMs ? rushing + 1 : 0;
        if (rushing >= RushSpan && step < lowest)
        {
            // as though the whole frame shrank with the pixels: it does not, so this errs coarse,
            // and the half-second judgement climbs back where it can
            int to = step + 1;
            while (to < lowest && frameMs * Shrink(step, to) > downAboveMs) to++;
            step = to;
            seen = 0;
            rushing = 0;
            return true;
        }
        recent[seen++] = frameMs;
        if (seen < Span) return false;
        seen = 0;
        recent.CopyTo(sorted, 0);
        Array.Sort(sorted);
        double mean = 0;
        for (int i = 0; i < Span - Outliers; i++) mean += sorted[i];
        mean /= Span - Outliers;
        if (mean > downAboveMs && step < lowest) { step++; return true; }
        if (step > 0)
        {
            // as though every bit of the frame grew with the pixels: it does not, so this errs high
            if (mean / Shrink(step - 1, step) < upBelowMs) { step--; return true; }
        }
        return false;
    }

    /// <summary>The share of its pixels a picture keeps going from step <paramref name="from"/> to <paramref name="to"/>.</summary>
    static double Shrink(int from, int to) => (double)steps[to] * steps[to] / (steps[from] * steps[from]);
}
