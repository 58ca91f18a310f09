using SevenTrials.Platform.Audio;

namespace SevenTrials.Core;

/// <summary>One entry of the sound catalogue: a name, its clip, volume and pitch, and its own source.</summary>
public sealed class Sounds
{
    public string name = "";
    public float volume = 1f;
    public AudioClip? clip;
    public float pitch = 1f;
    public AudioSource? audio;
}
