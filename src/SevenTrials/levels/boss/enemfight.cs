using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// The boss: stands in its arena, kicks the player every 0.6 s while the fight runs, and shows its
/// death or its victory. The player decides the fight's course and sets its flags.
/// </summary>
public sealed class enemfight : Component
{
    public Transform? mnplayer;
    public bool kick;
    public bool fight;
    public bool die;
    public bool win;

    const float KickGap = 0.6f;
    static readonly string[] kicks = ["kick1", "kick2", "kick3"];

    Animator anim = null!;
    Image playerHealth = null!;

    public override void Start()
    {
        mnplayer = RequireFirst<endplayerctr>().transform;
        var bossAnimator = gameObject.GetComponentInChildren<Animator>();
        anim = Wired(bossAnimator);
        var playerHealthBar = endplayerctr.HealthBarOf(mnplayer, 2);
        playerHealth = Wired(playerHealthBar);
    }

    public override void Update()
    {
        if (fight)
        {
            // a loop started while one waits ends at its first step: only a free boss starts one
            if (!kick && !die && !win) StartRoutine(keppkicking());
        }
        else if (die)
        {
            kick = true;
            anim.Play("die1");
        }
    }

    public void kicking() => StartRoutine(keppkicking());

    IEnumerator<Wait> keppkicking()
    {
        while (true)
        {
            if (kick || die || win) yield break;
            kick = true;
            anim.Play(kicks[Random.Range(1, 4) - 1]);
            anim.speed = 2f;
            playerHealth.fillAmount -= Random.Range(0.1f, 0.025f);
            yield return Wait.Seconds(KickGap);
            kick = false;
        }
    }
}
