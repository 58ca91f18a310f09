/*
 * Drives the last trial's player through a run, an approach and a kicking match, one fixed step at
 * a time. The entrance trigger and the distance to the boss move it from stage to stage, and
 * FixedUpdate turns the resulting flags into movement, camera and outcome. It shares the fight
 * with enemfight: each side lowers the other's health fill, while this class reads both fills and
 * sets the boss's fight, die and win flags. Kicks and the delayed result panels run as routines
 * beside those steps, so flags are what stop the kicking.
 */
using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Boss;

/// <summary>
/// The player of the last trial: runs forward from the first touch while drags steer it sideways,
/// eats the food on its way, and once through the arena's entrance runs up to the boss, swings the
/// camera to the fight view and kicks until one of the two health bars is empty.
/// </summary>
public sealed class endplayerctr : Component
{
    /// <summary>
    /// Scales both the steering target and the easing toward it, so doubling it makes the sideways
    /// step about four times as long until a clamp applies. At speed 10 and a 0.02 s step, a drag
    /// of 5 aims 1 unit aside and moves 0.2.
    /// </summary>
    public float speed;
    public float speedForward;
    public bool gamerun;
    /// <summary>
    /// Set on entering the arena, not on victory: it ends the run and the steering, and opens the
    /// approach and both outcome tests. The victory itself is kept in win.
    /// </summary>
    public bool winlevel;
    /// <summary>
    /// Stays true once the boss is reached; endcamfollow then lets go of the camera, which this
    /// class swings to the fight view.
    /// </summary>
    public bool stopfolow;
    Vector3 presspos;
    Vector3 actualpos;
    public Image? powerbar;
    public Transform? boss;
    public Transform? campos;
    public Transform? look;
    bool die;
    bool kick;
    bool win;
    public SceneObject? fightpanel;
    int RewardedCountOnWin;
    int RewardedCountOnLose;

    /// <summary>The run's sideways bounds.</summary>
    const float MinX = -4.5f, MaxX = 3f;
    /// <summary>Closer than this to the boss, the fight is on.</summary>
    const float FightDistance = 1.2f;
    /// <summary>How fast the player closes in on the boss and the camera swings to the fight view, units a second.</summary>
    const float ApproachSpeed = 7f;
    /// <summary>
    /// PowerBarMark's perFood defaults to the same 0.05, which makes 20 pick-ups a full bar; the
    /// two must change together or its count goes wrong.
    /// </summary>
    const float FoodPower = 0.05f;
    /// <summary>
    /// A boss bar starting at 1 empties on the twelfth kick, since eleven take 0.935; at 0.6 s
    /// apart that is 6.6 s after the first.
    /// </summary>
    const float KickDamage = 0.085f;
    const float KickGap = 0.6f;
    const float EndWait = 7f;
    static readonly string[] kicks = ["kick1", "kick2", "kick3"];

    Animator anim = null!;
    UiManager hud = null!;
    enemfight bossfight = null!;
    Animator bossAnim = null!;
    Image bossHealth = null!;
    Image health = null!;
    Camera? cam;

    public override void Start()
    {
        Time.targetFrameRate = 60;
        var playerAnimator = gameObject.GetComponentInChildren<Animator>();
        anim = Wired(playerAnimator);
        hud = RequireFirst<UiManager>();
        bossfight = RequireFirst<enemfight>();
        var b = Wired(boss);
        var bossAnimator = b.gameObject.GetComponentInChildren<Animator>();
        bossAnim = Wired(bossAnimator);
        // The bar hangs under child 1 of the boss but child 2 of the player, so reordering either
        // fighter's children breaks the lookup.
        var bossHealthBar = HealthBarOf(b, 1);
        bossHealth = Wired(bossHealthBar);
        var playerHealthBar = HealthBarOf(transform, 2);
        health = Wired(playerHealthBar);
        cam = engine.mainCamera;
        Wired(powerbar);
        Wired(campos);
        Wired(look);
        Wired(fightpanel);
    }

    /// <summary>The image on child 0 of child 0 of the given child of a fighter: its health bar.</summary>
    public static Image? HealthBarOf(Transform fighter, int child)
    {
        if (fighter.childCount <= child) return null;
        var c = fighter.GetChild(child);
        if (c.childCount == 0) return null;
        c = c.GetChild(0);
        if (c.childCount == 0) return null;
        return c.GetChild(0).gameObject.GetComponent<Image>();
    }

