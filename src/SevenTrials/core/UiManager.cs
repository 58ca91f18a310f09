using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Core;

/// <summary>
/// The in-level HUD: its panels, the countdown with its once-a-second tick, the start buttons, and
/// the next-level and retry buttons of the win and lose panels.
/// </summary>
public sealed class UiManager : Component
{
    public SceneObject? red;
    public SceneObject? green;
    public SceneObject? startpanel;
    public SceneObject? gameplaypanel;
    public SceneObject? losepanel;
    public SceneObject? winpanel;
    public SceneObject? wineffet;
    public Label? timershow;
    /// <summary>Seconds left in the level.</summary>
    public float t = 65f;
    public bool startcount;
    public SceneObject? bloodeefect;
    float ts = 1f;
    public Label? txtpr;

    /// <summary>What the level's own start does when a character start button is pressed (the runner's
    /// or the brawl player's <c>GmRun</c>); the level's scene sets it.</summary>
    public Action? levelStart;

    int shown = int.MinValue;

    // the countdown's texts are made before play, so the HUD allocates nothing while the time runs
    public override void Start() => IntText.Warm(0, Math.Max(999, (int)t + 1));

    public override void Update()
    {
        if (!startcount) return;
        if (Countdown.Beat(ref t, ref ts, Time.deltaTime)) SoundManager.instance?.Play("click");
        int n = (int)t;
        if (n < 0) return;
        if (n == shown) return;
        shown = n;
        if (timershow != null) timershow.text = IntText.Of(n);
        if (gamemanager.instance != null && gamemanager.instance.getLevel() <= 0 && txtpr != null) txtpr.text = IntText.Of(n);
    }

    public void btnstart()
    {
        SoundManager.instance?.Play("click");
        levelStart?.Invoke();
        StartPlay();
    }

    public void btnstart2()
    {
        SoundManager.instance?.stop("start");
        SoundManager.instance?.Play("click");
        levelStart?.Invoke();
        StartPlay();
    }

    public void btnstartlvl5()
    {
        SoundManager.instance?.stop("start");
        SoundManager.instance?.Play("click");
        StartPlay();
    }

    void StartPlay()
    {
        startpanel?.SetActive(false);
        gameplaypanel?.SetActive(true);
        startcount = true;
    }

    public void nextlvl()
    {
        SoundManager.instance?.stop("click");
        var gm = gamemanager.instance!;
        gm.setLevel(Progression.Up(gm.getLevel()));
        if (gm.getLevel() > SceneIndex.LastLevel) gm.setLevel(SceneIndex.Boot);
        LoadScene(gm.getLevel());
    }

    public void btn_retry()
    {
        var gm = gamemanager.instance!;
        Debug.Log(gm.getlive());
        gm.setlive(Progression.Up(gm.getlive()));
        if (gm.getlive() >= Progression.Chances)
        {
            gm.setLevel(SceneIndex.FirstLevel);
            gm.setlive(0);
            LoadScene(SceneIndex.HandOver);
        }
        else LoadScene(gm.getLevel());
        SoundManager.instance?.stop("click");
    }

    /// <summary>A once-a-second tick while time is left; nothing starts it, the countdown ticks itself.</summary>
    public IEnumerator<Wait> timeconting()
    {
        while (t >= 0)
        {
            yield return Wait.Seconds(1);
            SoundManager.instance?.Play("click");
        }
    }
}
