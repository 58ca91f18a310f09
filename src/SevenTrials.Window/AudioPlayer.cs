using Raylib_cs;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Window;

/// <summary>
/// Plays the engine's audio sources, every one at the volume the engine's mixer gives it: each clip is uploaded once, and each source gets its own alias
/// of it (its own voice), so a source that plays again restarts its own sound while different
/// sources sound together. With no sound device every call is a silent no-op.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    readonly Engine engine;
    readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new(8);
    public readonly bool ready;
    int frame;

    sealed class Voice
    {
        public Sound sound;
        public AudioClip? clip;
        public int play, stop;
        public float volume = -1, pitch = -1;
        public int seen;
        public bool held;
    }

    public AudioPlayer(Engine engine)
    {
        this.engine = engine;
        bool ok = false;
        // with no device the sound library is loud about it on both streams; one line of ours says it
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Native.WithoutStderr(() =>
        {
            Raylib.InitAudioDevice();
            ok = Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = ok;
        if (!ready) engine.log.Warn("no audio device: the game plays silently");
    }

    /// <summary>Brings the device in line with the sources after a frame.</summary>
    public void Update()
    {
        if (!ready) return;
        // a held game is silent where it stood, and goes on from there when it runs again
        if (engine.paused) { if (!holding) Hold(); return; }
        if (holding) Release();
        frame++;
        var list = engine.liveComponents;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not AudioSource src) continue;
            if (!voices.TryGetValue(src, out var v))
            {
                if (src.playSerial == 0 || src.clip == null) continue;
                v = new Voice();
                voices[src] = v;
            }
            v.seen = frame;
            if (!ReferenceEquals(v.clip, src.clip))
            {
                if (v.clip != null) Raylib.UnloadSoundAlias(v.sound);
                v.clip = src.clip;
                if (v.clip != null) v.sound = Raylib.LoadSoundAlias(ClipSound(v.clip));
                v.volume = v.pitch = -1;
            }
            if (v.clip == null) continue;
            // heard at the mixer's volume for its group and the master, the mute included
            float volume = engine.audio.VolumeOf(src);
            if (volume != v.volume) { v.volume = volume; Raylib.SetSoundVolume(v.sound, volume); }
            float pitch = MathF.Max(src.pitch, 0.01f);
            if (pitch != v.pitch) { v.pitch = pitch; Raylib.SetSoundPitch(v.sound, pitch); }
            bool played = src.playSerial != v.play, stopped = src.stopSerial != v.stop;
            v.play = src.playSerial;
            v.stop = src.stopSerial;
            // PlaySound restarts a sound that is already going: one source, one voice. A short clip
            // may have ended within the frame that played it, which still counts as a play.
            if (played && (src.isPlaying || !stopped)) Raylib.PlaySound(v.sound);
            else if (stopped) Raylib.StopSound(v.sound);
        }
        if ((frame & 127) == 0) Sweep();
    }

    bool holding;

    void Hold()
    {
        holding = true;
        foreach (var v in voices.Values)
        {
            v.held = v.clip != null && Raylib.IsSoundPlaying(v.sound);
            if (v.held) Raylib.PauseSound(v.sound);
        }
    }

    void Release()
    {
        holding = false;
        foreach (var v in voices.Values)
        {
            if (v.held) Raylib.ResumeSound(v.sound);
            v.held = false;
        }
    }

    Sound ClipSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        int n = clip.samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(Math.Max(n, 1) * sizeof(short)));
        for (int i = 0; i < n; i++) data[i] = (short)Math.Clamp((int)MathF.Round(clip.samples[i] * 32767f), -32768, 32767);
        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips[clip] = s;
        return s;
    }

    void Sweep()
    {
        gone.Clear();
        foreach (var kv in voices)
            if (kv.Key.removed || kv.Value.seen != frame) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            var v = voices[gone[i]];
            Raylib.StopSound(v.sound);
            if (v.clip != null) Raylib.UnloadSoundAlias(v.sound);
            voices.Remove(gone[i]);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var v in voices.Values) if (v.clip != null) { Raylib.StopSound(v.sound); Raylib.UnloadSoundAlias(v.sound); }
        voices.Clear();
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
