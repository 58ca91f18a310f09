using System.Numerics;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.RedLight;

/// <summary>
/// The watcher's head, large in the HUD: the back of its head while it sings, its face coming round
/// as it turns, its eyes lit red while it looks. The watcher itself stands far down the field; this
/// shows its turn as the runner sees it. It only reads the watcher.
/// </summary>
public sealed class WatcherPortrait : Component
{
    /// <summary>The hair that covers the head from behind, and the face's eyes and mouth.</summary>
    public Image? hair, leftEye, rightEye, mouth;
    /// <summary>How far the face's middle stands off the head's at a quarter turn, in interface units.</summary>
    public float swing = 34f;
    /// <summary>Half the distance between the eyes of a face seen from the front.</summary>
    public float eyeSpread = 22f;
    public Color hairColor = Color.Bytes(110, 70, 40);
    public Color litEye = Color.Bytes(255, 50, 40), darkEye = Color.Bytes(30, 26, 32);

    enemCtr watcher = null!;
    Image back = null!, l = null!, r = null!, m = null!;
    Color mouthColor;

    public override void Start()
    {
        watcher = RequireFirst<enemCtr>();
        back = Wired(hair);
        l = Wired(leftEye);
        r = Wired(rightEye);
        m = Wired(mouth);
        mouthColor = m.color;
    }

    public override void LateUpdate()
    {
        // yaw 0 is the back to the field, 180 the face to it
        float yaw = watcher.transform.eulerAngles.Y * Angles.Deg2Rad;
        float facing = 0.5f - 0.5f * MathF.Cos(yaw);
        float across = -MathF.Sin(yaw) * swing;
        back.color = hairColor.WithAlpha(1f - facing);
        // the face comes round from the side it turns toward: shown once a third of it faces the field
        float shown = Math.Clamp((facing - 0.3f) * 2.5f, 0f, 1f);
        float spread = eyeSpread * (0.3f + 0.7f * facing);
        var eye = (watcher.animcor ? litEye : darkEye).WithAlpha(shown);
        l.color = eye;
        r.color = eye;
        l.transform.localPosition = new Vector3(across - spread, -2f, 0);
        r.transform.localPosition = new Vector3(across + spread, -2f, 0);
        m.color = mouthColor.WithAlpha(shown);
        m.transform.localPosition = new Vector3(across, 30f, 0);
    }
}
