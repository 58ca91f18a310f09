using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The HUD's traffic light over the song bar, in three words that read without their colours: "RUN"
/// (green) while the watcher sings, "STOP SOON" (amber, pulsing) in the last moments of the song, and
/// "FREEZE!" (red) from the first frame of its look to the last. The song bar takes the same colour
/// as it fills. It only reads the watcher.
/// </summary>
public sealed class PhaseLight : Component
{
    public Image? lamp;
    public Label? label;
    /// <summary>The song bar, coloured as the lamp.</summary>
    public Image? bar;
    /// <summary>Seconds of song left at which the lamp warns.</summary>
    public float warning = 1f;
    /// <summary>The colours of the three words: safe, warning, danger.</summary>
    public Color runColor = Color.Bytes(58, 176, 82), soonColor = Color.Bytes(246, 160, 28), freezeColor = Color.Bytes(226, 58, 52);
    /// <summary>The word's colour on green and red, and on amber, where white would wash out.</summary>
    public Color wordColor = Color.white, soonWordColor = Color.Bytes(40, 36, 48);
    /// <summary>The word's size for the short words and for the long one.</summary>
    public float wordSize = 46f, longWordSize = 32f;

    public const string Run = "RUN", Soon = "STOP SOON", Freeze = "FREEZE!";

    enemCtr watcher = null!;
    Image lampImage = null!;
    Label text = null!;
    Image song = null!;

    /// <summary>The watcher looks, or turns to look: the runner must not move.</summary>
    public bool danger => watcher.animcor;
    /// <summary>The song is about to end.</summary>
    public bool warningNow => !watcher.animcor && watcher.firsttime && !watcher.endcount && watcher.mytimer < warning;
    /// <summary>The word the lamp shows now.</summary>
    public string word => danger ? Freeze : warningNow ? Soon : Run;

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
        bool look = danger, soon = !look && warningNow;
        var now = word;
        if (!ReferenceEquals(text.text, now))
        {
            text.text = now;
            text.fontSize = soon ? longWordSize : wordSize;
            text.color = soon ? soonWordColor : wordColor;
        }
        var color = look ? freezeColor : soon ? soonColor : runColor;
        // the warning pulses toward white, so it catches the eye while the runner still runs
        float pulse = soon ? 0.5f + 0.5f * MathF.Sin((float)Time.unscaledTime * 20f) : 0f;
        lampImage.color = Color.Lerp(color, Color.white, 0.35f * pulse);
        song.color = color;
    }
}
