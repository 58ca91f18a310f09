/*
 * Casts rays into a small scene whose hit distances can be worked out by hand, both from a screen
 * point through the camera and straight through the physics world. Bridge builds the scene, with a
 * thin pane in front of a larger finish board, each on its own layer, so the name of the hit
 * object tells whether the ray stopped at the pane or went past it. Several tests change a
 * collider and cast again without a step between, so the change itself has to reach the ray query.
 */
using System.Numerics;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Platform.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer indices, not masks: a mask needs 1 &lt;&lt; index, so layer 8 is the bit of value 256.
    /// </summary>
    const int GlassLayer = 8, FinishLayer = 9;

    /// <summary>A camera at the origin looking down +z, a pane on the glass layer at z 5 and a finish
    /// board on its own layer behind it at z 10.</summary>
    static (PhysicsScene scene, Camera cam) Bridge(bool meshPane = false)
    {
        // Filled in by the build callback, which runs inside the constructor below, so it is set
        // before the return.
        Camera cam = null!;
        var s = new PhysicsScene(e =>
        {
            var c = e.CreateObject("camera");
            cam = c.AddComponent<Camera>();

            var pane = e.CreateObject("pane");
            pane.layer = GlassLayer;
            pane.transform.position = new Vector3(0, 0, 5);
            // The mesh has the same size as the box collider, so both shapes must give the same
            // distance, point and normal.
            if (meshPane) pane.AddComponent<MeshCollider>().sharedMesh = CollisionMesh.Box(new Vector3(1, 1, 0.1f));
            else pane.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);

            var finish = e.CreateObject("finish");
            finish.layer = FinishLayer;
            finish.transform.position = new Vector3(0, 0, 10);
            finish.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        });
        return (s, cam);
    }

    static Vector2 Centre(Engine e) => new(e.screen.width / 2f, e.screen.height / 2f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARayThroughTheScreenCentreHitsTheObjectInFront(bool meshPane)
    {
        var (s, cam) = Bridge(meshPane);
        Assert.True(SevenTrials.Platform.Physics.Physics.RaycastFromScreen(cam, Centre(s.engine), out var hit));
        Assert.Equal("pane", hit.gameObject.name);
        // The pane is 0.1 thick around z 5, so its near face is at 5 - 0.05 = 4.95, with its
        // normal pointing back at the camera.
        Assert.Equal(4.95f, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.95f), hit.point, new Vec3Near(1e-3f));
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    /// <summary>
    /// With both bits set the nearer pane wins; with the finish bit alone the ray passes through
    /// the pane; bit 3 matches neither object, so nothing is hit.
    /// </summary>
    [Theory]
    [InlineData(1 << FinishLayer, "finish")]
    [InlineData((1 << FinishLayer) | (1 << GlassLayer), "pane")]
    [InlineData(1 << GlassLayer, "pane")]
    [InlineData(1 << 3, null)]
    public void RaysIgnoreLayersOutsideTheMask(int mask, string? expected)
    {
        var (s, cam) = Bridge();
        bool found = SevenTrials.Platform.Physics.Physics.RaycastFromScreen(cam, Centre(s.engine), out var hit, mask);
        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.gameObject.name);
    }

    [Fact]
    public void ARayOffTheCentreHitsWhatTheCameraShowsThere()
    {
        var (s, cam) = Bridge();
        // the pane spans x −0.5..0.5 at z 5; aim at a point the camera shows right of it, on the finish
        var target = new Vector3(1.9f, 0.5f, 9.5f);
        // The target lies on the board's front face, 10 - 0.5 = 9.5. The ray to it crosses z 5 at
        // x 1.9 * 5 / 9.5 = 1, clear of the pane's edge at 0.5.
        var screen = cam.WorldToScreenPoint(target);
        Assert.True(SevenTrials.Platform.Physics.Physics.RaycastFromScreen(cam, new Vector2(screen.X, screen.Y), out var hit));
        Assert.Equal("finish", hit.gameObject.name);
        Assert.Equal(target, hit.point, new Vec3Near(1e-3f));
    }

    [Fact]
    public void ADisabledColliderNoLongerTakesTheRayAtOnce()
    {
        var (s, cam) = Bridge(meshPane: true);
        s.Run(1);
        var pane = s.engine.FindByName("pane")!;
        pane.GetComponent<MeshCollider>()!.enabled = false;   // the pane breaks
        Assert.True(SevenTrials.Platform.Physics.Physics.RaycastFromScreen(cam, Centre(s.engine), out var hit));
        Assert.Equal("finish", hit.gameObject.name);
        pane.GetComponent<MeshCollider>()!.enabled = true;
        Assert.True(SevenTrials.Platform.Physics.Physics.RaycastFromScreen(cam, Centre(s.engine), out hit));
        Assert.Equal("pane", hit.gameObject.name);
    }

    [Fact]
    public void RaysKeepToTheirLengthAndSeeTriggersOnlyWhenAsked()
    {
        var (s, _) = Bridge();
        var zone = s.engine.CreateObject("zone");
        zone.transform.position = new Vector3(0, 0, 2);
        var c = zone.AddComponent<BoxCollider>();
        c.isTrigger = true;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(s.world.Raycast(ray, out var hit));
        Assert.Equal("zone", hit.gameObject.name);
        Assert.True(s.world.Raycast(ray, out hit, hitTriggers: false));
        Assert.Equal("pane", hit.gameObject.name);
        // The pane's face at 4.95 lies beyond the limit of 4, and the nearer zone is left out as a
        // trigger.
        Assert.False(s.world.Raycast(ray, out _, maxDistance: 4f, hitTriggers: false));
    }

    [Fact]
    public void ARayFindsAMovedStaticColliderAndARotatedOne()
    {
        var (s, _) = Bridge();
        var pane = s.engine.FindByName("pane")!;
        pane.transform.position = new Vector3(10, 0, 0);
        pane.transform.rotation = Angles.Euler(0, 90, 0);   // its thin side now faces x
        var ray = new Ray(new Vector3(0, 0, 0), Vector3.UnitX);
        Assert.True(s.world.Raycast(ray, out var hit, layerMask: 1 << GlassLayer));
        // The 0.1 side now lies along x, so the face is at 10 - 0.05; had the turn been missed,
        // the 1 wide side would give 9.5.
        Assert.Equal(9.95f, hit.distance, 3);
    }
}
