using SevenTrials.Platform.Audio;

namespace SevenTrials.Art;

/// <summary>One named sound of the catalogue: what the code asks for, how loud it plays, and how it is made.</summary>
public sealed record NamedSound(string name, float volume, Func<float[]> synthesise);

/// <summary>
/// The game's named sounds, synthesised at start: "click", "start", "win", "lose", "fire1", "fire2",
/// "hit1", "hit2", "enem" (the watcher's 4.7 s song), "search" and "collect_cube". <see cref="catalogue"/>
/// is the one list of them: the sound catalogue of the boot scene, the art library and the sound export
/// all read it. Every clip fades in and out over a few milliseconds, so none starts or stops with a click.
/// </summary>
public static class Sounds
{
    /// <summary>Every named sound, with the volume it plays at.</summary>
    public static IReadOnlyList<NamedSound> catalogue { get; } =
    [
        new("click", 0.55f, Click),
        new("start", 0.8f, Start),
        new("win", 0.9f, Win),
        new("lose", 0.9f, Lose),
        new("fire1", 0.8f, static () => Shot(seed: 11, crack: 0.9f, body: 95f, tail: 0.16f, room: 0.12f)),
        new("fire2", 0.8f, static () => Shot(seed: 23, crack: 0.55f, body: 58f, tail: 0.42f, room: 0.32f)),
        new("hit1", 0.85f, static () => Hit(seed: 5, voice: 310f)),
        new("hit2", 0.85f, static () => Hit(seed: 7, voice: 140f)),
        new("enem", 1f, Song.Sing),
        new("search", 0.8f, Search),
        new("collect_cube", 0.7f, Collect),
    ];

    /// <summary>The names of <see cref="catalogue"/>, in its order.</summary>
    public static IReadOnlyList<string> names { get; } = catalogue.Select(s => s.name).ToArray();

    /// <summary>Length of the watcher's song at pitch 1; a higher pitch plays it faster.</summary>
    public const float SongSeconds = 4.7f;

    /// <summary>Every named clip, each synthesised on a worker thread from the moment it is made, so
    /// that the start does not wait for the sounds; a clip played before it is done waits for it.</summary>
    public static IEnumerable<AudioClip> All()
    {
        foreach (var s in catalogue) yield return new AudioClip(s.name, s.synthesise, Synth.Rate);
    }

    /// <summary>A short wooden tick for buttons and the countdown.</summary>
    static float[] Click()
    {
        var s = Synth.Buffer(0.06f);
        var syn = new Synth(3);
        var bp = Biquad.BandPass(2400f, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float tone = Synth.Sine(t * 1650.0) * Synth.Hit(t, 0.001f, 0.012f);
            float knock = bp.Process(syn.Noise()) * Synth.Hit(t, 0.0005f, 0.006f);
            s[i] = tone * 0.6f + knock * 1.2f;
        }
        return Synth.Finish(s, 0.7f, 0.001f, 0.01f);
    }

    /// <summary>A bright rising arpeggio.</summary>
    static float[] Start()
    {
        float[] notes = [72, 76, 79, 84];
        var s = Synth.Buffer(0.75f);
        for (int n = 0; n < notes.Length; n++)
        {
            float f = Synth.MidiToHz(notes[n]), at = n * 0.09f, len = n == notes.Length - 1 ? 0.45f : 0.2f;
            AddTone(s, at, len, f, (p, step) => Synth.Triangle(p) * 0.7f + Synth.Sine(p * 2) * 0.2f, 0.005f, 0.06f, 0.6f, 0.08f);
        }
        return Synth.Finish(s, 0.75f);
    }

    /// <summary>A little brass fanfare ending on a held major chord.</summary>
    static float[] Win()
    {
        var s = Synth.Buffer(2.3f);
        (float note, float at, float len)[] line = [(67, 0, 0.16f), (67, 0.17f, 0.1f), (72, 0.3f, 0.18f), (76, 0.5f, 0.18f), (79, 0.7f, 1.3f)];
        foreach (var (note, at, len) in line) Horn(s, at, len, Synth.MidiToHz(note), 1f, bright: 1f);
        // the chord under the last note, softer and darker than the tune
        foreach (var note in new float[] { 60, 64, 67 }) Horn(s, 0.7f, 1.3f, Synth.MidiToHz(note), 0.4f, bright: 0.55f);
        return Polish(s, cutoff: 2400f, echo: 0.16f);
    }

