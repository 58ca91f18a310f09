using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Audio;

/// <summary>
/// A player of one clip with a volume and a pitch, in a group of the engine's mixer, which gives the
/// volume it is heard at. Playing again restarts the clip: one source is one
/// voice. The window host plays it through the sound device; headless keeps the state only. It plays
/// in real time, so a frozen game does not stop a sound already going.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    float volume_ = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Which of the mixer's volumes it plays under (<see cref="Engine.audio"/>).</summary>
    public AudioGroup group = AudioGroup.Effects;

    public bool isPlaying { get; private set; }
    /// <summary>Seconds into the clip at pitch 1.</summary>
    public float time { get; private set; }
    /// <summary>Grows at every Play, so a host sees a restart even within one frame.</summary>
    public int playSerial { get; private set; }
    /// <summary>Grows at every Stop.</summary>
    public int stopSerial { get; private set; }

    public float volume
    {
        get => volume_;
        set => volume_ = Math.Clamp(value, 0f, 1f);
    }

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    /// <summary>Starts the clip from its beginning, restarting it if it is already playing.</summary>
    public void Play()
    {
        if (clip == null) return;
        time = 0f;
        isPlaying = true;
        playSerial++;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        time = 0f;
        stopSerial++;
    }

    internal void Advance(float unscaledDt)
    {
        if (!isPlaying || clip == null) return;
        time += unscaledDt * MathF.Max(pitch, 0f);
        if (time >= clip.length)
        {
            if (loop) time %= MathF.Max(clip.length, 1e-6f);
            else { isPlaying = false; time = 0f; }
        }
    }
}
