namespace SevenTrials.Platform.Audio;

/// <summary>What a sound is, for the volume it plays at.</summary>
public enum AudioGroup
{
    /// <summary>The game's sounds: cues, hits, clicks, the sounds a rule plays.</summary>
    Effects,
    /// <summary>Music and the sets' ambience: the loops a scene plays under the game.</summary>
    Music,
}

/// <summary>
/// The volumes every source plays at: a master volume and one volume a group, each 0 to 1, and a
/// mute. A source sounds at its own volume times its group's times the master, nothing when muted;
/// the host applies it where it plays the sources, so no source bypasses it. The mixer's volumes are
/// the player's setting: they change no rule and nothing the trace shows.
/// </summary>
public sealed class AudioMixer
{
    float master_ = 1f;
    readonly float[] groups = [1f, 1f];

    /// <summary>The volume of everything, 0 to 1 (a value outside is brought inside; not a number is 0).</summary>
    public float master
    {
        get => master_;
        set => master_ = Level(value);
    }

    /// <summary>Nothing sounds while muted; the volumes are kept for when it is lifted.</summary>
    public bool muted { get; set; }

    /// <summary>A group's volume, 0 to 1 (a value outside is brought inside; not a number is 0).</summary>
    public float this[AudioGroup group]
    {
        get => groups[(int)group];
        set => groups[(int)group] = Level(value);
    }

    /// <summary>The volume <paramref name="source"/> sounds at now.</summary>
    public float VolumeOf(AudioSource source) => muted ? 0f : source.volume * groups[(int)source.group] * master_;

    static float Level(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
