namespace SevenTrials.Platform.Diagnostics;

/// <summary>Decimal texts of integers, made once, so HUD labels change text without allocating.</summary>
public static class IntText
{
    const int Lowest = -1000, Highest = 10000;
    static readonly string?[] cache = new string?[Highest - Lowest + 1];

    public static string Of(int n)
    {
        if (n < Lowest || n > Highest) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache[n - Lowest] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> ahead of time, so a
    /// countdown that shows them allocates nothing while it runs.</summary>
    public static void Warm(int from, int to)
    {
        for (int n = Math.Max(from, Lowest); n <= Math.Min(to, Highest); n++) Of(n);
    }
}
