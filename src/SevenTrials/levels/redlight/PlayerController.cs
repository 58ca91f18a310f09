using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform;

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
    public static bool canMove;
    public bool GmRun;
    public bool die;
    public bool chwya;
    public bool win;

    Animator? anim;
    Outline? outline;
    BoxCollider? box;
    enemCtr? watcher;
    UiManager? hud;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        canMove = true;
        anim = GetComponent<Animator>();
        outline = GetComponent<Outline>();
        box = GetComponent<BoxCollider>();
        watcher = FindFirst<enemCtr>();
        hud = FindFirst<UiManager>();
    }

    public override void Update()
    {
        if (GmRun && !die && !win)
        {
            if (Input.GetMouseButton(0))
            {
                if (watcher != null && watcher.animcor)
                {
                    if (outline != null) outline.on = true;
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
        if (hud != null && hud.t <= 0f && !win && !die)
        {
            die = true;
            StartRoutine(dieplayer());
        }
    }

    void Run()
    {
        move = true;
        if (anim != null)
        {
            anim.Play("run");
            anim.speed = 1f;
        }
        transform.forward = Vector3.UnitZ;
    }

    void Stand()
    {
        move = false;
        if (anim != null) anim.speed = 0f;
    }

    public override void FixedUpdate()
    {
        if ((GmRun && !die && !win) || (die && !chwya))
        {
            var p = transform.position;
            transform.position = new Vector3(Math.Clamp(p.X, -maxX, maxX), p.Y, Math.Clamp(p.Z, -maxZ, maxZ));
            if (canMove && thisRigidbody != null)
            {
                if (move) Move();
                else thisRigidbody.velocity = Vector3.Zero;
            }
        }
    }

    public void Move()
    {
        if (thisRigidbody != null) thisRigidbody.velocity = new Vector3(0, 0, moveSpeed * Time.deltaTime);
    }

    public override void OnCollisionEnter(Collision other)
    {
        if (!other.gameObject.CompareTag("win")) return;
        win = true;
        die = false;
        StartRoutine(winplayer());
    }

    IEnumerator<Wait> dieplayer()
    {
        // the caught runner can still be driven during the grace, and can still reach the finish
        yield return Wait.Seconds(0.5f);
        if (win) yield break;
        chwya = true;
        if (box != null) box.isTrigger = true;
        // the fall has begun: the body stops where it is instead of sliding on
        if (thisRigidbody != null) thisRigidbody.velocity = Vector3.Zero;
        SoundManager.instance?.Play(Falling.Shot(Random));
        yield return Wait.Seconds(0.1f);
        SoundManager.instance?.Play("hit2");
        Falling.Fall(this, hud, anim, outline, Random);
        SoundManager.instance?.Play("lose");
        yield return Wait.Seconds(5f);
        hud?.losepanel?.SetActive(true);
    }

    IEnumerator<Wait> winplayer()
    {
        transform.eulerAngles = new Vector3(0, 180, 0);
        hud?.wineffet?.SetActive(true);
        if (anim != null)
        {
            anim.Play("win");
            anim.speed = 1f;
        }
        SoundManager.instance?.Play("win");
        yield return Wait.Seconds(7f);
        hud?.winpanel?.SetActive(true);
    }
}