    /// <summary>A sad trombone: four falling notes, the last one wobbling away.</summary>
    static float[] Lose()
    {
        var s = Synth.Buffer(2.4f);
        (float note, float at, float len)[] line = [(67, 0, 0.32f), (66, 0.36f, 0.32f), (65, 0.72f, 0.32f), (64, 1.08f, 1.05f)];
        foreach (var (note, at, len) in line)
        {
            float f0 = Synth.MidiToHz(note);
            bool last = at > 1f;
            double phase = 0;
            int i0 = (int)(at * Synth.Rate), n = (int)(len * Synth.Rate);
            for (int i = 0; i < n && i0 + i < s.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float f = f0 * (last ? 1f + 0.025f * MathF.Sin(2 * MathF.PI * 6f * t) * MathF.Min(1f, t * 3f) - 0.03f * t / len : 1f);
                phase += f / Synth.Rate;
                float env = Synth.Adsr(t, len, 0.045f, 0.12f, 0.75f, last ? 0.55f : 0.08f);
                // a muted trombone: few, soft overtones that darken as the note dies
                s[i0 + i] += Voice(phase, f, 0.35f + 0.45f * env) * env * 0.6f;
            }
        }
        return Polish(s, cutoff: 1500f, echo: 0.12f);
    }

    /// <summary>A gunshot: a sharp crack of noise, a low thump and a short echoing tail.</summary>
    static float[] Shot(uint seed, float crack, float body, float tail, float room)
    {
        var s = Synth.Buffer(0.9f);
        var syn = new Synth(seed);
        var lp = Biquad.LowPass(6000f, 0.8f);
        var hp = Biquad.HighPass(120f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            lp.SetLowPass(7000f * MathF.Exp(-t / 0.06f) + 400f, 0.8f);
            float n = hp.Process(lp.Process(syn.Noise()));
            float cr = n * (Synth.Hit(t, 0.0008f, 0.018f) * crack + Synth.Hit(t, 0.002f, tail) * 0.35f);
            float thump = Synth.Sine(t * (body + 60f * MathF.Exp(-t / 0.02f))) * Synth.Hit(t, 0.001f, 0.07f);
            // reflections off the walls: a dry shot outdoors, a booming one in a hall
            float echo = t > 0.11f ? n * Synth.Hit(t - 0.11f, 0.003f, tail * 0.8f) * room : 0f;
            if (t > 0.23f) echo += n * Synth.Hit(t - 0.23f, 0.004f, tail) * room * 0.6f;
            s[i] = cr + thump * 0.9f + echo;
        }
        return Synth.Finish(s, 0.9f, 0.0005f, 0.03f);
    }

    /// <summary>A body blow with a short pained voice: <paramref name="voice"/> sets the voice's pitch.</summary>
    static float[] Hit(uint seed, float voice)
    {
        var s = Synth.Buffer(0.6f);
        var syn = new Synth(seed);
        var lp = Biquad.LowPass(900f, 0.9f);
        var f1 = Biquad.BandPass(650f, 5f);
        var f2 = Biquad.BandPass(1100f, 6f);
        var f3 = Biquad.BandPass(2600f, 8f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float thud = lp.Process(syn.Noise()) * Synth.Hit(t, 0.001f, 0.03f) * 1.6f
                + Synth.Sine(t * (70f + 80f * MathF.Exp(-t / 0.015f))) * Synth.Hit(t, 0.001f, 0.05f);
            // "uh!": a falling voiced grunt through vowel formants
            float vt = t - 0.02f;
            float grunt = 0f;
            if (vt > 0)
            {
                float f = voice * (1.15f - 0.35f * MathF.Min(1f, vt / 0.3f));
                double step = f / Synth.Rate;
                phase += step;
                float src = Synth.Saw(phase, step) + syn.Noise() * 0.08f;
                grunt = (f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.25f) * Synth.Adsr(vt, 0.36f, 0.02f, 0.1f, 0.6f, 0.15f);
            }
            s[i] = thud + grunt * 1.4f;
        }
        return Synth.Finish(s, 0.85f);
    }

