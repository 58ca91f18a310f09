namespace SevenTrials.Platform.Diagnostics;

/// <summary>The figures the benches give of a run of measurements sorted from least to most: the
/// middle one and the one that 99 in a hundred do not pass.</summary>
public static class Percentiles
{
    /// <summary>The middle of <paramref name="sorted"/> (the upper of the two middle ones of an even count).</summary>
    public static double Median(ReadOnlySpan<double> sorted) => sorted[sorted.Length / 2];

    /// <summary>The least of <paramref name="sorted"/> that at least 99 in a hundred do not pass.</summary>
    public static double P99(ReadOnlySpan<double> sorted) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
}
