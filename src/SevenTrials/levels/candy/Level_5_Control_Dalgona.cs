using SevenTrials.Core;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Services;
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// One candy plate: while the screen is held the needle runs on along the stamped outline and each
/// part it reaches breaks off, in order; the last one wins. Holding too long without a break cracks
/// the candy. Soft pulses go with the cutting, heavy ones warn in the last 1.5 s before the limit.
/// </summary>
public sealed class Level_5_Control_Dalgona : Component
{
    /// <summary>Seconds before the hold limit in which the needle shakes and the heavy pulses warn.</summary>
    const float WarningBand = 1.5f;
    /// <summary>How close the needle's tip must come to a part's end point to break it off.</summary>
    const float ReachDistance = 0.2f;
    const float EndWait = 3f;

    public PathTween? dot_path;
    public Animator? anim;
    public List<Transform> list_dalgona_part_pos = new();
    public SceneObject? dalgona_center;
    public List<SceneObject> dalgona_parts = new();
    public List<SceneObject> dalgona_break_parts = new();
    public List<SceneObject> dalgona_center_break_parts = new();
    public int actual_part;
    public Transform? needle;
    public bool active;
    public float max_time;
    public float timer;
    public string actual_anim = "needle_idle";
    public float vibrate_timer_success;
    public float vibrate_max_times_success;
    public float vibrate_timer_failure;
    public float vibrate_max_times_failure;
    Level_5_timer? timer_script;
    int RewardedCountOnWin;
    int RewardedCountOnLose;

    PathTween path = null!;
    Animator needleAnim = null!;
    Transform tip = null!;
    IHaptics haptics = null!;
    Level_5_cam cam = null!;
    Level_5_controller controller = null!;
    /// <summary>The hold limit has struck: a reach of the last end point in that same frame does not also win.</summary>
    bool lostHere;

    public override void Start()
    {
        actual_anim = "needle_idle";
        path = Wired(dot_path);
        needleAnim = Wired(anim);
        tip = Wired(needle);
        haptics = engine.services.haptics;
        cam = RequireFirst<Level_5_cam>();
        controller = RequireFirst<Level_5_controller>();
    }

    public override void Update()
    {
        if (!active) return;
        if (Input.GetMouseButtonDown(0))
        {
            path.Play();
            animate_needle("needle_zigzag_simple");
        }
        if (Input.GetMouseButtonUp(0))
        {
            path.Pause();
            animate_needle("needle_idle");
            timer = 0f;
            vibrate_timer_success = 0f;
            vibrate_timer_failure = 0f;
        }
        if (Input.GetMouseButton(0)) check_click_timeout();
        check_reached_finish_part();
    }

    void animate_needle(string state)
    {
        if (string.Equals(state, actual_anim, StringComparison.Ordinal)) return;
        needleAnim.Play(state);
        actual_anim = state;
    }

    void check_click_timeout()
    {
        if (timer >= max_time)
        {
            active = false;
            Debug.Log("timeout");
            path.Pause();
            animate_needle("needle_idle");
            StartRoutine(show_lose());
            return;
        }
        timer += Time.deltaTime;
        if (timer >= max_time - WarningBand)
        {
            animate_needle("needle_zigzag_timeout");
            failure_vibrate();
        }
        else success_vibrate();
    }

    void success_vibrate()
    {
        if (vibrate_timer_success >= vibrate_max_times_success)
        {
            haptics.Pulse(HapticKind.Soft);
            vibrate_timer_success = 0f;
        }
        else vibrate_timer_success += Time.deltaTime;
    }

    void failure_vibrate()
    {
        if (vibrate_timer_failure >= vibrate_max_times_failure)
        {
            haptics.Pulse(HapticKind.Heavy);
            vibrate_timer_failure = 0f;
        }
        else vibrate_timer_failure += Time.deltaTime;
    }

    /// <summary>Breaks off the part being cut when the needle's tip has reached its end point; the
    /// last part wins. Only the current part's end point counts.</summary>
    public void check_reached_finish_part()
    {
        float d = System.Numerics.Vector3.Distance(tip.position, list_dalgona_part_pos[actual_part].position);
        if (d > ReachDistance) return;
        int n = list_dalgona_part_pos.Count;
        if (actual_part >= n - 1)
        {
            // the hold limit struck in this very frame: that loss stands, the cut does not also win
            if (lostHere) return;
            active = false;
            dalgona_parts[actual_part].SetActive(false);
            dalgona_break_parts[actual_part].SetActive(true);
            animate_needle("needle_idle");
            StartRoutine(show_win());
            return;
        }
        dalgona_parts[actual_part].SetActive(false);
        dalgona_break_parts[actual_part].SetActive(true);
        actual_part++;
    }

    IEnumerator<Wait> show_win()
    {
        Debug.Log("you won");
        StopCountdown();
        cam.win_move();
        yield return Wait.Seconds(EndWait);
        controller.show_win_panel();
        EndCounter.Count(ref RewardedCountOnWin, Debug);
    }

    IEnumerator<Wait> show_lose()
    {
        lostHere = true;
        Debug.Log("you lose");
        StopCountdown();
        cam.lose_move();
        dalgona_center?.SetActive(false);
        for (int i = 0; i < dalgona_center_break_parts.Count; i++) dalgona_center_break_parts[i].SetActive(true);
        if (actual_part < list_dalgona_part_pos.Count - 1)
        {
            dalgona_parts[actual_part].SetActive(false);
            dalgona_break_parts[actual_part].SetActive(true);
        }
        yield return Wait.Seconds(EndWait);
        controller.show_lose_panel();
        EndCounter.Count(ref RewardedCountOnLose, Debug);
    }

    /// <summary>The countdown stops and hides; a time-out sequence it started ends with it.</summary>
    void StopCountdown()
    {
        timer_script = FindFirst<Level_5_timer>();
        if (timer_script == null) return;
        timer_script.active = false;
        timer_script.gameObject.SetActive(false);
    }
}