    public override void FixedUpdate()
    {
        float dt = Time.deltaTime;

        if (Input.GetMouseButtonDown(0) && !gamerun)
        {
            gamerun = true;
            anim.Play("run");
            anim.speed = 1.2f;
            hud.startpanel?.SetActive(false);
        }

        if (gamerun && !winlevel)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y, p.Z + speedForward * dt);
        }

        if (Input.GetMouseButton(0) && transform.childCount > 0 && !winlevel)
        {
            var pointer = new Vector3(Input.mousePosition, 0f);
            // A new press measures from its own point; otherwise its first step would count the
            // jump from where the last drag ended.
            if (Input.GetMouseButtonDown(0)) presspos = pointer;
            actualpos = pointer;
            var p = transform.position;
            float target = p.X + (actualpos.X - presspos.X) * dt * speed;
            if (target < MinX) target = MinX;
            else if (target > MaxX) target = MaxX;
            float factor = Math.Clamp(speed * dt, 0f, 1f);
            transform.position = new Vector3(p.X + (target - p.X) * factor, p.Y, p.Z);
            presspos = actualpos;
        }

        if (winlevel)
        {
            var goal = boss!.position;
            if (Vector3.Distance(transform.position, goal) >= FightDistance)
            {
                anim.Play("run");
                transform.LookAt(goal);
                transform.position = MoveTowards(transform.position, goal, ApproachSpeed * dt);
            }
            else
            {
                // Only the first step within reach enters here. Repeating it would play idle1 over
                // the kicks and raise fight again after the outcome had lowered it.
                if (!stopfolow)
                {
                    fightpanel!.SetActive(true);
                    anim.Play("idle1");
                    bossfight.fight = true;
                }
                stopfolow = true;
                transform.LookAt(goal);
                if (cam != null)
                {
                    cam.transform.position = MoveTowards(cam.transform.position, campos!.position, ApproachSpeed * dt);
                    cam.transform.LookAt(look!.position);
                }
            }
        }

        if (bossHealth.fillAmount <= 0f && !bossfight.die && winlevel)
        {
            // This flag keeps the block from running twice, and FightPanelEnd hides the panel on
            // it.
            bossfight.die = true;
            bossfight.fight = false;
            bossAnim.Play("die1");
            kick = true;
            // Needed besides kick, because a kicking routine waking from its gap clears kick and
            // would otherwise strike again.
            win = true;
            StartRoutine(winplayer());
        }

        // the boss's defeat, tested first, stands: a player who has won cannot lose in the same step
        if (health.fillAmount <= 0f && !die && !win && winlevel)
        {
            // Lowering fight only keeps the boss from starting a new loop; win ends the one
            // already running.
            bossfight.win = true;
            bossfight.fight = false;
            bossAnim.Play("win");
            bossAnim.speed = 1f;
            die = true;
            kick = true;
            StartRoutine(dieplayer());
        }
    }

    /// <summary>Moves from <paramref name="current"/> toward <paramref name="goal"/> by at most <paramref name="maxStep"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxStep)
    {
        var d = goal - current;
        float length = d.Length();
        // A goal within reach is returned exactly, so nothing overshoots, and the zero test avoids
        // dividing by a zero length. With a step of 0.14, a goal 10 away is approached by 0.14 and
        // one 0.1 away is reached.
        if (length == 0f || (maxStep >= 0f && length <= maxStep)) return goal;
        return current + d / length * maxStep;
    }

    public override void OnCollisionEnter(Collision other)
    {
        if (!other.gameObject.CompareTag("food")) return;
        Destroy(other.gameObject);
        powerbar!.fillAmount += FoodPower;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("win")) winlevel = true;
    }

    /// <summary>The kick control's operation.</summary>
    public void kicking() => StartRoutine(keppkicking());

    IEnumerator<Wait> keppkicking()
    {
        while (true)
        {
            // A second press during a gap finds kick true and ends here, so presses cannot stack
            // loops or speed up the damage.
            if (kick || die || win) yield break;
            kick = true;
            anim.Play(kicks[Random.Range(1, 4) - 1]);
            anim.speed = 2f;
            bossHealth.fillAmount -= KickDamage;
            yield return Wait.Seconds(KickGap);
            kick = false;
        }
    }

    IEnumerator<Wait> winplayer()
    {
        hud.wineffet?.SetActive(true);
        anim.Play("win");
        anim.speed = 1f;
        SoundManager.instance?.Play("win");
        yield return Wait.Seconds(EndWait);
        hud.winpanel?.SetActive(true);
        EndCounter.Count(ref RewardedCountOnWin, Debug);
    }

    IEnumerator<Wait> dieplayer()
    {
        anim.Play("die1");
        anim.speed = 1f;
        SoundManager.instance?.Play("lose");
        yield return Wait.Seconds(EndWait);
        hud.losepanel?.SetActive(true);
        EndCounter.Count(ref RewardedCountOnLose, Debug);
    }
}
