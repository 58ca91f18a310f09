using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// The player of the brawl: stands where it is, held inside the arena, while the rivals come to it.
/// One press of the kick control starts kicking every 0.6 s until the level ends; a kick hurts the
/// rival that last touched the player, if it is still within reach. Surviving the countdown wins;
/// an empty health bar loses.
/// </summary>
public sealed class lvl2playerctr : Component
{
    public Rigidbody? thisRigidbody;
    public float maxX;
    public float maxZ;
    public static bool canMove;
    public bool GmRun;
    public bool die;
    public bool chwya;
    public bool win;
    public bool stay;
    public bool kick;
    SceneObject? enemplayer;
    public Image? img;
    int RewardedCountOnWin;
    int RewardedCountOnLose;

    /// <summary>How far a kick reaches, centre to centre.</summary>
    public const float KickReach = 1.5f;
    /// <summary>What one landed kick takes off a rival's bar.</summary>
    public const float KickDamage = 0.1f;
    const float KickGap = 0.6f;
    const float WinWait = 5f;
    const float LoseWait = 7f;
    static readonly string[] kicks = ["kick1", "kick2", "kick3"];
    static readonly string[] falls = ["die1", "die2", "die3", "die4"];
    static readonly Vector3 bloodAt = new(0, 1.3f, 0);

    Animator anim = null!;
    UiManager hud = null!;
    Rigidbody body = null!;

    /// <summary>The rival the player would kick now, if it still stands: the last living one that touched it.</summary>
    public SceneObject? remembered => enemplayer != null && enemplayer.alive ? enemplayer : null;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        canMove = true;
        var bar = HealthBar(transform);
        img = Wired(bar);
        var animator = gameObject.GetComponentInChildren<Animator>();
        anim = Wired(animator);
        hud = RequireFirst<UiManager>();
        body = Wired(thisRigidbody);
        Wired(hud.bloodeefect);
        Wired(hud.winpanel);
        Wired(hud.losepanel);
        Wired(hud.wineffet);
    }

    /// <summary>A fighter's health bar: the image on child 1 of child 1 of its object.</summary>
    public static Image? HealthBar(Transform fighter)
    {
        if (fighter.childCount < 2) return null;
        var holder = fighter.GetChild(1);
        if (holder.childCount < 2) return null;
        return holder.GetChild(1).gameObject.GetComponent<Image>();
    }

    public override void Update()
    {
        if (GmRun && !die && !win)
        {
            var rival = remembered;
            if (rival != null) kick = Vector3.Distance(transform.position, rival.transform.position) <= KickReach;
            if (img!.fillAmount <= 0f && !die)
            {
                die = true;
                StartRoutine(dieplayer());
            }
        }
        // tested after the health bar: an empty bar in the countdown's last frame is a loss
        if (hud.t <= 0f && !die && !win)
        {
            win = true;
            StartRoutine(winplayer());
        }
    }

    public override void FixedUpdate()
    {
        if ((GmRun && !die && !win) || (die && !chwya))
        {
            var p = transform.position;
            float x = p.X < -maxX ? -maxX : p.X > maxX ? maxX : p.X;
            float z = p.Z < -maxZ ? -maxZ : p.Z > maxZ ? maxZ : p.Z;
            if (x != p.X || z != p.Z) transform.position = new Vector3(x, p.Y, z);
            if (canMove) body.velocity = Vector3.Zero;
        }
    }

    public override void OnCollisionEnter(Collision other) => Touch(other.gameObject);
    public override void OnCollisionStay(Collision other) => Touch(other.gameObject);

    void Touch(SceneObject other)
    {
        if (!other.CompareTag("Player")) return;
        var rival = other.GetComponent<lvl2playerAi>();
        if (rival == null || rival.die) return;
        enemplayer = other;
    }

    /// <summary>The kick control's operation: starts the kick loop once.</summary>
    public void kicking()
    {
        if (stay || die || win) return;
        stay = true;
        StartRoutine(keppkicking());
    }

    IEnumerator<Wait> keppkicking()
    {
        while (true)
        {
            anim.Play(kicks[Random.Range(1, 4) - 1]);
            anim.speed = 2f;
            var rival = remembered;
            if (kick && rival != null)
            {
                var at = rival.transform.position;
                transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
                var bar = HealthBar(rival.transform);
                if (bar != null) bar.fillAmount -= KickDamage;
            }
            yield return Wait.Seconds(KickGap);
            if (!stay || win || die) yield break;
        }
    }

    IEnumerator<Wait> winplayer()
    {
        transform.eulerAngles = new Vector3(0, 180, 0);
        hud.wineffet!.SetActive(true);
        anim.Play("win");
        anim.speed = 1f;
        SoundManager.instance?.Play("win");
        yield return Wait.Seconds(WinWait);
        hud.winpanel!.SetActive(true);
        EndCounter.Count(ref RewardedCountOnWin, Debug);
    }

    IEnumerator<Wait> dieplayer()
    {
        var blood = Spawn(hud.bloodeefect!, transform);
        blood.transform.localPosition = bloodAt;
        anim.Play(falls[Random.Range(1, 5) - 1]);
        anim.speed = 1f;
        SoundManager.instance?.Play("lose");
        yield return Wait.Seconds(LoseWait);
        hud.losepanel!.SetActive(true);
        EndCounter.Count(ref RewardedCountOnLose, Debug);
    }
}
