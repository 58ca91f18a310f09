using System.Numerics;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

public class WakeTests
{
    /// <summary>A body held kinematic and still falls asleep after about a second; released and
    /// pushed at any step around that moment, it moves off.</summary>
    [Fact]
    public void ABodyReleasedAndPushedAsItsSleepIsDueStillMoves()
    {
        var stuck = new List<int>();
        for (int held = 44; held <= 56; held++)
        {
            Rigidbody ball = null!;
            var s = new PhysicsScene(e =>
            {
                ball = PhysicsScene.Ball(e, new Vector3(0, 1f, 0), radius: 0.1f);
                ball.isKinematic = true;
            });
            s.Run(held);
            ball.isKinematic = false;
            ball.AddForce(new Vector3(0, 0, 1000f));   // 20 m/s over the next step
            s.Run(3);
            if (ball.transform.position.Z < 0.3f) stuck.Add(held);
        }
        Assert.Empty(stuck);
    }
}
