using System.Numerics;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

public class SlidingContactTests
{
    /// <summary>A ball thrown fast and low onto a floor breaks and remakes its contact point every step
    /// while it skids; the touch is still reported from the step it lands, and held every step after.</summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(8f, true)]
    [InlineData(8f, false)]
    public void ABallSkiddingFastAcrossAFloorIsReportedFromItsLandingStep(float speed, bool frozen)
    {
        ContactLog log = null!;
        Rigidbody ball = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            ball = PhysicsScene.Ball(e, new Vector3(0, 0.6f, 0), radius: 0.1f, mass: 2f);
            ball.freezeRotation = frozen;
            log = ball.gameObject.AddComponent<ContactLog>();
        });
        s.Run(1);
        ball.velocity = new Vector3(0, -1f, speed);
        long touched = -1;
        for (int i = 0; i < 40 && touched < 0; i++)
        {
            s.Run(1);
            if (ball.transform.position.Y < 0.11f) touched = s.engine.time.frameCount;
        }
        Assert.True(touched > 0, "the ball never came down");
        s.Run(1);
        Assert.Single(log.enters);
        Assert.InRange(log.enterFrames[0], touched - 1, touched + 1);
        int stays = log.stays;
        s.Run(10);
        Assert.Equal(stays + 10, log.stays);
        Assert.Single(log.enters);
    }
}
