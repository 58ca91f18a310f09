/*
 * Checks which contact and trigger callbacks the physics world sends, to which objects, and how
 * often. ContactLog components record the names met on entering, the number of stays and the
 * triggers; the tests place them on one or both sides of a pair, run steps and compare the
 * records. An enter is expected once per touch, followed by one stay per later step until the
 * bodies part. The pairs cover dynamic, kinematic, static and trigger colliders, including ones
 * that are switched, deactivated or destroyed while touching.
 */
using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

public class ContactTests
{
    [Fact]
    public void AContactReportsEnterOnceAndStayEveryLaterStep()
    {
        ContactLog ballLog = null!, groundLog = null!;
        var s = new PhysicsScene(e =>
        {
            groundLog = PhysicsScene.Ground(e).AddComponent<ContactLog>();
            ballLog = PhysicsScene.Ball(e, new Vector3(0, 1.5f, 0)).gameObject.AddComponent<ContactLog>();
        });
        s.Run(5);
        Assert.Empty(ballLog.enters);
        s.RunSeconds(2f);   // lands within half a second and rests
        Assert.Equal(["ground"], ballLog.enters);
        Assert.Equal(["ball"], groundLog.enters);
        long landed = ballLog.enterFrames[0];
        // The landing step counts as the enter and not as a stay. With a landing in frame 25 and a
        // frame count of 105, 105 - 25 - 1 = 79 stays are due.
        long steps = s.engine.time.frameCount - landed - 1;   // steps after the landing step
        Assert.Equal(steps, ballLog.stays);
        Assert.Equal(steps, groundLog.stays);

        int before = ballLog.stays;
        s.Run(10);
        // Ten more steps at rest must give ten more stays, so a ball that has come to rest goes on
        // reporting its contact.
        Assert.Equal(before + 10, ballLog.stays);
    }

