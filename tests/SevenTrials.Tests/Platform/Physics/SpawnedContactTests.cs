using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

public class SpawnedContactTests
{
    /// <summary>Copies of one template dropped one after another on the same floor: each copy's
    /// landing is its own touch, reported while the copies before it still lie there.</summary>
    [Fact]
    public void EachCopyOfATemplateReportsItsOwnLandingOnAFloorTheOthersLieOn()
    {
        SceneObject template = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            template = e.CreateTemplate("ball");
            template.AddComponent<SphereCollider>().radius = 0.2f;
            template.AddComponent<Rigidbody>();
            template.AddComponent<LandingCount>();
        });
        var logs = new List<LandingCount>();
        for (int k = 0; k < 3; k++)
        {
            var copy = s.engine.Spawn(template, new Vector3(k * 1.5f, 1f, 0), Quaternion.Identity);
            logs.Add(copy.GetComponent<LandingCount>()!);
            s.RunSeconds(1.5f);
        }
        Assert.All(logs, l => Assert.Equal(1, l.enters));
        Assert.All(logs, l => Assert.True(l.stays > 10));
    }
}

/// <summary>Counts a copy keeps for itself.</summary>
internal sealed class LandingCount : Component
{
    public int enters, stays;
    public override void OnCollisionEnter(Collision other) => enters++;
    public override void OnCollisionStay(Collision other) => stays++;
}
