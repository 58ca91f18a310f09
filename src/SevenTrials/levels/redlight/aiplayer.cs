using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// A rival runner: idles until play starts, runs ahead at its own pace while the watcher sings,
/// freezes when it looks (one time in three it is seen moving and falls), stops and cheers at the
/// finish, and falls when the countdown runs out short of it.
/// </summary>
public sealed class aiplayer : Component
{
    PlayerController pc = null!;
    enemCtr ec = null!;
    public float speed;
    public bool firsttime;
    float a;
    bool die;
    bool onetime;
    bool win;
    public bool femal;

    Animator anim = null!;
    Outline outline = null!;
    BoxCollider box = null!;
    UiManager hud = null!;
    SceneObject blood = null!;

    static readonly string[] idles = ["idle1", "idle2", "idle3", "idle4", "idle5"];

    /// <summary>Caught or timed out: it will fall (for tests and bots).</summary>
    public bool caught => die;
    public bool finished => win;

    public override void Start()
    {
        speed = Random.Range(2.8f, 3.4f);
        ec = RequireFirst<enemCtr>();
        pc = RequireFirst<PlayerController>();
        anim = Require<Animator>();
        outline = Require<Outline>();
        box = Require<BoxCollider>();
        hud = RequireFirst<UiManager>();
        blood = Wired(hud.bloodeefect);
        anim.Play(idles[Random.Range(1, 6) - 1]);
    }

    public override void Update()
    {
        if (pc.GmRun && !die && !win)
        {
            if (ec.animcor)
            {
                speed = Random.Range(3f, 4f);
                if (!onetime) StartRoutine(stayordie());
            }
            else
            {
                onetime = false;
                if (firsttime) anim.Play("run");
                else
                {
                    firsttime = true;
                    a = Random.Range(1f, 1.3f);
                    // from a random point of the cycle, so the crowd runs out of step
                    anim.Play("run", 0, Random.Range(0f, 20f));
                }
                transform.Translate(new Vector3(0, 0, speed * Time.deltaTime));
                anim.speed = a;
            }
        }
        if (hud.t <= 0f && !win && !die)
        {
            die = true;
            StartRoutine(stayordie());
        }
    }

    public override void OnCollisionEnter(Collision other)
    {
        if (!other.gameObject.CompareTag("win")) return;
        win = true;
        transform.eulerAngles = new Vector3(0, 180, 0);
        anim.Play("idle2");
    }

    IEnumerator<Wait> stayordie()
    {
        onetime = true;
        if (Random.Range(1, 4) == 2)
        {
            die = true;
            outline.on = true;
            anim.speed = 1f;
        }
        else anim.speed = 0f;
        yield return Wait.Seconds(Random.Range(0.5f, 0.7f));
        anim.speed = 0f;
        yield return Wait.Seconds(Random.Range(0.8f, 1.5f));
        if (!die) yield break;
        box.isTrigger = true;
        SoundManager.instance?.Play(Falling.Shot(Random));
        yield return Wait.Seconds(0.1f);
        SoundManager.instance?.Play(femal ? "hit1" : "hit2");
        Falling.Fall(this, blood, anim, outline, Random);
        Destroy(gameObject, 7f);
    }
}
