/*
 * Checks how a Rigidbody moves under gravity, pushes, drag, teleports and kinematic control, and
 * how bodies are built from child colliders and spawned copies. Each test makes a PhysicsScene
 * whose callback creates the objects, then alternates between changing a body and running fixed
 * steps of 0.02 s. References are captured out of the callback, so they can be used once the scene
 * is constructed. Positions are mostly compared within a range or through Vec3Near, because the
 * solver's results are not exact.
 */
using System.Numerics;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;

namespace SevenTrials.Tests.Platform.Physics;

public class BodyTests
{
    [Fact]
    public void ABallDroppedOnTheGroundComesToRestOnIt()
    {
        Rigidbody ball = null!;
        var s = new PhysicsScene(e => { PhysicsScene.Ground(e); ball = PhysicsScene.Ball(e, new Vector3(0, 3, 0)); });
        s.RunSeconds(3f);
        // The ball's centre rests one radius, 0.5, above the ground's surface at height 0.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.True(ball.velocity.Length() < 0.05f, $"the ball rests, speed {ball.velocity.Length()}");
    }

    [Fact]
    public void AKinematicBodyReleasedMidAirFallsFromWhereItsTransformStands()
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e => { PhysicsScene.Ground(e); rb = PhysicsScene.Box(e, new Vector3(0, 5, 0), Vector3.One, kinematic: true); });
        s.Run(20);
        Assert.Equal(5f, rb.transform.position.Y, 4);

        // carried sideways by code, as a parent or a tween would, then let go
        for (int i = 0; i < 10; i++) { rb.transform.position += new Vector3(0.1f, 0, 0); s.Run(1); }
        // Ten moves of 0.1 in steps of 0.02 s amount to 5 units a second. That speed must not
        // carry over on release, or the ball of later checks on X would drift away from 1.
        rb.isKinematic = false;
        Assert.Equal(new Vector3(1f, 5f, 0f), rb.transform.position, new Vec3Near(1e-3f));
        Assert.True(rb.velocity.Length() < 1e-4f, "released at rest, not with the speed that carried it");

        s.RunSeconds(0.5f);
        Assert.True(rb.transform.position.Y < 4f, $"it falls: y {rb.transform.position.Y}");
        Assert.True(rb.velocity.Y < -3f, $"and gains speed downwards: vy {rb.velocity.Y}");
        Assert.Equal(1f, rb.transform.position.X, 2);
        s.RunSeconds(2f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The columns are mode, mass, push, expected speed and whether it shows before a step. Force
    /// 100 on mass 2 gives 100 × 0.02 / 2 = 1, while Acceleration 50 gives 50 × 0.02 = 1 whatever
    /// the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f, true)]          // impulse / mass, at once
    [InlineData(ForceMode.Impulse, 0.5f, 3f, 6f, true)]
    [InlineData(ForceMode.VelocityChange, 4f, 3f, 3f, true)]
    [InlineData(ForceMode.Force, 2f, 100f, 1f, false)]          // force × 0.02 / mass, at the next step
    [InlineData(ForceMode.Force, 0.25f, 50f, 4f, false)]
    [InlineData(ForceMode.Acceleration, 3f, 50f, 1f, false)]
    public void PushesChangeVelocityByTheirModesRule(ForceMode mode, float mass, float push, float expected, bool atOnce)
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e =>
        {
            rb = PhysicsScene.Ball(e, new Vector3(0, 10, 0), mass: mass);
            // With gravity and drag off, the push is the one thing that changes the velocity.
            rb.useGravity = false;
            rb.drag = 0f;
        });
        s.Run(2);
        rb.AddForce(new Vector3(push, 0, 0), mode);
        // The stepped modes must still read 0 here, as their push is applied during the next step.
        Assert.Equal(atOnce ? expected : 0f, rb.velocity.X, 4);
        s.Run(1);
        Assert.Equal(expected, rb.velocity.X, 3);
        s.Run(5);
        Assert.Equal(expected, rb.velocity.X, 3);   // one push, not one every step
    }

    [Fact]
    public void AForceAddedToAKinematicBodyIsIgnoredAndOneAddedRightAfterReleaseLands()
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e => { rb = PhysicsScene.Box(e, new Vector3(0, 10, 0), Vector3.One, kinematic: true); rb.useGravity = false; rb.drag = 0; });
        s.Run(1);
        // Had this push been kept until release, it would add to the later one and the final speed
        // would be 4 instead of 2.
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Force);
        s.Run(3);
        Assert.Equal(10f, rb.transform.position.Y, 4);
        Assert.Equal(0f, rb.transform.position.Z, 4);

        // the throw: release, then a force-mode push (mass 1, step 0.02: 2 units a second)
        rb.isKinematic = false;
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Force);
        s.Run(1);
        Assert.Equal(2f, rb.velocity.Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(50f)]
    public void DragMultipliesVelocityByOneOverOnePlusDragTimesStep(float drag)
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e => { rb = PhysicsScene.Ball(e, new Vector3(0, 10, 0)); rb.useGravity = false; rb.drag = drag; });
        s.Run(1);
        rb.velocity = new Vector3(4f, 0, 0);
        s.Run(3);
        // With drag 50 the factor is 1 / (1 + 50 × 0.02) = 0.5, so three steps take 4 down to 0.5.
        // With drag 0 the speed stays 4.
        float expected = 4f * MathF.Pow(1f / (1f + drag * PhysicsScene.Step), 3);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // as the marble lands: velocity zeroed around the damping, the spin left
    public void DampingOfFiftyBringsARollingBallAlmostToRestWithinASecond(bool zeroVelocity)
    {
        Rigidbody ball = null!;
        var s = new PhysicsScene(e => { PhysicsScene.Ground(e); ball = PhysicsScene.Ball(e, new Vector3(0, 0.5f, 0), radius: 0.5f); });
        s.RunSeconds(0.5f);
        ball.velocity = new Vector3(0, 0, 6f);
        // Spin 12 times radius 0.5 equals the speed 6, so the ball starts out rolling without
        // slipping.
        ball.angularVelocity = new Vector3(12f, 0, 0);
        s.RunSeconds(0.2f);
        Assert.True(ball.velocity.Length() > 3f, $"it rolls before the damping comes on: speed {ball.velocity.Length()}");
        if (zeroVelocity) ball.velocity = Vector3.Zero;
        ball.drag = 50f;
        // The spin is left as it was, and friction with the ground can turn it back into motion.
        // The checks below require that the damping keeps that motion small as well.
        if (zeroVelocity) ball.velocity = Vector3.Zero;
        float z0 = ball.transform.position.Z;
        s.RunSeconds(1f);
        Assert.True(ball.velocity.Length() < 0.05f, $"almost at rest after a second: speed {ball.velocity.Length()}");
        Assert.True(ball.transform.position.Z - z0 < 0.5f, $"and it stopped near where the damping came on: moved {ball.transform.position.Z - z0}");
    }

    [Fact]
    public void SettingADynamicBodysPositionTeleportsItAndKeepsItsVelocity()
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e => { rb = PhysicsScene.Ball(e, new Vector3(0, 10, 0)); rb.useGravity = false; rb.drag = 0; });
        s.Run(1);
        rb.velocity = new Vector3(1, 0, 0);
        s.Run(5);
        rb.transform.position = new Vector3(-20, 3, 7);
        s.Run(1);
        // The step after the teleport moves the body on by 1 × 0.02 from the new place, which
        // shows that the velocity survived the jump.
        Assert.Equal(new Vector3(-20 + 0.02f, 3, 7), rb.transform.position, new Vec3Near(1e-3f));
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndPushesADynamicOneAside()
    {
        Rigidbody pusher = null!, crate = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            pusher = PhysicsScene.Box(e, new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3), kinematic: true, name: "pusher");
            crate = PhysicsScene.Box(e, new Vector3(0, 0.5f, 0), Vector3.One, name: "crate");
        });
        s.RunSeconds(3f);
        // The crate has to be asleep before the push starts, so the test also covers a kinematic
        // body waking what it runs into.
        Assert.True(crate.IsSleeping(), "the crate has gone to sleep");
        for (int i = 0; i < 100; i++)
        {
            pusher.transform.position += new Vector3(0.04f, 0, 0);   // 2 units a second
            s.Run(1);
        }
        Assert.Equal(1f, pusher.transform.position.X, 3);
        // The pusher ends at x 1 with its front face at 1.5. The crate's half width of 0.5 puts
        // its centre at about 2, and 1.9 allows a little overlap.
        Assert.True(crate.transform.position.X > 1.9f, $"the crate was pushed ahead: x {crate.transform.position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFrozenRotationKeepsABodyUprightWhenItIsKnocked(bool frozen)
    {
        Rigidbody rb = null!;
        // The post is 2 high and centred at 1, so it starts standing on the ground.
        var s = new PhysicsScene(e => { PhysicsScene.Ground(e); rb = PhysicsScene.Box(e, new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f)); rb.freezeRotation = frozen; });
        s.Run(20);
        rb.angularVelocity = new Vector3(0, 0, 4f);   // knocked over at the top
        s.RunSeconds(1f);
        // The Y of the up axis is the cosine of the tilt: 0.999 is under 3 degrees, and 0.9 is
        // about 26.
        float upY = rb.transform.up.Y;
        if (frozen) Assert.True(upY > 0.999f, $"still upright: up.y {upY}");
        else Assert.True(upY < 0.9f, $"a free post topples: up.y {upY}");
    }

    [Fact]
    public void ABodysCollidersIncludeThoseBelowItsObject()
    {
        Rigidbody rb = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            var root = e.CreateObject("dumbbell");
            root.transform.position = new Vector3(0, 3, 0);
            for (int side = -1; side <= 1; side += 2)
            {
                var end = e.CreateObject(side < 0 ? "left" : "right", root.transform);
                end.transform.localPosition = new Vector3(side * 1.5f, 0, 0);
                end.AddComponent<SphereCollider>().radius = 0.5f;
            }
            // The root has no collider of its own, so the body has to take its shape from the two
            // children, which exist before it is added.
            rb = root.AddComponent<Rigidbody>();
        });
        s.RunSeconds(2f);
        // resting on both balls: the root sits a radius above the ground and level
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        // The Y of the right axis is the sine of the tilt, so 0.02 is about one degree.
        Assert.True(MathF.Abs(rb.transform.right.Y) < 0.02f, "it lies level on both ends");
        Assert.Equal(2, s.world.bodyCount);   // one body for the dumbbell, one for the ground
    }
}

