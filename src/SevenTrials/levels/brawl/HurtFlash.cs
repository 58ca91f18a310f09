using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.UI;

namespace SevenTrials.Levels.Brawl;

/// <summary>A red wash over the screen that flares whenever the player's health bar drops and fades
/// within a fraction of a second: every kick the player takes reads at once.</summary>
public sealed class HurtFlash : Component
{
    public Image? wash;
    public Image? health;
    /// <summary>How opaque the wash flares, and how fast it fades (opacity a second).</summary>
    public float flare = 0.26f;
    public float fade = 1.6f;
    float last = 1f;
    float alpha;

    public override void Start()
    {
        Wired(wash);
        last = Wired(health).fillAmount;
    }

    public override void Update()
    {
        float now = health!.fillAmount;
        if (now < last) alpha = flare;
        last = now;
        if (alpha > 0f) alpha = MathF.Max(0f, alpha - fade * Time.deltaTime);
        var c = wash!.color;
        if (c.a != alpha) wash.color = new Color(c.r, c.g, c.b, alpha);
    }
}
