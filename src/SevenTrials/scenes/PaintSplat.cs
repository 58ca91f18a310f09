using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Scenes;

/// <summary>
/// The splat of paint a knocked-out figure leaves: a bright puddle with a few drops round it that
/// splashes out over a moment under where the chest lands. Where that is comes from the fall the
/// body's animator plays (its last key's turn of the body); which colour comes from the body's name,
/// so a crowd going down leaves a mix of colours and a run shows the same ones again. It only reads
/// that state and changes nothing of the game.
/// </summary>
public sealed class PaintSplat : Component
{
    /// <summary>The splat's size when it has spread, in metres across (x) and along (z).</summary>
    public Vector2 fullSize = new(1.2f, 0.95f);
    /// <summary>Seconds to spread.</summary>
    public float spreadTime = 0.45f;
    /// <summary>How high above the body's origin the ground is drawn (clear of the floor).</summary>
    public float groundLift = 0.012f;

    float age;
    Transform? body;

    public override void Start()
    {
        // the effect is spawned on the body; the splat lies on the ground under the chest
        var effect = transform.parent;
        body = effect?.parent;
        var anim = body?.gameObject.GetComponent<Animator>();
        var state = anim?.currentState;
        var clip = state != null ? Animations.instance[state] : null;
        var landing = Vector3.Zero;
        if (clip != null)
        {
            var last = clip.keys[^1];
            landing = Vector3.Transform(new Vector3(0, 0.9f, 0), last.rootRotation) + last.rootOffset;
        }
        Paint(Palette.paint[ColourOf(body?.gameObject.name)]);
        Place(landing);
        Scale(0.05f);
    }

    /// <summary>The paint for a body of this name: the same name always takes the same colour.</summary>
    public static int ColourOf(string? name)
    {
        uint h = 2166136261;
        if (name != null)
            foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h % (uint)Palette.paint.Length);
    }

    void Paint(Material paint)
    {
        var own = gameObject.GetComponent<MeshRenderer>();
        if (own != null) own.material = paint;
        for (int i = 0; i < transform.childCount; i++)
        {
            var drop = transform.GetChild(i).gameObject.GetComponent<MeshRenderer>();
            if (drop != null) drop.material = paint;
        }
    }

    void Place(Vector3 landing)
    {
        if (body == null) return;
        var p = body.TransformPoint(new Vector3(landing.X, 0, landing.Z));
        transform.position = new Vector3(p.X, body.position.Y + groundLift, p.Z);
    }

    public override void Update()
    {
        if (age >= spreadTime) return;
        age += Time.deltaTime;
        float k = Math.Clamp(age / spreadTime, 0f, 1f);
        // a splash: out fast, a touch past its size, and back
        float s = k < 0.7f ? 1.08f * (1f - (1f - k / 0.7f) * (1f - k / 0.7f)) : 1.08f - 0.08f * (k - 0.7f) / 0.3f;
        Scale(0.05f + 0.95f * s);
    }

    void Scale(float k) => transform.localScale = new Vector3(fullSize.X * k, 0.004f, fullSize.Y * k);
}
