using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Levels.Candy;

/// <summary>
/// The needle's scratch on the candy: its loop plays while the needle's animation is a cut and is
/// silent while it rests; in the warning shake it scratches higher and harder.
/// </summary>
public sealed class NeedleScratch : Component
{
    const string Resting = "needle_idle";
    const string Warning = "needle_zigzag_timeout";

    Animator anim = null!;
    AudioSource source = null!;

    public override void Start()
    {
        anim = Require<Animator>();
        source = Require<AudioSource>();
    }

    public override void Update()
    {
        var state = anim.currentState;
        bool cutting = state != null && !string.Equals(state, Resting, StringComparison.Ordinal);
        if (!cutting)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        source.pitch = string.Equals(state, Warning, StringComparison.Ordinal) ? 1.45f : 1f;
        if (!source.isPlaying) source.Play();
    }
}
