using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>What a fighter's fall looks like from above: the moment it is down, a caption over it
/// shows and its health bar's frame turns dark.</summary>
public sealed class KnockOut : Component
{
    public SceneObject? caption;
    public Image? frame;
    public Color downColor = new(0.02f, 0.02f, 0.02f, 0.9f);
    lvl2playerAi? rival;
    lvl2playerctr? player;

    public override void Start()
    {
        Wired(caption);
        Wired(frame);
        rival = GetComponent<lvl2playerAi>();
        player = GetComponent<lvl2playerctr>();
        if (rival == null && player == null) throw new MissingLinkException($"{gameObject.path} has no fighter to watch");
    }

    public override void LateUpdate()
    {
        bool down = rival != null ? rival.die : player!.die;
        if (!down) return;
        caption!.SetActive(true);
        frame!.color = downColor;
        enabled = false;
    }
}
