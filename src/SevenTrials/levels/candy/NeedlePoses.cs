using SevenTrials.Art;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The needle's states: "needle_idle", resting in the hand with a slight bob; "needle_zigzag_simple",
/// the zigzag of a cut; "needle_zigzag_timeout", the fast, shaky one of the last seconds.
/// </summary>
public static class NeedlePoses
{
    static Keyframe K(float t) => new(t);

    public static IEnumerable<Clip> Clips()
    {
        yield return new Clip("needle_idle", 2f, true,
            K(0).Root(0, 0, 0),
            K(0.5f).Root(0, 0.012f, 0, 0, 0, 2));
        yield return new Clip("needle_zigzag_simple", 0.24f, true,
            K(0).Root(-0.012f, 0, 0, 0, 0, -8),
            K(0.5f).Root(0.012f, 0, 0, 0, 0, 8));
        yield return new Clip("needle_zigzag_timeout", 0.1f, true,
            K(0).Root(-0.025f, 0.006f, 0, 0, -6, -16),
            K(0.5f).Root(0.025f, -0.006f, 0, 0, 6, 16));
    }
}
