namespace SevenTrials.Levels;

/// <summary>
/// For the bench only: how many times its usual crowd a level that has one puts on the field, to see
/// what a larger crowd would cost. Set by <c>--bench-crowd</c>, which only goes with <c>--bench</c>;
/// in play it is always 1.
/// </summary>
public static class BenchCrowd
{
    public static int factor { get; set; } = 1;
}
