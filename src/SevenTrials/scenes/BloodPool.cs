using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Scenes;

/// <summary>
/// The pool of blood a fallen body leaves: a dark splat on the ground that spreads out over a second
/// or so under where the chest lands. Where that is comes from the fall the body's animator plays
/// (its last key's turn of the body); it only reads that state and changes nothing of the game.
/// </summary>
public sealed class BloodPool : Component
{
    /// <summary>The splat's size when it has spread, in metres across (x) and along (z).</summary>
    public Vector2 fullSize = new(1.1f, 0.85f);
    /// <summary>Seconds to spread.</summary>
    public float spreadTime = 1.4f;
    /// <summary>How high above the body's origin the ground is drawn (clear of the floor).</summary>
    public float groundLift = 0.012f;

    float age;
    Transform? body;

    public override void Start()
    {
        // the effect is spawned on the body; the pool lies on the ground under the chest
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
        Place(landing);
        Scale(0.05f);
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
        // fast at first, slowing as it spreads
        Scale(0.05f + 0.95f * (1f - (1f - k) * (1f - k) * (1f - k)));
    }

    void Scale(float k) => transform.localScale = new Vector3(fullSize.X * k, 0.004f, fullSize.Y * k);
}
