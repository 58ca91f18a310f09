namespace SevenTrials.Levels.Tug;

/// <summary>
/// The values the tug's rules leave to its scene. Each team stands ten strong on the rope, a metre
/// apart, the front members <see cref="frontGap"/> short of the dead zone; the fourth member dragged
/// over ends the tug (a team of six has lost), just before the rope's limit would. The rope gives way
/// slowly at first: at <see cref="ropeBack"/> and <see cref="ropeForward"/> a player who keeps the
/// arrow in the band nine tenths of the time drags the first rival over in about 22 s, and every fall
/// shifts both speeds a quarter toward the stronger team, so the rest go in quick succession: about
/// 25 s in all, 35 to 45 s for a player who is in the band three quarters of the time. A player who
/// never taps loses the first member in about 16 s and the tug in about 20 s. The meter: a tap pushes
/// the arrow by 45 units at 60 frames a second and it slides back 110 units a second, so two or three
/// taps a second hold it still; the band is 120 units wide and never comes within reach of either end
/// of the gauge, so neither a still finger nor a drumming one pulls.
/// </summary>
public sealed record TugTuning
{
    /// <summary>The tug as it is played.</summary>
    public static readonly TugTuning standard = new();

    public int teamSize { get; init; } = 10;
    /// <summary>Metres between neighbours along the rope.</summary>
    public float spacing { get; init; } = 1.0f;
    /// <summary>Metres from a front member's front to where the dead zone begins, at the start.</summary>
    public float frontGap { get; init; } = 3.5f;
    /// <summary>Half the width of the gap between the two platforms.</summary>
    public float gapHalf { get; init; } = 3.5f;
    /// <summary>How far inside the drop the dead zone begins: a member is mostly over the drop when it falls, and tips off the edge.</summary>
    public float zoneInset { get; init; } = 0.35f;

    public float ropeBack { get; init; } = 0.2f;
    public float ropeForward { get; init; } = 0.22f;
    /// <summary>How far the rope may travel either way before that side has won.</summary>
    public float ropeTravel { get; init; } = 6.8f;
    /// <summary>A member's mass in kilograms: it sets how far the end's fling carries.</summary>
    public float memberMass { get; init; } = 7f;

    public float arrowBack { get; init; } = 110f;
    public float arrowForward { get; init; } = 2700f;
    /// <summary>The gauge runs from −<see cref="gaugeHalf"/> to +<see cref="gaugeHalf"/>; the fill is full at 500.</summary>
    public float gaugeHalf { get; init; } = 250f;
    public float bandHalf { get; init; } = 60f;
    /// <summary>The band's stations, in visiting order; the last is never a goal.</summary>
    public float[] stations { get; init; } = [-40f, 70f, 140f, -20f, 110f, -100f, 30f, 0f];
    public float stationTime { get; init; } = 3.5f;
    public float bandSpeed { get; init; } = 90f;
}