/// <summary>
/// Compares vectors by distance, so a small error in one axis or spread over three counts alike.
/// Two vectors exactly the tolerance apart still pass.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Near vectors count as equal and equal values must share a hash code. No hash of the
    /// components could promise that, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// Spawned copies must each get a body that moves on its own. The template itself adds no body to
/// the world, and a copy of a live body takes over the state that body has at that moment.
/// </summary>
public class SpawnTests
{
    [Fact]
    public void SpawnedCopiesOfATemplateAndOfALiveBodyAreBodiesOfTheirOwn()
    {
        SceneObject template = null!;
        var s = new PhysicsScene(e =>
        {
            PhysicsScene.Ground(e);
            template = e.CreateTemplate("mrbl");
            template.tag = "marble";
            template.AddComponent<SphereCollider>().radius = 0.2f;
            template.AddComponent<Rigidbody>().isKinematic = true;
        });
        var copies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
            copies.Add(s.engine.Spawn(template, new Vector3(i * 2f, 2f, 0), Quaternion.Identity).GetComponent<Rigidbody>()!);
        s.Run(5);
        // One body for the ground and three for the copies; the template is not counted.
        Assert.Equal(1 + 3, s.world.bodyCount);

        copies[1].isKinematic = false;
        // The source was released just before, so this copy is dynamic too and falls, unlike the
        // copies made from the kinematic template.
        var again = s.engine.Spawn(copies[1].gameObject, new Vector3(8, 2, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        s.RunSeconds(2f);
        Assert.Equal(2f, copies[0].transform.position.Y, 3);
        Assert.Equal(2f, copies[2].transform.position.Y, 3);
        // Both released balls rest one radius, 0.2, above the ground, while copies 0 and 2 still
        // hang at height 2.
        Assert.InRange(copies[1].transform.position.Y, 0.15f, 0.25f);
        Assert.InRange(again.transform.position.Y, 0.15f, 0.25f);
        Assert.Equal(8f, again.transform.position.X, 1);
        Assert.Equal(1 + 4, s.world.bodyCount);
    }
}
