using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Scenes;

/// <summary>
/// What a knocked-out figure gives off, as a party would: a white poof, a shower of paper shreds in
/// the cast's colours and a splat of paint on the ground under it. It is the HUD's template
/// <c>bloodeefect</c>, spawned on the fallen body where the rules spawn it; copies are made ahead as
/// the scene asks, so a fall in play builds nothing.
/// </summary>
public static class KnockOutEffect
{
    /// <summary>The paper shreds' colours: the paints and white.</summary>
    static readonly Color[] shreds =
    [
        Color.Bytes(255, 206, 40), Color.Bytes(50, 130, 240), Color.Bytes(255, 128, 30), Color.Bytes(150, 80, 220),
        Color.Bytes(110, 200, 60), Color.white,
    ];

    public static SceneObject Template(Engine e, int copies)
    {
        var effect = e.CreateTemplate("bloodeefect");
        effect.reserve = copies;
        // the shreds burst out and flutter down round the body
        var burst = effect.AddComponent<ParticleSystem>();
        burst.look = ParticleLook.Confetti;
        burst.palette = shreds;
        burst.burstCount = 46;
        burst.speed = 3.6f;
        burst.speedVariation = 0.45f;
        burst.spread = 65f;
        burst.direction = new Vector3(0, 1f, -0.35f);
        burst.gravity = 4.5f;
        burst.drag = 1.4f;
        burst.lifetime = 1.5f;
        burst.size = 0.1f;
        burst.endSize = 0.1f;
        burst.radius = 0.15f;
        burst.playOnAwake = true;
        // a quick white poof, the comic kind
        var poofObject = e.CreateObject("poof", effect.transform);
        poofObject.cosmetic = true;
        var poof = poofObject.AddComponent<ParticleSystem>();
        poof.color = Color.Bytes(255, 255, 255, 230);
        poof.color2 = Color.Bytes(240, 236, 250, 200);
        poof.burstCount = 12;
        poof.speed = 1.6f;
        poof.speedVariation = 0.3f;
        poof.spread = 90f;
        poof.direction = Vector3.UnitY;
        poof.gravity = -0.6f;
        poof.drag = 3f;
        poof.lifetime = 0.45f;
        poof.size = 0.35f;
        poof.endSize = 1.1f;
        poof.radius = 0.2f;
        poof.playOnAwake = true;
        // the splat on the ground: a puddle and four drops, one paint for all
        var splat = Box(e, "splat", Vector3.Zero, new Vector3(0.05f, 0.004f, 0.05f), Palette.paint[0], Meshes.Cylinder, effect.transform);
        splat.cosmetic = true;
        (Vector2 at, float size)[] drops = [(new(0.62f, 0.1f), 0.28f), (new(-0.55f, 0.35f), 0.22f), (new(0.2f, -0.62f), 0.2f), (new(-0.3f, -0.5f), 0.14f)];
        foreach (var (at, size) in drops)
            Box(e, "drop", new Vector3(at.X, 0f, at.Y), new Vector3(size, 1f, size), Palette.paint[0], Meshes.Cylinder, splat.transform).cosmetic = true;
        splat.AddComponent<PaintSplat>();
        return effect;
    }
}
