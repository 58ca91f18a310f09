using SevenTrials.Art;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Levels.Candy;

/// <summary>The candy room's own sounds: the needle's soft scratch, a loop of filtered noise in short
/// strokes, and the crack of a candy breaking. Synthesised once, on a worker thread, from the first use.</summary>
public static class CandySounds
{
    static readonly Lazy<AudioClip> scratch_ = new(() => new AudioClip("needle scratch", Scratch, Synth.Rate));
    public static AudioClip scratch => scratch_.Value;
    static readonly Lazy<AudioClip> crack_ = new(() => new AudioClip("candy crack", Crack, Synth.Rate));
    public static AudioClip crack => crack_.Value;

    /// <summary>A dry snap and the crumble after it: a sharp click of bright noise, then a few small
    /// ticks falling away.</summary>
    static float[] Crack()
    {
        var s = Synth.Buffer(0.7f);
        var syn = new Synth(43);
        var snap = Biquad.BandPass(2400f, 0.9f);
        var crumble = Biquad.BandPass(4200f, 2.2f);
        float[] ticks = [0.09f, 0.16f, 0.21f, 0.3f, 0.38f, 0.47f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = snap.Process(syn.Noise()) * Synth.Hit(t, 0.002f, 0.035f) * 1.4f;
            float bits = 0f;
            for (int k = 0; k < ticks.Length; k++) bits += Synth.Hit(t - ticks[k], 0.001f, 0.012f) * (1f - k * 0.13f);
            v += crumble.Process(syn.Noise()) * bits * 0.8f;
            s[i] = v;
        }
        return Synth.Finish(s, 0.7f);
    }

    static float[] Scratch()
    {
        // four strokes in 0.96 s, as the needle's zigzag goes back and forth; starts and ends silent, so it loops cleanly
        var s = Synth.Buffer(0.96f);
        var syn = new Synth(41);
        var bp = Biquad.BandPass(3200f, 1.4f);
        var low = Biquad.LowPass(6000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float stroke = (t % 0.24f) / 0.24f;
            float envelope = MathF.Sin(stroke * MathF.PI);
            float grain = 0.6f + 0.4f * MathF.Sin(t * 2 * MathF.PI * 37f);
            s[i] = low.Process(bp.Process(syn.Noise())) * envelope * envelope * grain;
        }
        return Synth.Finish(s, 0.5f, 0.004f, 0.004f);
    }
}
