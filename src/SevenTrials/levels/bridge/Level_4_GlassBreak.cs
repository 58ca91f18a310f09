using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Levels.Bridge;

/// <summary>A broken pane: the first time it shows, its shards are pushed apart and down.</summary>
public sealed class Level_4_GlassBreak : Component
{
    public Rigidbody[] list_glass_parts = [];
    public float speed;

    public override void Start() => break_glasses();

    public void break_glasses()
    {
        foreach (var part in list_glass_parts)
        {
            int a = Random.Range(-2, 2);
            int b = Random.Range(-2, -5);
            int c = Random.Range(-2, 2);
            part.AddForce(speed * new Vector3(a, b, c), ForceMode.Impulse);
        }
    }
}
