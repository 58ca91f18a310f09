using SevenTrials.Platform.Diagnostics;

namespace SevenTrials.Tests.Platform.Diagnostics;

/// <summary>The benches' figures of measurements 1, 2, ... n: the middle one, and the least that 99 in
/// a hundred do not pass, which for a short run is its worst.</summary>
public class PercentilesTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(10, 6, 10)]
    [InlineData(99, 50, 99)]
    [InlineData(100, 51, 99)]
    [InlineData(101, 51, 100)]
    [InlineData(1000, 501, 990)]
    public void The_middle_and_the_ninety_ninth_of_a_sorted_run(int count, double median, double p99)
    {
        var sorted = Enumerable.Range(1, count).Select(i => (double)i).ToArray();
        Assert.Equal(median, Percentiles.Median(sorted));
        Assert.Equal(p99, Percentiles.P99(sorted));
    }
}
