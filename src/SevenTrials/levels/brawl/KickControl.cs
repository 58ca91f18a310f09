using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>The kick control says what it does: "KICK!" until it is pressed, then that the player
/// keeps kicking, in the safe green; once the player is down it greys out and says so.</summary>
public sealed class KickControl : Component
{
    public lvl2playerctr? player;
    public Label? caption;
    public Color onColor = new(0.23f, 0.69f, 0.32f, 0.85f);
    public string onText = "KICKING...";
    public Color downColor = new(0.32f, 0.3f, 0.36f, 0.85f);
    public string downText = "OUT";
    Image image = null!;
    bool shownOn;

    public override void Start()
    {
        Wired(player);
        Wired(caption);
        image = Require<Image>();
    }

    public override void LateUpdate()
    {
        if (player!.die)
        {
            caption!.text = downText;
            image.color = downColor;
            enabled = false;
            return;
        }
        if (!player.stay || shownOn) return;
        shownOn = true;
        caption!.text = onText;
        caption.fontSize *= 0.75f;
        image.color = onColor;
    }
}
