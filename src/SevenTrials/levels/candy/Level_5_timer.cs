using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The candy's countdown: idle until the start button, then one step of 1 every <see cref="max_time"/>
/// seconds; at 0 the level is lost. Hiding its object stops the count and the time-out sequence.
/// </summary>
public sealed class Level_5_timer : Component
{
    const float LoseWait = 3.5f;

    public SceneObject? lose_panel;
    public SceneObject? InGame_panel;
    public bool active;
    public Label? text_timer;
    public float total_time;
    public float max_time;
    public float timer;
    Level_5_controller? control_script;
    public SceneObject? guide;
    public SceneObject? btn_start;

    Label label = null!;
    Level_5_cam cam = null!;

    public override void Start()
    {
        control_script = RequireFirst<Level_5_controller>();
        cam = RequireFirst<Level_5_cam>();
        label = Wired(text_timer);
        Show();
    }

    public override void Update()
    {
        if (!active) return;
        if (Countdown.Tick(ref total_time, ref timer, max_time, Time.deltaTime)) Show();
        if (Countdown.RunOut(ref total_time))
        {
            Show();
            active = false;
            StartRoutine(show_lose_panel());
        }
    }

    /// <summary>The start button: the count starts and the chosen candy can be cut.</summary>
    public void btn_start_game()
    {
        active = true;
        Wired(btn_start).SetActive(false);
        Wired(guide).SetActive(false);
        Wired(Wired(control_script).control_dalgona_chosen).active = true;
    }

    IEnumerator<Wait> show_lose_panel()
    {
        Debug.Log("lose timeout");
        cam.lose_move();
        yield return Wait.Seconds(LoseWait);
        lose_panel?.SetActive(true);
        InGame_panel?.SetActive(false);
        control_script?.show_lose_panel();
    }

    /// <summary>Whole seconds as plain digits; a fraction, which only scene data can give, with one decimal.</summary>
    void Show()
    {
        float t = total_time;
        int whole = (int)t;
        label.text = whole == t ? IntText.Of(whole) : t.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
    }
}
