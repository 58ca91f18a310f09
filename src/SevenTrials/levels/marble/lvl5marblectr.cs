using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Levels.Marble;

/// <summary>
/// One marble: it lands on the first touch of the ground, counts as at rest once it no longer moves
/// forward (+z), then asks for the next marble and frees the aim bar; entering the goal wins.
/// </summary>
public sealed class lvl5marblectr : Component
{
    Rigidbody rig = null!;
    bool stop;
    bool onetime;
    bool timerone;
    bool finish;
    int RewardedCountOnWin;

    /// <summary>Seconds after its first landing at which a marble is stopped for good.</summary>
    const float StopAfter = 2f;
    /// <summary>Linear damping of a stopped marble: it stays nearly where it is.</summary>
    const float StoppedDamping = 50f;
    /// <summary>Seconds between the win sound and the win panel.</summary>
    const float PanelDelay = 5f;

    lvl5marbleinstant spot = null!;
    barpwr? bar;
    lvl5cammove cam = null!;
    UiManager hud = null!;

    /// <summary>The marble has touched the ground (for the HUD's callouts and tests).</summary>
    public bool landed => timerone;
    /// <summary>The marble has entered the goal.</summary>
    public bool inGoal => finish;
    /// <summary>The marble's rest has been handled.</summary>
    public bool atRest => onetime;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        rig = Require<Rigidbody>();
        spot = RequireFirst<lvl5marbleinstant>();
        cam = RequireFirst<lvl5cammove>();
        hud = RequireFirst<UiManager>();
    }

    public override void OnCollisionEnter(Collision other)
    {
        if (!other.gameObject.CompareTag("ground") || timerone) return;
        timerone = true;
        stop = true;
        StartRoutine(stopmarble());
        // a level already won stays won: a last marble landing after another marble's goal loses nothing
        if (spot.i == lvl5marbleinstant.Marbles && !finish && !spot.win) spot.lose = true;
    }

    public override void Update()
    {
        if (!stop || rig.velocity.Z > 0f || onetime) return;
        onetime = true;
        gameObject.tag = "Untagged";
        if (spot.i > lvl5marbleinstant.Marbles - 1 || finish) return;
        spot.insmarble = false;
        // the bar shows with the in-play panel, after the first marble was laid out
        bar ??= RequireFirst<barpwr>();
        bar.stop = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Finish")) return;
        // once the level is decided the other outcome does not follow, and a marble that rolls out
        // and back in starts the win only once
        if (finish || spot.win || spot.lose) return;
        finish = true;
        cam.followmbl = true;
        spot.win = true;
        StartRoutine(winplayer());
    }

    IEnumerator<Wait> stopmarble()
    {
        yield return Wait.Seconds(StopAfter);
        rig.velocity = Vector3.Zero;
        rig.drag = StoppedDamping;
        rig.velocity = Vector3.Zero;
        Debug.Log("entre 000000000000000");
    }

    IEnumerator<Wait> winplayer()
    {
        hud.wineffet?.SetActive(true);
        hud.startcount = false;
        SoundManager.instance?.Play("win");
        yield return Wait.Seconds(PanelDelay);
        hud.winpanel?.SetActive(true);
        EndCounter.Count(ref RewardedCountOnWin, Debug);
    }
}
