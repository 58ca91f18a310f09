using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// A rival of the brawl: hunts the nearest other fighter, the player or another rival, walking to it
/// on the arena's floor and kicking it every 0.6 s once within a unit of it; picks a new one when its
/// target dies; falls and is gone a second after its own bar empties. It acts only while the level
/// runs and the countdown has not run out.
/// </summary>
public sealed class lvl2playerAi : Component
{
    lvl2playerctr pc = null!;
    NavMeshAgent ag = null!;
    bool stay;
    public Image? img;
    public bool die;
    public List<SceneObject> allplayer = new(16);
    public SceneObject? mainplayer;
    float dist;
    bool findit;
    bool checkdie;

    /// <summary>Path distance within which a rival kicks its target.</summary>
    public const float KickRange = 1f;
    /// <summary>What a kick takes off another rival's bar, and off the player's (both bounds drawn).</summary>
    public const float RivalKickMin = 0.01f, RivalKickMax = 0.03f, PlayerKickMin = 0.005f, PlayerKickMax = 0.025f;
    const float KickGap = 0.6f;
    const float FallTime = 1f;
    static readonly string[] idles = ["idle1", "idle2", "idle3", "idle4", "idle5"];
    static readonly string[] kicks = ["kick1", "kick2", "kick3"];

    Animator anim = null!;
    UiManager hud = null!;

    // what is read of the current target every frame, found once when it is chosen
    SceneObject? known;
    lvl2playerAi? targetRival;
    lvl2playerctr? targetPlayer;
    Image? targetBar;

    public override void Start()
    {
        var animator = gameObject.GetComponentInChildren<Animator>();
        anim = Wired(animator);
        anim.Play(idles[Random.Range(1, 6) - 1]);
        pc = RequireFirst<lvl2playerctr>();
        ag = Require<NavMeshAgent>();
        var bar = lvl2playerctr.HealthBar(transform);
        img = Wired(bar);
        hud = RequireFirst<UiManager>();
        allplayer.Clear();
        FindAllWithTag("Player", allplayer);
    }

    public override void Update()
    {
        if (!pc.GmRun || die || hud.t < 0f) return;
        var target = mainplayer != null && mainplayer.alive ? mainplayer : null;
        if (target != null)
        {
            Know(target);
            checkdie = targetRival != null ? targetRival.die : targetPlayer != null && targetPlayer.die;
            var at = target.transform.position;
            ag.SetDestination(at);
            if (checkdie)
            {
                findit = false;
                findplayer();
            }
            else if (ag.remainingDistance > KickRange)
            {
                stay = false;
                anim.Play("run");
                anim.speed = 1f;
            }
            else
            {
                if (!stay)
                {
                    stay = true;
                    StartRoutine(keppkicking());
                }
                transform.LookAt(new Vector3(at.X, transform.position.Y, at.Z));
            }
        }
        else
        {
            findit = false;
            findplayer();
        }
        if (img!.fillAmount <= 0f)
        {
            die = true;
            anim.Play("die1");
            Destroy(gameObject, FallTime);
        }
    }

    /// <summary>Chooses the nearest fighter whose name is not this rival's own.</summary>
    public void findplayer()
    {
        if (findit) return;
        findit = true;
        allplayer.Clear();
        FindAllWithTag("Player", allplayer);
        dist = 1000f;
        var here = transform.position;
        var own = gameObject.name;
        for (int i = 0; i < allplayer.Count; i++)
        {
            var o = allplayer[i];
            float d = Vector3.Distance(here, o.transform.position);
            if (d < dist && !string.Equals(o.name, own, StringComparison.Ordinal))
            {
                dist = d;
                mainplayer = o;
            }
        }
    }

    void Know(SceneObject target)
    {
        if (target == known) return;
        known = target;
        targetRival = target.GetComponent<lvl2playerAi>();
        targetPlayer = target.GetComponent<lvl2playerctr>();
        targetBar = lvl2playerctr.HealthBar(target.transform);
    }

    IEnumerator<Wait> keppkicking()
    {
        while (true)
        {
            anim.Play(kicks[Random.Range(1, 4) - 1]);
            var target = mainplayer != null && mainplayer.alive ? mainplayer : null;
            if (target != null)
            {
                Know(target);
                float hurt = targetPlayer == null ? Random.Range(RivalKickMin, RivalKickMax) : Random.Range(PlayerKickMin, PlayerKickMax);
                if (targetBar != null) targetBar.fillAmount -= hurt;
            }
            anim.speed = 2f;
            yield return Wait.Seconds(KickGap);
            if (!stay || die || checkdie || hud.t < 0f) yield break;
        }
    }
}
