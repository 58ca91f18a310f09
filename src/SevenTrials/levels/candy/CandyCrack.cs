using System.Numerics;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The crack made visible: once the candy's middle has broken (its whole piece hidden, its pieces
/// shown), the pieces spring apart a little, tilting as they go, and the crack sounds once. It only
/// reads the candy.
/// </summary>
public sealed class CandyCrack : Component
{
    public Level_5_Control_Dalgona? candy;
    public AudioSource? sound;
    /// <summary>How far each piece moves out from the middle, and in how long.</summary>
    public float spread = 0.35f;
    public float seconds = 0.35f;

    Level_5_Control_Dalgona broken = null!;
    Vector3[] from = [];
    float elapsed = -1f;

    public override void Start()
    {
        broken = Wired(candy);
        Wired(sound);
        var pieces = broken.dalgona_center_break_parts;
        from = new Vector3[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) from[i] = pieces[i].transform.localPosition;
    }

    public override void Update()
    {
        var pieces = broken.dalgona_center_break_parts;
        if (elapsed < 0f)
        {
            if (broken.dalgona_center == null || broken.dalgona_center.activeSelf || pieces.Count == 0 || !pieces[0].activeSelf) return;
            elapsed = 0f;
            sound!.Play();
        }
        if (elapsed >= seconds) return;
        elapsed = MathF.Min(seconds, elapsed + Time.deltaTime);
        float k = elapsed / seconds;
        float eased = 1f - (1f - k) * (1f - k);
        for (int i = 0; i < pieces.Count; i++)
        {
            var out_ = new Vector3(from[i].X, 0f, from[i].Z);
            if (out_.LengthSquared() > 1e-6f) out_ = Vector3.Normalize(out_);
            pieces[i].transform.localPosition = from[i] + out_ * (spread * eased) + new Vector3(0f, 0.06f * MathF.Sin(k * MathF.PI), 0f);
        }
    }
}
