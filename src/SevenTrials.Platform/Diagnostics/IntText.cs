namespace SevenTrials.Platform;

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
}