    [Fact]
    public void ContactsEndWhenABodyLeavesAndEnterAgainOnTheNextTouch()
    {
        Rigidbody ball = null!;
        ContactLog log = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            ball = PhysicsScene.Ball(e, new Vector3(0, 0.5f, 0));
            log = ball.gameObject.AddComponent<ContactLog>();
        });
        s.RunSeconds(0.5f);
        Assert.Single(log.enters);
        ball.velocity = new Vector3(0, 6, 0);
        s.RunSeconds(0.5f);
        // Sampled half a second after the kick, when the ball is well clear of the ground, so
        // stays around the take-off do not matter.
        int staysInAir = log.stays;
        s.Run(3);
        Assert.Equal(staysInAir, log.stays);   // no stay while it flies
        s.RunSeconds(1.5f);
        // The second landing is a new touch, so it adds an enter beside the first one.
        Assert.Equal(2, log.enters.Count);
    }

    [Theory]
    [InlineData(true)]    // kinematic runner into a static finish (rivals reaching the line)
    [InlineData(false)]   // dynamic runner driven by velocity
    public void ARunnerReachingAStaticFinishReportsOneEntry(bool kinematic)
    {
        Rigidbody runner = null!;
        ContactLog runnerLog = null!, finishLog = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            var finish = e.CreateObject("finish");
            finish.tag = "win";
            finish.transform.position = new Vector3(0, 1, 5);
            finish.AddComponent<BoxCollider>().size = new Vector3(6, 2, 0.5f);
            finishLog = finish.AddComponent<ContactLog>();
            runner = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One, kinematic, "runner");
            runnerLog = runner.gameObject.AddComponent<ContactLog>();
        });
        // Both runners advance 0.06 a step, by position or by 3 units a second × 0.02. The
        // finish's near face is at 4.75 and the runner's half depth is 0.5, so they meet at z
        // 4.25, after about 71 steps. The dynamic runner keeps its own Y velocity so that gravity
        // still acts on it.
        for (int i = 0; i < 150; i++)
        {
            if (kinematic) runner.transform.position += new Vector3(0, 0, 0.06f);
            else runner.velocity = new Vector3(0, runner.velocity.Y, 3f);
            s.Run(1);
        }
        Assert.Equal(1, runnerLog.enters.Count(n => n == "finish"));   // the ground is touched too
        Assert.Equal(["runner"], finishLog.enters);
        Assert.True(runnerLog.stays > 0, "the runner keeps touching the finish");
    }

    [Fact]
    public void TwoKinematicBodiesMeetingReportEnterThenStayAndPassThroughEachOther()
    {
        Rigidbody a = null!, b = null!;
        ContactLog la = null!, lb = null!;
        var s = new PhysicsScene(e =>
        {
            a = PhysicsScene.Box(e, new Vector3(-3, 5, 0), Vector3.One, kinematic: true, name: "a");
            b = PhysicsScene.Box(e, new Vector3(3, 5, 0), Vector3.One, kinematic: true, name: "b");
            la = a.gameObject.AddComponent<ContactLog>();
            lb = b.gameObject.AddComponent<ContactLog>();
        });
        for (int i = 0; i < 80; i++)   // they cross: overlapping while 2 units apart or less, 0.1 a step
        {
            a.transform.position += new Vector3(0.05f, 0, 0);
            b.transform.position -= new Vector3(0.05f, 0, 0);
            s.Run(1);
        }
        Assert.Equal(["b"], la.enters);
        Assert.Equal(["a"], lb.enters);
        Assert.Equal(la.stays, lb.stays);
        // Unit boxes overlap while their centres are within 1 of each other on either side, which
        // is 2 units of relative travel, or 20 steps at 0.1. The first of these is the enter, and
        // rounding at both ends explains the range.
        Assert.InRange(la.stays, 18, 21);   // about 20 steps overlapping, and no stay once apart
        // 80 moves of 0.05 take it from -3 to 1, so meeting the other body did not hold it back.
        Assert.Equal(1f, a.transform.position.X, 3);
    }

    [Fact]
    public void ABodysCallbacksReachItsObjectWhenTheTouchingColliderIsOnAChild()
    {
        ContactLog rootLog = null!, footLog = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            var root = e.CreateObject("character");
            root.transform.position = new Vector3(0, 2, 0);
            var foot = e.CreateObject("foot", root.transform);
            foot.transform.localPosition = new Vector3(0, -0.5f, 0);
            foot.AddComponent<SphereCollider>().radius = 0.3f;
            // The body sits on the root and the collider on the foot, so one touch has to reach
            // both: the object that owns the body and the object that owns the collider.
            root.AddComponent<Rigidbody>();
            rootLog = root.AddComponent<ContactLog>();
            footLog = foot.AddComponent<ContactLog>();
        });
        s.RunSeconds(1.5f);
        Assert.Equal(["ground"], rootLog.enters);
        Assert.Equal(["ground"], footLog.enters);
    }

    [Fact]
    public void AKinematicBodyMovingIntoATriggerReportsOneEntryAndIsNotStopped()
    {
        Rigidbody member = null!;
        ContactLog zoneLog = null!, memberLog = null!;
        var s = new PhysicsScene(e =>
        {
            var zone = e.CreateObject("deadzone");
            zone.transform.position = new Vector3(0, 0, 3);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(4, 2, 1);
            box.isTrigger = true;
            zoneLog = zone.AddComponent<ContactLog>();

            // a team member riding on the rope assembly: kinematic, moved through its parent
            var rope = e.CreateObject("rope");
            member = PhysicsScene.Box(e, Vector3.Zero, Vector3.One, kinematic: true, name: "member");
            // The member is never moved directly from here on. Its collider has to follow the
            // world position it gets from its parent.
            member.transform.SetParent(rope.transform);
            memberLog = member.gameObject.AddComponent<ContactLog>();
        });
        var rope = s.engine.FindByName("rope")!;
        for (int i = 0; i < 200; i++)
        {
            rope.transform.position += new Vector3(0, 0, 0.03f);
            s.Run(1);
        }
        // The member enters the zone and leaves it at the far side, and the whole passage gives
        // one trigger entry on each side. A trigger gives no collision enter.
        Assert.Equal(["member"], zoneLog.triggers);
        Assert.Equal(["deadzone"], memberLog.triggers);
        Assert.Empty(zoneLog.enters);
        // 200 moves of 0.03 make 6 units, so the zone did not slow the member down.
        Assert.Equal(6f, member.transform.position.Z, 3);
    }

    [Fact]
    public void ADynamicBodyFallsThroughATriggerAndIsReportedOnce()
    {
        Rigidbody marble = null!;
        ContactLog marbleLog = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            var goal = e.CreateObject("goal");
            goal.tag = "Finish";
            goal.transform.position = new Vector3(0, 0.5f, 0);
            var c = goal.AddComponent<SphereCollider>();
            c.radius = 1f;
            c.isTrigger = true;
            marble = PhysicsScene.Ball(e, new Vector3(0, 4, 0), radius: 0.2f, name: "marble");
            marbleLog = marble.gameObject.AddComponent<ContactLog>();
        });
        s.RunSeconds(3f);
        // The goal reaches from -0.5 to 1.5 in height, so the marble comes to rest inside it and
        // still must not be reported again.
        Assert.Equal(["goal"], marbleLog.triggers);
        Assert.Equal(["ground"], marbleLog.enters);
        Assert.InRange(marble.transform.position.Y, 0.15f, 0.25f);   // the trigger held nothing up
    }

    [Fact]
    public void AColliderMadeATriggerWhileTouchingStopsPushingAtOnce()
    {
        Rigidbody runner = null!;
        BoxCollider box = null!;
        ContactLog log = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            runner = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One, name: "runner");
            box = runner.GetComponent<BoxCollider>()!;
            log = runner.gameObject.AddComponent<ContactLog>();
        });
        s.RunSeconds(1f);
        Assert.InRange(runner.transform.position.Y, 0.45f, 0.55f);
        // Taken before the switch, so the check after one step can tell whether that step still
        // counted as a contact.
        int stays = log.stays;

        box.isTrigger = true;
        s.Run(1);
        Assert.Equal(stays, log.stays);                 // no more contact the step it changed
        Assert.Equal(["ground"], log.triggers);         // it is now inside the ground's volume
        s.Run(10);
        // From a centre at 0.5, 11 steps or 0.22 s of falling are enough to sink below 0.3.
        Assert.True(runner.transform.position.Y < 0.3f, $"nothing holds it up any more: y {runner.transform.position.Y}");
    }

    [Fact]
    public void StaticCollidersAloneReportNothingToEachOther()
    {
        ContactLog a = null!;
        // None of these objects has a Rigidbody. The log is on the ground, so it is the ground's
        // pairs with the zone and the wall that must stay silent.
        var s = new PhysicsScene(e =>
        {
            a = PhysicsScene.Ground(e).AddComponent<ContactLog>();
            var zone = e.CreateObject("zone");
            var c = zone.AddComponent<BoxCollider>();
            c.size = new Vector3(3, 3, 3);
            c.isTrigger = true;
            var wall = e.CreateObject("wall");
            wall.AddComponent<BoxCollider>();
        });
        s.Run(5);
        Assert.Empty(a.enters);
        Assert.Empty(a.triggers);
    }

    [Fact]
    public void CallbacksReachEveryEnabledComponentOfBothObjectsInCreationOrder()
    {
        var order = new List<string>();
        var s = new PhysicsScene(e =>
        {
            var g = PhysicsScene.Ground(e);
            g.AddComponent<Recorder>().Init(order, "ground.1");
            // A disabled component must be passed over without disturbing the order of those
            // around it.
            g.AddComponent<Recorder>().Init(order, "ground.off").enabled = false;
            g.AddComponent<Recorder>().Init(order, "ground.2");
            // The ball starts 0.1 above the ground, so it lands within the ten steps. The ground
            // was created first, so its components are called before the ball's.
            var ball = PhysicsScene.Ball(e, new Vector3(0, 0.6f, 0));
            ball.gameObject.AddComponent<Recorder>().Init(order, "ball");
        });
        s.Run(10);
        Assert.Equal(["ground.1", "ground.2", "ball"], order);
    }

    /// <summary>
    /// Several recorders write into one shared list, which keeps the order of calls across objects;
    /// separate logs would lose it.
    /// </summary>
    sealed class Recorder : Component
    {
        List<string> into = null!;
        string label = "";
        /// <summary>
        /// Returns itself so that a caller can go on to set enabled in the same statement. It has
        /// to run before the first contact, as the list is null until then.
        /// </summary>
        public Recorder Init(List<string> list, string name) { into = list; label = name; return this; }
        public override void OnCollisionEnter(Collision other) => into.Add(label);
    }

    [Fact]
    public void ADeactivatedOrDestroyedColliderLeavesTheWorld()
    {
        Rigidbody ball = null!;
        SceneObject shelf = null!;
        var s = new PhysicsScene(e =>
        {
            shelf = e.CreateObject("shelf");
            shelf.transform.position = new Vector3(0, 2, 0);
            // The shelf's top is at 2.1, so a ball of radius 0.5 at 2.6 starts out resting on it.
            shelf.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
            PhysicsScene.Ground(e);
            ball = PhysicsScene.Ball(e, new Vector3(0, 2.6f, 0));
        });
        s.RunSeconds(1f);
        Assert.InRange(ball.transform.position.Y, 2.5f, 2.7f);
        // Kept as a baseline, so the later checks count only the bodies that have left.
        int bodies = s.world.bodyCount;

        // The ball has been lying still on the shelf for a second and must start falling when its
        // support goes, without being touched by the test.
        shelf.SetActive(false);
        s.RunSeconds(1.5f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(bodies - 1, s.world.bodyCount);

        s.engine.Destroy(ball.gameObject);
        s.Run(2);
        // The shelf and the ball are both gone by now, one by deactivation and one by destruction.
        Assert.Equal(bodies - 2, s.world.bodyCount);
    }
}
