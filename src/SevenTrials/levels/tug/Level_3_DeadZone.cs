using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Levels.Tug;

/// <summary>The gap's volume: a standing member dragged into it during the tug falls and leaves its
/// team, which weakens it; anything else, or anything after the end, passes unnoticed.</summary>
public sealed class Level_3_DeadZone : Component
{
    public Level_3_Conroller? control_script;

    /// <summary>How much each fall shifts both speeds toward the other team.</summary>
    public const float FallShift = 0.25f;
    /// <summary>A fallen member's object is gone this long after its fall.</summary>
    const float FallenLifetime = 4f;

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
            Fall(member, c.players, -FallShift);
            c.check_lose();
        }
        else if (o.CompareTag("lvl3_enm") && c.game_run)
        {
            var member = o.GetComponent<Level_3_Character>();
            if (member == null || !member.active) return;
            Fall(member, c.enemies, FallShift);
            c.check_win();
        }
    }

    /// <summary>A standing member off its team and released; <paramref name="towardPlayer"/> is what the
    /// pull toward the player's side gains (the pull toward the rivals loses as much).</summary>
    void Fall(Level_3_Character member, List<SceneObject> team, float towardPlayer)
    {
        var c = control_script!;
        member.active = false;
        member.anim?.Play("fall");
        team.Remove(member.gameObject);
        var body = member.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        c.rope_back_speed += towardPlayer;
        c.rope_forward_speed -= towardPlayer;
        Destroy(member.gameObject, FallenLifetime);
    }
}
