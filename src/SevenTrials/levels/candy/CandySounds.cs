using SevenTrials.Art;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Levels.Candy;

/// <summary>The candy room's own sound: the needle's soft scratch, a loop of filtered noise in short
/// strokes. Synthesised once, on a worker thread, from the first use.</summary>
public static class CandySounds
{
    static readonly Lazy<AudioClip> scratch_ = new(() => new AudioClip("needle scratch", Scratch, Synth.Rate));
    public static AudioClip scratch => scratch_.Value;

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
