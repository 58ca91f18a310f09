using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// Who is winning, read off the rope: a track from the rivals' end (top) to the player's (bottom)
/// with the middle marked, the rope's middle as a marker on it and a fill from the middle to the
/// marker in the colour of the side that is gaining. It reads the rope assembly and never moves it.
/// </summary>
public sealed class RopeGauge : Component
{
    public UiRect? marker, fill;
    public Image? fillImage;
    /// <summary>Half the track's length, in interface units.</summary>
    public float half = 200f;
    public Color gaining = Color.Bytes(245, 185, 40), losing = Color.Bytes(226, 58, 52);

    Level_3_Conroller rope = null!;
    UiRect mark = null!, bar = null!;
    Image barImage = null!;

    /// <summary>Where the rope stands between the ends: −1 at the player's limit, 1 at the rivals'.</summary>
    public float offset
    {
        get
        {
            float z = rope.transform.position.Z;
            float limit = z < 0 ? -rope.max_dist_rope_player : rope.max_dist_rope_enemy;
            return limit <= 0f ? 0f : Math.Clamp(z / limit, -1f, 1f);
        }
    }

    public override void Start()
    {
        rope = RequireFirst<Level_3_Conroller>();
        mark = Wired(marker);
        bar = Wired(fill);
        barImage = Wired(fillImage);
    }

    public override void LateUpdate()
    {
        // the rope toward the player's side is the player gaining: down the track, toward YOU
        // (interface y runs downward)
        float y = -offset * half;
        mark.anchoredPosition = new Vector2(0, y);
        bar.anchoredPosition = new Vector2(0, y / 2f);
        bar.sizeDelta = new Vector2(bar.sizeDelta.X, MathF.Abs(y));
        barImage.color = offset <= 0f ? gaining : losing;
    }
}
