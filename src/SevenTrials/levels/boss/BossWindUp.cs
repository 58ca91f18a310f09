using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// The boss's wind-up: in the last moments before each of its kicks (its kicks come a fixed gap
/// apart, each one known by what it takes off the player's bar) the boss figure rears back and
/// gathers itself and a red "!" shows over it, so that a kick reads as coming. Only the figure's turn and scale change and the mark's canvas is switched: the
/// boss's own timing, animation states and flags are not touched.
/// </summary>
public sealed class BossWindUp : Component
{
    public Transform? figure;
    public Canvas? warning;
    /// <summary>The boss's gap between two kicks, seconds.</summary>
    public float gap = 0.6f;
    /// <summary>Seconds before a kick that the wind-up takes.</summary>
    public float windUp = 0.24f;
    /// <summary>How far the figure rears back, degrees.</summary>
    public float lean = 18f;

    enemfight boss = null!;
    Image playerHealth = null!;
    Quaternion placedTurn;
    Vector3 placedScale;
    float health;
    float kickedAt = float.NegativeInfinity;

    /// <summary>How far into its wind-up the boss stands, 0 to 1 (for tests and the pose).</summary>
    public float amount { get; private set; }

    public override void Start()
    {
        boss = Require<enemfight>();
        // a kick of the boss is known by what it takes off the player's bar
        var bar = endplayerctr.HealthBarOf(RequireFirst<endplayerctr>().transform, 2);
        playerHealth = Wired(bar);
        health = playerHealth.fillAmount;
        var f = Wired(figure);
        Wired(warning);
        placedTurn = f.localRotation;
        placedScale = f.localScale;
        warning!.enabled = false;
    }

    public override void LateUpdate()
    {
        if (playerHealth.fillAmount < health) kickedAt = Time.time;
        health = playerHealth.fillAmount;
        float toNext = kickedAt + gap - Time.time;
        amount = boss.fight && !boss.die && !boss.win && toNext <= windUp
            ? Math.Clamp(1f - toNext / windUp, 0f, 1f)
            : 0f;
        float eased = amount * amount * (3f - 2f * amount);
        figure!.localRotation = placedTurn * Angles.Euler(-lean * eased, 0, 0);
        figure.localScale = new Vector3(placedScale.X * (1f + 0.05f * eased), placedScale.Y * (1f - 0.07f * eased), placedScale.Z * (1f + 0.05f * eased));
        warning!.enabled = amount > 0.15f;
    }
}
