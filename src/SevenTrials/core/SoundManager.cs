using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Core;

/// <summary>
/// The catalogue of named sounds. The first one created lives for the whole run; later copies remove
/// themselves. Each entry has its own source, so a name plays as one voice: playing it again restarts it.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public List<Sounds> sounds = new();
    /// <summary>Rising-pitch mode of "collect_cube".</summary>
    public bool still_pitch;

    public override void Awake()
    {
        if (instance != null && instance.gameObject.alive)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        foreach (var s in sounds)
        {
            var source = AddComponent<AudioSource>();
            source.clip = s.clip;
            source.playOnAwake = false;
            source.volume = s.volume;
            source.pitch = s.pitch;
            s.audio = source;
        }
    }

    Sounds? Find(string name)
    {
        for (int i = 0; i < sounds.Count; i++)
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal)) return sounds[i];
        return null;
    }

    public void Play(string name)
    {
        var s = Find(name);
        if (s?.audio == null) return;
        if (name == "collect_cube")
        {
            if (still_pitch) s.audio.pitch += 0.01f;
            else { s.audio.pitch = 1f; still_pitch = true; }
        }
        s.audio.Play();
        engine.trace.Sound("play", name, s.audio.pitch);
    }

    public void stop(string name)
    {
        var s = Find(name);
        if (s?.audio == null) return;
        s.audio.Stop();
        engine.trace.Sound("stop", name, s.audio.pitch);
    }

    public void sPlay(string name, float pitch)
    {
        var s = Find(name);
        if (s?.audio == null) return;
        s.audio.pitch = pitch;
        s.audio.Play();
        engine.trace.Sound("splay", name, pitch);
    }
}
