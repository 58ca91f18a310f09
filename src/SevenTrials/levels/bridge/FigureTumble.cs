using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Levels.Bridge;

/// <summary>
/// A falling figure tumbles head over heels: while its body drops, its looks turn about the middle of
/// the figure; once it stops dropping it keeps the turn it had. The body itself, which the physics
/// moves, does not turn.
/// </summary>
public sealed class FigureTumble : Component
{
    public Rigidbody? body;
    public List<SceneObject> looks = new();
    /// <summary>Degrees a second of the turn, and the point of the figure it turns about.</summary>
    public float degreesPerSecond = 300f;
    public Vector3 pivot = new(0f, 0.9f, 0f);
    /// <summary>The body counts as dropping while it falls faster than this, metres a second.</summary>
    public float dropping = 1f;

    Rigidbody fallen = null!;
    float angle;

    public override void Start() => fallen = Wired(body);

    public override void Update()
    {
        if (fallen.isKinematic || fallen.velocity.Y > -dropping) return;
        angle += degreesPerSecond * Time.deltaTime;
        // a little sideways too, so it does not read as a wheel
        var turn = Quaternion.CreateFromYawPitchRoll(0f, angle * (MathF.PI / 180f), angle * (MathF.PI / 180f) * 0.35f);
        var shift = pivot - Vector3.Transform(pivot, turn);
        for (int i = 0; i < looks.Count; i++)
        {
            var t = looks[i].transform;
            t.localRotation = turn;
            t.localPosition = shift;
        }
    }
}
