using SevenTrials.Platform.Objects;

namespace SevenTrials.Platform.Animation;

/// <summary>What the game's art says about an animation state: how long one play of it lasts and
/// whether it loops. The window host also asks it for the poses.</summary>
public interface IAnimationClips
{
    /// <summary>Seconds of one play of <paramref name="state"/> at speed 1; 0 when it is unknown.</summary>
    float LengthOf(string state);
    bool Loops(string state);
}

/// <summary>
/// An animation controller: the state playing, its normalised time (0 at the start, 1 after one play)
/// and its playback speed. Asking for the state already playing continues it; asking for another
/// switches to it from its start. Speed 0 freezes the pose. What a state looks like is art.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The clips this controller plays; scene data sets it from the art.</summary>
    public IAnimationClips? clips;
    /// <summary>The state playing at the start; null plays nothing.</summary>
    public string? defaultState;
    public float speed = 1f;

    public string? currentState { get; private set; }
    /// <summary>Plays completed plus the part of the current one; loops keep counting up.</summary>
    public float normalizedTime { get; private set; }
    /// <summary>The state before the last switch and how far through it was, for blending.</summary>
    public string? previousState { get; private set; }
    public float previousTime { get; private set; }
    /// <summary>Seconds since the last switch (scaled), for blending from the previous pose.</summary>
    public float sinceSwitch { get; private set; }

    public override void Awake()
    {
        if (defaultState != null && currentState == null) Switch(defaultState, 0f);
    }

    /// <summary>Plays <paramref name="state"/>: the one already playing goes on, another starts from
    /// its beginning, or from <paramref name="normalizedStart"/> when given.</summary>
    public void Play(string state, int layer = 0, float normalizedStart = float.NegativeInfinity)
    {
        _ = layer;
        bool given = !float.IsNegativeInfinity(normalizedStart);
        if (state == currentState && !given) return;
        Switch(state, given ? normalizedStart : 0f);
    }

    void Switch(string state, float start)
    {
        previousState = currentState;
        previousTime = normalizedTime;
        currentState = state;
        normalizedTime = start;
        sinceSwitch = 0f;
        engine.trace.Anim(gameObject, state);
    }

    /// <summary>Whether the state playing has run to its end (never, for loops).</summary>
    public bool finished => currentState != null && clips != null && !clips.Loops(currentState) && normalizedTime >= 1f;

    internal void Advance(float dt)
    {
        sinceSwitch += dt;
        if (currentState == null || speed == 0f || dt == 0f) return;
        float length = clips?.LengthOf(currentState) ?? 1f;
        if (length <= 0f) length = 1f;
        normalizedTime += dt * speed / length;
        if (clips != null && !clips.Loops(currentState) && normalizedTime > 1f) normalizedTime = 1f;
    }
}
