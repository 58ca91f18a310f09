namespace SevenTrials.Art;

/// <summary>
/// The small toolkit the game's sounds are made with: oscillators, envelopes, filters and a seeded
/// noise source, writing into float buffers at one sample rate. Everything is deterministic.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;
    uint noise;

    public Synth(uint seed = 12345) { noise = seed | 1; }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>White noise in −1..1.</summary>
    public float Noise()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    /// <summary>A band-limited sawtooth (PolyBLEP) at <paramref name="phase"/> cycles, moving
    /// <paramref name="step"/> cycles a sample.</summary>
    public static float Saw(double phase, double step)
    {
        double t = phase - Math.Floor(phase);
        double v = 2 * t - 1;
        if (t < step) { double x = t / step; v -= x + x - x * x - 1; }
        else if (t > 1 - step) { double x = (t - 1) / step; v -= x * x + x + x + 1; }
        return (float)v;
    }

    public static float Sine(double phase) => (float)Math.Sin(2 * Math.PI * phase);

    /// <summary>A triangle wave, soft and flute-like.</summary>
    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>Attack, decay to a sustain level, release at the end of <paramref name="length"/> seconds.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0 || t >= length) return 0f;
        float e;
        if (t < attack) e = t / attack;
        else if (t < attack + decay) e = 1f - (1f - sustain) * ((t - attack) / decay);
        else e = sustain;
        float untilEnd = length - t;
        if (untilEnd < release) e *= untilEnd / release;
        return e;
    }

    /// <summary>A percussive envelope: a few milliseconds up, then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Hit(float t, float attack, float tau) => t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Fades the first and last milliseconds so no clip starts or ends with a click, then
    /// scales the loudest sample to <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] s, float peak = 0.8f, float fadeIn = 0.003f, float fadeOut = 0.012f)
    {
        int a = Math.Min(s.Length, (int)(fadeIn * Rate)), b = Math.Min(s.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }
}

/// <summary>A two-pole resonant filter (the common biquad), for formants and tone shaping.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(float freq, float q) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }
    public static Biquad LowPass(float freq, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }
    public static Biquad HighPass(float freq, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }

    public void SetBandPass(float freq, float q)
    {
        Coefficients(freq, q, out float cos, out float alpha, out float a0);
        b0 = alpha / a0; b1 = 0; b2 = -alpha / a0;
        a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
    }

    public void SetLowPass(float freq, float q)
    {
        Coefficients(freq, q, out float cos, out float alpha, out float a0);
        b0 = (1 - cos) / 2 / a0; b1 = (1 - cos) / a0; b2 = b0;
        a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
    }

    public void SetHighPass(float freq, float q)
    {
        Coefficients(freq, q, out float cos, out float alpha, out float a0);
        b0 = (1 + cos) / 2 / a0; b1 = -(1 + cos) / a0; b2 = b0;
        a1 = -2 * cos / a0; a2 = (1 - alpha) / a0;
    }

    static void Coefficients(float freq, float q, out float cos, out float alpha, out float a0)
    {
        float w = 2 * MathF.PI * Math.Clamp(freq, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * q);
        a0 = 1 + alpha;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}
