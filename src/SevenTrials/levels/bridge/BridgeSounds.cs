using SevenTrials.Art;
using SevenTrials.Platform.Audio;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// The glass bridge's own sounds, played by sources in its scene rather than by name: the wind over
/// the drop (a seamless loop), a pane shattering, and the rush of a fall. Made once, on a worker
/// thread, from the first use (the art library's, at start).
/// </summary>
public static class BridgeSounds
{
    static readonly Lazy<AudioClip> wind_ = new(() => new AudioClip("bridge wind", Wind, Synth.Rate));
    static readonly Lazy<AudioClip> shatter_ = new(() => new AudioClip("glass shatter", Shatter, Synth.Rate));
    static readonly Lazy<AudioClip> fall_ = new(() => new AudioClip("glass fall", Fall, Synth.Rate));

    public static AudioClip wind => wind_.Value;
    public static AudioClip shatter => shatter_.Value;
    public static AudioClip fall => fall_.Value;

    /// <summary>Soft low noise swelling and easing in gusts; its gusts fit the clip a whole number of
    /// times, so the loop has no seam.</summary>
    static float[] Wind()
    {
        const float seconds = 8f;
        int n = (int)(seconds * Synth.Rate), blend = Synth.Rate / 4;
        // a quarter second more than the loop, to cross-fade its end into its start
        var s = new float[n + blend];
        var syn = new Synth(41);
        var low = Biquad.LowPass(420f, 0.9f);
        var whistle = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float gust = 0.55f + 0.3f * Synth.Sine(t / seconds * 2) + 0.15f * Synth.Sine(t / seconds * 5 + 0.3);
            whistle.SetBandPass(700f + 260f * Synth.Sine(t / seconds * 3), 6f);
            float x = syn.Noise();
            s[i] = (low.Process(x) * 1.6f + whistle.Process(x) * 0.35f) * gust;
        }
        var loop = new float[n];
        Array.Copy(s, blend, loop, 0, n);
        for (int j = 0; j < blend; j++)
        {
            // the loop's last samples turn into the ones just before its first
            float k = j / (float)blend;
            loop[n - blend + j] = loop[n - blend + j] * (1f - k) + s[j] * k;
        }
        return Synth.Finish(loop, 0.5f, 0f, 0f);
    }

    /// <summary>A crack, a spray of bright noise and a shower of small glassy rings.</summary>
    static float[] Shatter()
    {
        var s = Synth.Buffer(1.1f);
        var syn = new Synth(77);
        var bright = Biquad.HighPass(2500f, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            s[i] = bright.Process(syn.Noise()) * (Synth.Hit(t, 0.001f, 0.05f) * 1.2f + Synth.Hit(t - 0.03f, 0.002f, 0.18f) * 0.4f);
        }
        for (int k = 0; k < 16; k++)
        {
            float at = 0.01f + k * 0.045f + (syn.Noise() + 1f) * 0.03f;
            float f = 2600f + (syn.Noise() + 1f) * 2400f;
            float loud = 0.5f - k * 0.02f;
            int from = (int)(at * Synth.Rate);
            for (int i = from; i < s.Length; i++)
            {
                float t = (i - from) / (float)Synth.Rate;
                s[i] += Synth.Sine(t * f) * Synth.Hit(t, 0.0008f, 0.06f) * loud;
            }
        }
        return Synth.Finish(s, 0.8f);
    }

    /// <summary>Air rushing past, its pitch sinking as the fall goes on.</summary>
    static float[] Fall()
    {
        var s = Synth.Buffer(1.6f);
        var syn = new Synth(93);
        var band = new Biquad();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            band.SetBandPass(1500f - 900f * t / 1.6f, 1.4f);
            s[i] = band.Process(syn.Noise()) * Synth.Adsr(t, 1.6f, 0.25f, 0.3f, 0.8f, 0.6f);
        }
        return Synth.Finish(s, 0.6f);
    }
}
