/*
 * Judges the synthesised clips by their samples rather than by playing them: length, peak, energy
 * above 2 kHz, difference between variants, and pitch. The clip tests share one static set looked
 * up by name, and reading a clip waits until its synthesis is done. WAV export is checked twice,
 * once by calling the writer and reading the header bytes back, and once through the launcher,
 * which adds the levels' own sounds. Each export goes to a temporary folder that is deleted
 * afterwards.
 */
using System.Buffers.Binary;
using SevenTrials.Art;
using SevenTrials.Levels;
using SevenTrials.Platform.Audio;
using SevenTrials.Tooling;

namespace SevenTrials.Tests.Window;

public class SoundTests
{
    /// <summary>
    /// Built once for the class. ToDictionary throws on a repeated name, so two clips of one name
    /// would fail every test here.
    /// </summary>
    static readonly Dictionary<string, AudioClip> clips = Sounds.All().ToDictionary(c => c.name);

    /// <summary>
    /// Each row gives a clip's name and the shortest and longest length allowed, in seconds. Most
    /// ranges are loose, but enem must last 4.7 s to within 10 ms.
    /// </summary>
    [Theory]
    [InlineData("click", 0.02f, 0.2f)]
    [InlineData("start", 0.3f, 1.5f)]
    [InlineData("win", 1f, 3f)]
    [InlineData("lose", 1f, 3f)]
    [InlineData("fire1", 0.2f, 1.5f)]
    [InlineData("fire2", 0.2f, 1.5f)]
    [InlineData("hit1", 0.2f, 1f)]
    [InlineData("hit2", 0.2f, 1f)]
    [InlineData("enem", 4.69f, 4.71f)]
    [InlineData("search", 0.5f, 2f)]
    [InlineData("collect_cube", 0.1f, 1f)]
    public void Every_sound_name_has_a_clean_clip(string name, float shortest, float longest)
    {
        var c = clips[name];
        Assert.InRange(c.length, shortest, longest);
        // The peak is taken over absolute values so that a negative swing counts too; it also sets
        // the level for audible samples below.
        float peak = c.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // no click: the clip starts and ends at rest
        Assert.True(MathF.Abs(c.samples[0]) < 0.01f && MathF.Abs(c.samples[^1]) < 0.01f, $"{name} starts or ends with a jump");
        // and it is a sound, not silence with a spike: a fair share of it is audible
        int audible = c.samples.Count(s => MathF.Abs(s) > peak * 0.05f);
        // With a peak of 0.5, a sample counts as audible above 0.025, and more than a twentieth of
        // the clip must be.
        Assert.True(audible > c.samples.Length / 20, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    public void The_jingles_are_soft_and_do_not_buzz(string name)
    {
        // what a high-pass at 2 kHz lets through is the buzz of a raw sawtooth; a soft horn has little
        var c = clips[name];
        // Two filters in series cut the lows more steeply than one. Each needs its own instance
        // because a biquad carries its past samples from call to call.
        var a = Biquad.HighPass(2000f);
        var b = Biquad.HighPass(2000f);
        double all = 0, high = 0;
        foreach (var v in c.samples)
        {
            float h = b.Process(a.Process(v));
            all += v * v;
            high += h * h;
        }
        // Sums of squares stand for energy, so at most 2% may lie above the cut. A silent clip
        // gives 0 / 0, which is NaN and fails the comparison.
        Assert.True(high / all < 0.02, $"{name}: {high / all:P1} of its energy is above 2 kHz");
    }

    [Fact]
    public void A_clip_made_on_a_worker_thread_is_the_clip_made_here()
    {
        // the launcher's clips are synthesised in the background; a second set, each waited for at
        // once, must match them sample for sample, and reading one waits rather than seeing nothing
        var later = Sounds.All().ToList();
        Assert.Equal(clips.Count, later.Count);
        foreach (var c in later)
        {
            Assert.Equal(clips[c.name].length, c.length);
            // This must come after the length is read: that read is what waits for the clip, so
            // ready is certain only from here on.
            Assert.True(c.ready);
            Assert.Equal(clips[c.name].samples, c.samples);
        }
        // the maker waits for the test's word, so the clip is surely not ready when it is first asked
        using var go = new ManualResetEventSlim(false);
        var slow = new AudioClip("slow", () => { go.Wait(); return new float[4410]; }, 44100);
        Assert.False(slow.ready);
        // The word is given from another thread because the next line blocks this one until the
        // maker returns: 4410 samples at 44100 a second make 0.1 s.
        _ = Task.Run(go.Set);
        Assert.Equal(0.1f, slow.length, 4);
        Assert.True(slow.ready);
    }

    [Fact]
    public void The_two_shots_and_the_two_hits_sound_different()
    {
        // Mean absolute difference per sample over the shorter clip's length, so a longer tail
        // alone does not make two clips count as different.
        static double Diff(AudioClip a, AudioClip b)
        {
            int n = Math.Min(a.samples.Length, b.samples.Length);
            double d = 0;
            for (int i = 0; i < n; i++) d += Math.Abs(a.samples[i] - b.samples[i]);
            return d / n;
        }
        Assert.True(Diff(clips["fire1"], clips["fire2"]) > 0.01);
        Assert.True(Diff(clips["hit1"], clips["hit2"]) > 0.01);
    }

    [Fact]
    public void The_song_is_a_tune_of_several_pitches()
    {
        // count how often the song's pitch changes by autocorrelation over 50 ms windows
        var s = clips["enem"].samples;
        int window = Synth.Rate / 20;
        var periods = new HashSet<int>();
        for (int start = 0; start + window * 2 < s.Length; start += window)
        {
            int best = 0; double bestScore = 0;
            // At a rate of 44100 the lags run from 49 to 175 samples, or 900 down to 252 Hz. They
            // are shorter than the window, so the outer loop's bound of two windows keeps every
            // index inside the clip.
            for (int lag = Synth.Rate / 900; lag < Synth.Rate / 250; lag++)
            {
                double score = 0;
                for (int i = 0; i < window; i++) score += s[start + i] * s[start + i + lag];
                if (score > bestScore) { bestScore = score; best = lag; }
            }
            // The lag becomes a whole number of semitones from 440 Hz: 100 samples at 44100 is 441
            // Hz, which rounds to 0, so slight detuning adds no new note. The threshold skips
            // quiet windows, and also those where best is still 0 and would divide by zero.
            if (bestScore > 0.5) periods.Add((int)Math.Round(12 * Math.Log2(Synth.Rate / (double)best / 440.0)));
        }
        Assert.True(periods.Count >= 4, $"the song sings {periods.Count} distinct notes");
    }

    [Fact]
    public void Export_writes_every_clip_as_a_16_bit_mono_wav()
    {
        var dir = Path.Combine(Path.GetTempPath(), "seven-trials-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = WavFile.ExportAll(clips.Values, dir);
            Assert.Equal(Sounds.names.Count, files.Count);
            var bytes = File.ReadAllBytes(Path.Combine(dir, "enem.wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The offsets hold for the plain 44-byte header: channels at 22, rate at 24, bits per
            // sample at 34, data size at 40. Each sample takes two bytes.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(Synth.Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(clips["enem"].samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(44 + clips["enem"].samples.Length * 2, bytes.Length);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}

public class ExportSoundsTests
{
    [Fact]
    public void The_launcher_exports_every_sound_as_a_wav_and_stops_without_opening_a_window()
    {
        var dir = Path.Combine(Path.GetTempPath(), "seven-trials-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            int code = GameLauncher.Run(new LaunchOptions { exportSounds = dir, seed = 1 }, stdout, new StringWriter());
            Assert.Equal(0, code);
            var names = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            var levels = LevelList.all.SelectMany(l => l.sounds).Select(c => c.name);
            // Both sides are sorted, so folder order does not matter. Names are joined without
            // removing repeats, so a level sound sharing a name with another would fail here, as
            // one file cannot stand for two.
            Assert.Equal(Sounds.names.Concat(levels).Order().ToArray(), names);
            // the levels' own beds and effects, played by their scenes' sources rather than by name
            Assert.Subset(names.ToHashSet(), new HashSet<string?> { "crowd", "bridge wind", "glass shatter", "glass fall", "needle scratch" });
            Assert.Contains($"wrote {names.Length} sounds", stdout.ToString());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unwritable_folder_is_a_one_line_error()
    {
        var file = Path.GetTempFileName();
        try
        {
            // a path under a plain file cannot become a folder
            var e = Assert.Throws<CommandLine.UsageException>(() =>
                GameLauncher.Run(new LaunchOptions { exportSounds = Path.Combine(file, "sounds") }, new StringWriter(), new StringWriter()));
            // The message must name the option, so that the user can tell which argument to
            // change.
            Assert.Contains("--export-sounds", e.Message);
        }
        finally { File.Delete(file); }
    }
}
