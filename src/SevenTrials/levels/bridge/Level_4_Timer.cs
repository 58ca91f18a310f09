using System.Globalization;
using SevenTrials.Core;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The bridge's countdown: whole ticks of <see cref="max_time"/> seconds, shown as they fall. At 0
/// every pane shatters, the player falls, and the lose panel follows.
/// </summary>
public sealed class Level_4_Timer : Component
{
    public SceneObject? lose_panel;
    public SceneObject? InGame_panel;
    public bool active;
    public Label? text_timer;
    public float total_time;
    public float max_time;
    public float timer;
    public Level_4_Controller? control_script;

    /// <summary>Seconds from the count's end to its lose panel.</summary>
    const float LosePanelDelay = 3.5f;

    public override void Start()
    {
        control_script = RequireFirst<Level_4_Controller>();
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

    IEnumerator<Wait> show_lose_panel()
    {
        Debug.Log("lose timer");
        Wired(control_script).break_all_glasses_and_player_fall_timeOut();
        yield return Wait.Seconds(LosePanelDelay);
        lose_panel?.SetActive(true);
        InGame_panel?.SetActive(false);
    }

    /// <summary>The count as plain decimal text: a whole number without a point.</summary>
    void Show()
    {
        if (text_timer == null) return;
        float v = total_time;
        text_timer.text = v == MathF.Floor(v) && MathF.Abs(v) < 1e6f
            ? IntText.Of((int)v)
            : v.ToString(CultureInfo.InvariantCulture);
    }
}
