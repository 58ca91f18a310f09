using System.Numerics;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Bridge;

/// <summary>The offered finish calls for the tap: its glowing pad breathes and the pointer over it
/// bobs. It runs only while the finish shows.</summary>
public sealed class FinishBeacon : Component
{
    public Transform? pad;
    public Transform? pointer;
    public float beatsPerSecond = 1.6f;

    Transform glow = null!;
    Transform arrow = null!;
    Vector3 padSize, arrowAt;
    float phase;

    public override void Start()
    {
        glow = Wired(pad);
        arrow = Wired(pointer);
        padSize = glow.localScale;
        arrowAt = arrow.localPosition;
    }

    public override void Update()
    {
        phase += Time.deltaTime * beatsPerSecond * 2f * MathF.PI;
        if (phase > 2f * MathF.PI) phase -= 2f * MathF.PI;
        float s = MathF.Sin(phase);
        glow.localScale = new Vector3(padSize.X * (1f + 0.18f * s), padSize.Y, padSize.Z * (1f + 0.18f * s));
        arrow.localPosition = arrowAt + new Vector3(0f, 0.22f * s, 0f);
    }
}
