using System.Numerics;
using SevenTrials.Platform;

namespace SevenTrials.Tests.Platform.Physics;

public class BodyTests
{
    [Fact]
    public void ABallDroppedOnTheGroundComesToRestOnIt()
    {
        Rigidbody ball = null!;
        var s = new PhysicsScene(e => { PhysicsScene.Ground(e); ball = PhysicsScene.Ball(e, new Vector3(0, 3, 0)); });
        s.RunSeconds(3f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.True(ball.velocity.Length() < 0.05f, $"the ball rests, speed {ball.velocity.Length()}");
    }
}
