using SevenTrials.Platform;

namespace SevenTrials.Levels.Tug;

/// <summary>The gap's volume: a standing member dragged into it during the tug falls and leaves its
/// team, which weakens it; anything else, or anything after the end, passes unnoticed.</summary>
public sealed class Level_3_DeadZone : Component
{
    public Level_3_Conroller? control_script;

    public override void Start() => control_script = RequireFirst<Level_3_Conroller>();

    public override void OnTriggerEnter(Collider other)
    {
        var c = control_script;
        if (c == null) return;
        var o = other.gameObject;
        if (o.CompareTag("lvl3_pl") && c.game_run)
        {
            var member = o.GetComponent<Level_3_Character>();
            if (member == null || !member.active) return;
            c.Fallen(member, c.players);
            c.check_lose();
        }
        else if (o.CompareTag("lvl3_enm") && c.game_run)
        {
            var member = o.GetComponent<Level_3_Character>();
            if (member == null || !member.active) return;
            c.Fallen(member, c.enemies);
            c.check_win();
        }
    }
}
