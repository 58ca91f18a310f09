namespace SevenTrials.Platform.Random;

/// <summary>
/// The run's one seeded random source (xoshiro256**, seeded through SplitMix64), so the same seed,
/// script and frame rate give the same game. Every draw of the game goes through here.
/// </summary>
public sealed class GameRandom
{
    ulong s0, s1, s2, s3;

    public GameRandom(ulong seed) { Reseed(seed); }

    public ulong seed { get; private set; }

    public void Reseed(ulong value)
    {
        seed = value;
        ulong x = value;
        s0 = SplitMix(ref x); s1 = SplitMix(ref x); s2 = SplitMix(ref x); s3 = SplitMix(ref x);
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextUInt64()
    {
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>An integer from <paramref name="first"/> (included) toward <paramref name="second"/>
    /// (excluded). Reversed bounds count down: (−2, −5) gives −2, −3 or −4. Equal bounds give the bound.</summary>
    public int Range(int first, int second)
    {
        if (first == second) return first;
        if (first < second) return first + (int)Below((ulong)((long)second - first));
        // reversed: (second, first], i.e. first down to second + 1
        return first - (int)Below((ulong)((long)first - second));
    }

    /// <summary>A float between the two bounds, both included, in either order.</summary>
    public float Range(float a, float b)
    {
        // 24 random bits over 2^24 - 1 steps reach both ends exactly
        float u = (NextUInt64() >> 40) / 16777215f;
        return a + (b - a) * u;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float value => Range(0f, 1f);

    /// <summary>Uniform in 0 .. n−1 without modulo bias.</summary>
    ulong Below(ulong n)
    {
        ulong limit = ulong.MaxValue - ulong.MaxValue % n;
        ulong r;
        do r = NextUInt64(); while (r >= limit);
        return r % n;
    }
}
