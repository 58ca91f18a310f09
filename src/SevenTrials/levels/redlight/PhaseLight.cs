using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The HUD's traffic light over the song bar: green "RUN" while the watcher sings, red "FREEZE!" from
/// the first frame of its look to the last, and the bar pulsing in the last moments of every song, so
/// the danger reads before the watcher has even turned. It only reads the watcher.
/// </summary>
public sealed class PhaseLight : Component
{
    public Image? lamp;
    public Label? label;
    /// <summary>The song bar that pulses as the song ends.</summary>
    public Image? bar;
    /// <summary>Seconds of song left at which the bar starts to pulse.</summary>
    public float warning = 0.7f;

    public const string Run = "RUN", Freeze = "FREEZE!";
    static readonly Color go = Color.Bytes(60, 200, 90), stop = Color.Bytes(235, 40, 50);
    static readonly Color barColor = Color.Bytes(230, 40, 50), barFlash = Color.Bytes(255, 235, 90);

    enemCtr watcher = null!;
    Image lampImage = null!;
    Label text = null!;
    Image song = null!;

    /// <summary>The watcher looks, or turns to look: the runner must not move.</summary>
    public bool danger => watcher.animcor;
    /// <summary>The song is about to end.</summary>
    public bool warningNow => !watcher.animcor && watcher.firsttime && !watcher.endcount && watcher.mytimer < warning;

    public override void Start()
    {
        watcher = RequireFirst<enemCtr>();
        lampImage = Wired(lamp);
        text = Wired(label);
        song = Wired(bar);
    }

    public override void LateUpdate()
    {
        // before the start and between looks the light is green: only a look is danger
        bool look = danger;
        lampImage.color = look ? stop : go;
        if (!ReferenceEquals(text.text, look ? Freeze : Run)) text.text = look ? Freeze : Run;
        float pulse = warningNow ? 0.5f + 0.5f * MathF.Sin((float)Time.unscaledTime * 28f) : 0f;
        song.color = Color.Lerp(barColor, barFlash, pulse);
    }
}
