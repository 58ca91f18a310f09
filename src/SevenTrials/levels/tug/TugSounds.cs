using SevenTrials.Art;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Levels.Tug;

/// <summary>
/// The tug of war's sound bed: "crowd", six seconds of a distant crowd murmuring and calling over
/// the wind, made to loop seamlessly (the end is cross-faded into the start). Synthesised once, on a
/// worker thread, from the first use.
/// </summary>
public static class TugSounds
{
    static readonly Lazy<AudioClip> crowd_ = new(() => new AudioClip("crowd", Crowd, Synth.Rate));
    public static AudioClip crowd => crowd_.Value;

    const float Seconds = 6f;
    const float Fade = 0.6f;

    static float[] Crowd()
    {
        int n = (int)(Seconds * Synth.Rate), fade = (int)(Fade * Synth.Rate);
        var raw = new float[n + fade];
        var syn = new Synth(77);
        var wind = Biquad.LowPass(420f, 0.6f);
        // voices: noise through moving vowel-like bands, each swelling in its own slow rhythm
        var voices = new Biquad[5];
        float[] centre = [520f, 760f, 980f, 1250f, 640f];
        float[] rate = [0.31f, 0.47f, 0.23f, 0.59f, 0.37f];
        for (int v = 0; v < voices.Length; v++) voices[v] = Biquad.BandPass(centre[v], 5f);
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float s = wind.Process(syn.Noise()) * (0.7f + 0.3f * Synth.Sine(t * 0.13));
            if ((i & 63) == 0)
                for (int v = 0; v < voices.Length; v++)
                    voices[v].SetBandPass(centre[v] * (1f + 0.12f * Synth.Sine(t * rate[v] * 3.1 + v)), 5f);
            for (int v = 0; v < voices.Length; v++)
            {
                float swell = 0.5f + 0.5f * Synth.Sine(t * rate[v] + v * 0.21);
                s += voices[v].Process(syn.Noise()) * swell * swell * 0.9f;
            }
            raw[i] = s;
        }
        // the tail laid over the head, so the loop has no seam
        var s2 = new float[n];
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s2[i] = raw[i] * k + raw[n + i] * (1f - k);
        }
        for (int i = fade; i < n; i++) s2[i] = raw[i];
        return Normalise(s2, 0.5f);
    }

    static float[] Normalise(float[] s, float peak)
    {
        float max = 1e-6f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }
}
