/*
 * Drives the runner from input to one of two endings. Update reads the button and records the wish
 * to run in a flag, which FixedUpdate turns into body velocity, so input and physics meet only
 * there. Being caught or running out of time sets die and starts the losing routine, which first
 * leaves half a second in which the runner can still be steered. Touching the finish in that time
 * sets win and clears die, and the losing routine gives up when it wakes.
 */
using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The runner of the red-light field: runs while the screen is held, is caught when it moves while
/// the watcher looks, falls at the end of the countdown, and wins by touching the finish.
/// </summary>
public sealed class PlayerController : Component
{
    public Rigidbody? thisRigidbody;
    public float moveSpeed;
    public float maxX;
    public float maxZ;
    bool move;
    /// <summary>
    /// Static, so its value outlives a runner; Start sets it to true again for each new one.
    /// </summary>
    public static bool canMove;
    public bool GmRun;
    public bool die;
    /// <summary>
    /// Set when the grace after being caught ends; from then on input and velocity updates are
    /// ignored.
    /// </summary>
    public bool chwya;
    public bool win;

    Animator anim = null!;
    Outline outline = null!;
    BoxCollider box = null!;
    Rigidbody body = null!;
    enemCtr watcher = null!;
    UiManager hud = null!;
    SceneObject losepanel = null!, winpanel = null!, wineffet = null!, blood = null!;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        canMove = true;
        anim = Require<Animator>();
        outline = Require<Outline>();
        box = Require<BoxCollider>();
        body = Wired(thisRigidbody);
        watcher = RequireFirst<enemCtr>();
        hud = RequireFirst<UiManager>();
        losepanel = Wired(hud.losepanel);
        winpanel = Wired(hud.winpanel);
        wineffet = Wired(hud.wineffet);
        blood = Wired(hud.bloodeefect);
    }

    public override void Update()
    {
        if (GmRun && !die && !win)
        {
            if (Input.GetMouseButton(0))
            {
                if (watcher.animcor)
                {
                    outline.on = true;
                    die = true;
                    StartRoutine(dieplayer());
                }
                Run();
            }
            if (Input.GetMouseButtonUp(0)) Stand();
        }
        if (die && !chwya)
        {
            if (Input.GetMouseButtonDown(0)) Run();
            if (Input.GetMouseButtonUp(0)) Stand();
        }
        // Runs even while GmRun is false. The die check keeps a runner already caught from
        // starting the losing routine twice.
        if (hud.t <= 0f && !win && !die)
        {
            die = true;
            StartRoutine(dieplayer());
        }
    }

    void Run()
    {
        move = true;
        anim.Play("run");
        anim.speed = 1f;
        transform.forward = Vector3.UnitZ;
    }

    void Stand()
    {
        move = false;
        // Freezes the run animation in mid-stride; the fall and the win must set the speed back to
        // 1 to be seen.
        anim.speed = 0f;
    }

    public override void FixedUpdate()
    {
        if ((GmRun && !die && !win) || (die && !chwya))
        {
            var p = transform.position;
            // The limits are symmetric about zero: a maxX of 3 keeps X between -3 and 3.
            transform.position = new Vector3(Math.Clamp(p.X, -maxX, maxX), p.Y, Math.Clamp(p.Z, -maxZ, maxZ));
            if (canMove)
            {
                if (move) Move();
                else body.velocity = Vector3.Zero;
            }
        }
    }

    public void Move()
    {
        // The step time scales the speed itself: at a 0.02 s step, a moveSpeed of 250 gives 5
        // units a second.
        body.velocity = new Vector3(0, 0, moveSpeed * Time.deltaTime);
    }

    public override void OnCollisionEnter(Collision other)
    {
        if (!other.gameObject.CompareTag("win")) return;
        win = true;
        die = false;
        StartRoutine(winplayer());
    }

    /// <summary>
    /// Counted from the catch, the shot sounds at 0.5 s, the fall starts at 0.6 s and the panel
    /// shows at 5.6 s.
    /// </summary>
    IEnumerator<Wait> dieplayer()
    {
        // the caught runner can still be driven during the grace, and can still reach the finish
        yield return Wait.Seconds(0.5f);
        if (win) yield break;
        chwya = true;
        box.isTrigger = true;
        // the fall has begun: the body stops where it is instead of sliding on
        body.velocity = Vector3.Zero;
        SoundManager.instance?.Play(Falling.Shot(Random));
        yield return Wait.Seconds(0.1f);
        SoundManager.instance?.Play("hit2");
        Falling.Fall(this, blood, anim, outline, Random);
        SoundManager.instance?.Play("lose");
        yield return Wait.Seconds(5f);
        losepanel.SetActive(true);
    }

    IEnumerator<Wait> winplayer()
    {
        transform.eulerAngles = new Vector3(0, 180, 0);
        wineffet.SetActive(true);
        anim.Play("win");
        anim.speed = 1f;
        SoundManager.instance?.Play("win");
        yield return Wait.Seconds(7f);
        winpanel.SetActive(true);
    }
}
