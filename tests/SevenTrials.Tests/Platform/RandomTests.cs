/*
 * Checks the seeded generator by drawing many values, with fixed seeds so that a failure repeats.
 */
using SevenTrials.Platform.Random;

namespace SevenTrials.Tests.Platform;

public class RandomTests
{
    /// <summary>
    /// The first bound can be drawn and the second cannot, whichever is larger: -2 to -5 gives -2,
    /// -3 and -4.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1, 2)]
    [InlineData(-2, 2, -2, 1)]
    [InlineData(-2, -5, -4, -2)]
    [InlineData(3, 6, 3, 5)]
    public void IntegerRangesReachEveryValueAndNoOther(int first, int second, int lowest, int highest)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(first, second);
            Assert.InRange(v, lowest, highest);
            seen.Add(v);
        }
        // Every draw was in range, so as many distinct values as the range holds means none was
        // missed.
        Assert.Equal(highest - lowest + 1, seen.Count);
    }

    [Fact]
    public void FloatRangesIncludeBothBoundsInEitherOrder()
    {
        var r = new GameRandom(11);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(2.8f, 3.4f), 2.8f, 3.4f);
            Assert.InRange(r.Range(2f, -4.5f), -4.5f, 2f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        Assert.NotEqual(new GameRandom(1).NextUInt64(), new GameRandom(2).NextUInt64());
    }
}