    /// <summary>The watcher's scanning sound: a wobbling electronic sweep up and back.</summary>
    static float[] Search()
    {
        var s = Synth.Buffer(1.3f);
        double phase = 0, phase2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float sweep = MathF.Sin(MathF.PI * t / 1.3f);
            float f = 520f + 520f * sweep + 18f * MathF.Sin(2 * MathF.PI * 14f * t);
            phase += f / Synth.Rate;
            phase2 += f * 1.5f / Synth.Rate;
            float tremolo = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * 9f * t);
            s[i] = (Synth.Sine(phase) * 0.7f + Synth.Triangle(phase2) * 0.15f) * tremolo * Synth.Adsr(t, 1.3f, 0.05f, 0.2f, 0.8f, 0.3f);
        }
        return Synth.Finish(s, 0.6f);
    }

    /// <summary>A bright bell-like pling.</summary>
    static float[] Collect()
    {
        var s = Synth.Buffer(0.45f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            s[i] = (Synth.Sine(t * 1318.5) * Synth.Hit(t, 0.002f, 0.12f) + Synth.Sine(t * 1975.5) * Synth.Hit(t, 0.002f, 0.07f) * 0.6f
                + Synth.Sine(t * 3951f) * Synth.Hit(t, 0.001f, 0.03f) * 0.25f);
        }
        return Synth.Finish(s, 0.7f);
    }

    static void AddTone(float[] s, float at, float len, float freq, Func<double, double, float> wave, float attack, float decay, float sustain, float release)
    {
        int i0 = (int)(at * Synth.Rate), n = (int)(len * Synth.Rate);
        double step = freq / Synth.Rate, phase = 0;
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            phase += step;
            s[i0 + i] += wave(phase, step) * Synth.Adsr(i / (float)Synth.Rate, len, attack, decay, sustain, release);
        }
    }

    /// <summary>A brass note: a sawtooth whose filter opens with the attack, with a touch of vibrato.</summary>
    /// <summary>A soft horn note: a few overtones added up instead of a filtered sawtooth, so it
    /// sings instead of buzzing; <paramref name="bright"/> (0..1) sets how much of the overtones it has.</summary>
    static void Horn(float[] s, float at, float len, float freq, float gain, float bright)
    {
        int i0 = (int)(at * Synth.Rate), n = (int)(len * Synth.Rate);
        double phase = 0;
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = freq * (1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1f, t * 4f));
            phase += f / Synth.Rate;
            float env = Synth.Adsr(t, len, 0.035f, 0.14f, 0.7f, MathF.Min(0.3f, len * 0.45f));
            s[i0 + i] += Voice(phase, f, bright * (0.4f + 0.6f * env)) * env * 0.5f * gain;
        }
    }

    /// <summary>A sum of the first overtones, each weaker than the last, none above about 3 kHz:
    /// <paramref name="bright"/> (0..1) lifts the upper ones.</summary>
    static float Voice(double phase, float freq, float bright)
    {
        float v = Synth.Sine(phase), weight = 1f;
        float k = 0.28f + 0.3f * bright;
        for (int h = 2; h <= 6; h++)
        {
            weight *= k;
            if (freq * h > 3000f) break;
            v += weight * Synth.Sine(phase * h);
        }
        return v;
    }

    /// <summary>The last pass of a jingle: a gentle low-pass that takes any edge off, a short room
    /// echo, then the usual fades and level.</summary>
    static float[] Polish(float[] s, float cutoff, float echo)
    {
        var a = Biquad.LowPass(cutoff, 0.6f);
        var b = Biquad.LowPass(cutoff * 1.3f, 0.6f);
        for (int i = 0; i < s.Length; i++) s[i] = b.Process(a.Process(s[i]));
        int d1 = (int)(0.083f * Synth.Rate), d2 = (int)(0.131f * Synth.Rate);
        for (int i = s.Length - 1; i >= d2; i--) s[i] += echo * s[i - d1] + echo * 0.6f * s[i - d2];
        return Synth.Finish(s, 0.8f, fadeOut: 0.08f);
    }
}
