/*
 * Update runs one cycle as phases gated by flags, and only while the player's GmRun is set. The
 * countdown in mytimer fills the bar, its end starts the turn and singagain, and that routine's
 * startturn begins the turn back, whose end resets the flags for the next song.
 */
using System.Numerics;
using SevenTrials.Core;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The singing watcher at the far end of the field: sings with its back turned while the red bar
/// fills, turns to look (while <see cref="animcor"/> is true anyone who moves is caught), turns back,
/// and sings again, each cycle higher and quicker.
/// </summary>
public sealed class enemCtr : Component
{
    PlayerController pc = null!;
    public float mytimer;
    public bool firsttime;
    public bool endcount;
    public bool startturn;
    public bool animcor;
    public int i;
    public float a = 1f;
    float timestage;

    Image redBar = null!;
    SceneObject green = null!;

    public override void Start()
    {
        pc = RequireFirst<PlayerController>();
        timestage = mytimer;
        var hud = RequireFirst<UiManager>();
        redBar = Wired(Wired(hud.red).GetComponent<Image>());
        green = Wired(hud.green);
    }

    public override void Update()
    {
        if (!pc.GmRun) return;
        float dt = Time.deltaTime;

        if (!firsttime)
        {
            if (i <= 4) i++;
            firsttime = true;
            // Played before a is raised, so the song's value matches the one that set the current
            // countdown: with i from 0, a goes 1, 1.2, 1.4, up to 2.
            SoundManager.instance?.sPlay("enem", a);
            if (a < 2f) a = i * 0.2f + 1f;
        }
        if (mytimer >= 0f && !endcount)
        {
            redBar.fillAmount += 1f / timestage * dt;
            mytimer -= dt;
        }
        if (mytimer < 0f && !startturn)
        {
            endcount = true;
            float yaw = transform.eulerAngles.Y;
            // Exactly 0 is let through so the first step can wrap below 360; the turn then stops
            // at 181 or under.
            if (yaw > 181f || yaw == 0f) transform.eulerAngles = new Vector3(0, yaw - dt * (i * 75), 0);
            // The routine raises animcor, which blocks a second start until the reset.
            if (!animcor) StartRoutine(singagain());
        }
        if (transform.eulerAngles.Y < 350f && startturn)
        {
            float yaw = transform.eulerAngles.Y;
            transform.eulerAngles = new Vector3(0, yaw + dt * (i * 75), 0);
        }
        if (transform.eulerAngles.Y >= 349f && startturn)
        {
            firsttime = false;
            endcount = false;
            startturn = false;
            animcor = false;
            // With a at 1.2 the next song lasts about 3.9 s.
            mytimer = 4.7f / a;
            timestage = 4.7f / a;
            green.SetActive(true);
            redBar.fillAmount = 0f;
        }
    }

    IEnumerator<Wait> singagain()
    {
        animcor = true;
        yield return Wait.Seconds(1.5f);
        SoundManager.instance?.Play("search");
        yield return Wait.Seconds(3f);
        startturn = true;
    }
}
