using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Services;

/// <summary>
/// Lets a screen that can come and go within a frame or two (the no-internet screen, while a start
/// probe fails and the next frame's reachability says otherwise) show only once it has stayed up a
/// moment, then fades it in: a player never sees it flash. It only draws: the screen is shown and
/// hidden, and holds the game, exactly as its rules say. It watches from an object that is always
/// active, so it sees the screen in the very frame it shows.
/// </summary>
public sealed class RevealAfter : Component
{
    /// <summary>The screen whose drawing waits.</summary>
    public SceneObject? target;
    /// <summary>Real seconds it must stay up before it shows (the game may be frozen meanwhile).</summary>
    public float delay = 0.25f;
    /// <summary>Real seconds it takes to fade in after that.</summary>
    public float fade = 0.2f;

    readonly List<Graphic> graphics = new();
    readonly List<float> alphas = new();
    SceneObject screen = null!;
    float shownFor;
    float drawn = -1f;

    public override void Awake()
    {
        screen = Wired(target);
        Collect(screen.transform);
        Draw(0f);
    }

    void Collect(Transform t)
    {
        if (t.gameObject.GetComponent<Graphic>() is { } g)
        {
            graphics.Add(g);
            alphas.Add(g.color.a);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    // after whatever showed or hid the screen this frame, before the frame is drawn
    public override void LateUpdate()
    {
        if (!screen.activeInHierarchy)
        {
            shownFor = 0f;
            Draw(0f);
            return;
        }
        shownFor += engine.time.unscaledDeltaTime;
        Draw(fade > 0f ? Math.Clamp((shownFor - delay) / fade, 0f, 1f) : shownFor >= delay ? 1f : 0f);
    }

    void Draw(float k)
    {
        if (k == drawn) return;
        drawn = k;
        for (int i = 0; i < graphics.Count; i++)
        {
            var c = graphics[i].color;
            graphics[i].color = new Color(c.r, c.g, c.b, alphas[i] * k);
        }
    }
}
