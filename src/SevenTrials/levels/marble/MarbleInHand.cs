using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// The marble in the hand, in the HUD's row: it takes the place of the row's marble that went out
/// when this one was laid out, ringed in gold, so that the row's marks are every marble still to
/// throw (the one in the hand among them), as the callout counts them. Faint while its marble rolls,
/// gone once the level is decided or the last one is spent. It only reads the level's state and
/// changes colours and places, never an object's activity.
/// </summary>
public sealed class MarbleInHand : Component
{
    public Image? ring;
    public Image? marble;
    /// <summary>The row's gap between two marbles, centre to centre.</summary>
    public float gap = 74f;
    public Color marbleColor = Color.white;
    public Color ringColor = Color.white;

    lvl5marbleinstant spot = null!;
    barpwr bar = null!;
    UiRect place = null!;

    public override void Start()
    {
        spot = RequireFirst<lvl5marbleinstant>();
        bar = RequireFirst<barpwr>();
        Wired(ring);
        Wired(marble);
        place = Require<UiRect>();
    }

    public override void LateUpdate()
    {
        // the slot of the marble laid out last: the spot counts the marbles laid out
        int slot = Math.Clamp(spot.i - 1, 0, lvl5marbleinstant.Marbles - 1);
        place.anchoredPosition = new Vector2((slot - (lvl5marbleinstant.Marbles - 1) * 0.5f) * gap, place.anchoredPosition.Y);
        float alpha = spot.win || spot.lose ? 0f : bar.stop ? 0.3f : 1f;
        ring!.color = ringColor with { a = ringColor.a * alpha };
        marble!.color = marbleColor with { a = marbleColor.a * alpha };
    }
}
