namespace SevenTrials.Art;

/// <summary>
/// The watcher's song: a cheerful playground-style tune of our own, 4.7 s long, sung on nonsense
/// syllables by a synthesised voice (a glottal buzz through three vowel formants, with vibrato,
/// glides between notes and a breath of noise on the consonants). Played faster, it is higher and
/// shorter together, as the watcher's later cycles want.
/// </summary>
public static class Song
{
    /// <summary>Vowel formants (Hz) of a light, high voice.</summary>
    static readonly Dictionary<char, (float f1, float f2, float f3)> vowels = new()
    {
        ['a'] = (850, 1250, 2800),
        ['e'] = (520, 1950, 2750),
        ['i'] = (330, 2400, 3100),
        ['o'] = (540, 900, 2700),
        ['u'] = (380, 850, 2500),
    };

    /// <summary>The tune: MIDI note, length in beats, syllable.</summary>
    public static readonly (int note, float beats, string syllable)[] tune =
    [
        (69, 1, "la"), (66, 1, "li"), (71, 1, "lo"), (69, 1, "la"), (66, 2, "lu"),
        (69, 0.5f, "pa"), (69, 0.5f, "pi"), (71, 1, "po"), (74, 1, "pa"), (71, 1, "pi"), (69, 1, "pu"),
        (76, 1, "ti"), (74, 1, "ta"), (69, 2, "la"),
    ];

    public static float[] Sing()
    {
        float beats = 0;
        foreach (var n in tune) beats += n.beats;
        float beat = (Sounds.SongSeconds - 0.12f) / beats;
        var s = Synth.Buffer(Sounds.SongSeconds);
        var syn = new Synth(77);
        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad();
        var tilt = Biquad.LowPass(2200f, 0.6f);
        var breath = Biquad.BandPass(5000f, 1.5f);
        double phase = 0;
        float pitch = Synth.MidiToHz(tune[0].note);
        var (cf1, cf2, cf3) = vowels['a'];

        float at = 0.04f;
        for (int k = 0; k < tune.Length; k++)
        {
            var (note, nb, syl) = tune[k];
            float len = nb * beat;
            float target = Synth.MidiToHz(note);
            var (v1, v2, v3) = vowels[syl[^1]];
            char consonant = syl[0];
            bool last = k == tune.Length - 1;
            int i0 = (int)(at * Synth.Rate), count = (int)(len * Synth.Rate);
            for (int i = 0; i < count && i0 + i < s.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                // glide into the note, then a vibrato that grows after the attack
                pitch += (target - pitch) * (1f - MathF.Exp(-1f / (0.025f * Synth.Rate)));
                float vib = 1f + 0.012f * MathF.Sin(2 * MathF.PI * 5.6f * (at + t)) * Math.Clamp((t - 0.12f) / 0.2f, 0f, 1f);
                double step = pitch * vib / Synth.Rate;
                phase += step;
                // formants move toward the vowel over a few tens of milliseconds
                float glide = 1f - MathF.Exp(-1f / (0.03f * Synth.Rate));
                cf1 += (v1 - cf1) * glide; cf2 += (v2 - cf2) * glide; cf3 += (v3 - cf3) * glide;
                f1.SetBandPass(cf1, cf1 / 90f); f2.SetBandPass(cf2, cf2 / 110f); f3.SetBandPass(cf3, cf3 / 150f);

                float buzz = tilt.Process(Synth.Saw(phase, step)) + syn.Noise() * 0.03f;
                float voiced = f1.Process(buzz) * 1.0f + f2.Process(buzz) * 0.55f + f3.Process(buzz) * 0.22f;
                // each syllable: its consonant dips the voice (l, m) or adds a puff of air (p, t)
                float dip = consonant is 'l' or 'm' ? 0.35f + 0.65f * Math.Clamp(t / 0.05f, 0f, 1f) : Math.Clamp((t - 0.02f) / 0.03f, 0f, 1f);
                float puff = consonant is 'p' or 't' ? breath.Process(syn.Noise()) * Synth.Hit(t, 0.002f, 0.012f) * 0.6f : 0f;
                float env = Synth.Adsr(t, len, 0.02f, 0.08f, 0.85f, last ? 0.35f : 0.04f);
                s[i0 + i] += (voiced * dip * env + puff) * (0.9f + 0.1f * MathF.Sin(2 * MathF.PI * 0.7f * (at + t)));
            }
            at += len;
        }
        return Synth.Finish(s, 0.8f, 0.01f, 0.05f);
    }
}
