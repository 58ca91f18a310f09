/*
 * Compares the renderer's shortcuts for skipping and simplifying work with slower answers worked
 * out point by point or part by part. For the view, CameraAt loads a scene holding one camera,
 * FrustumOf builds the planes from that camera's matrices, and both are asked about the same
 * random points. For figures, each rig is posed many times and its parts' bounding spheres are
 * measured from the pelvis against the reach held in RigCache. The random generators have fixed
 * seeds, so a failing case comes back on the next run.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>
/// The window leaves out what lies outside the view: it must never leave out anything that shows.
/// The frustum is checked against the camera's own projection of points to the screen, and a
/// figure's reach from its hips against every part of every look in any pose.
/// </summary>
public class CullingTests
{
    /// <summary>
    /// The scene's callback creates the camera and hands it out through the captured variable. It
    /// has run by the time LoadSceneNow returns, which is why the result can be taken as not null.
    /// </summary>
    static (Engine engine, Camera camera) CameraAt(Vector3 at, Quaternion rotation, int width = 540, int height = 960)
    {
        var scenes = new SceneRegistry();
        Camera? cam = null;
        scenes.Add(0, "view", e =>
        {
            var o = e.CreateObject("camera");
            o.transform.position = at;
            o.transform.rotation = rotation;
            cam = o.AddComponent<Camera>();
        });
        var engine = new Engine(new EngineOptions { seed = 1, scenes = scenes });
        engine.screen.width = width;
        engine.screen.height = height;
        engine.LoadSceneNow(0);
        return (engine, cam!);
    }

    static ViewFrustum FrustumOf(Engine engine, Camera cam)
    {
        var f = new ViewFrustum();
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left. The cast keeps the aspect fractional: 540 / 960 in whole numbers would be 0, not
        // 0.5625.
        f.Set(cam.viewMatrix * cam.ProjectionMatrix(engine.screen.width / (float)engine.screen.height));
        return f;
    }

    [Theory]
    [InlineData(0f, 0f, 540, 960)]
    [InlineData(35f, 20f, 540, 960)]
    [InlineData(-120f, 60f, 1280, 720)]
    [InlineData(180f, -30f, 720, 1280)]
    public void Nothing_that_shows_on_screen_is_culled_and_nothing_far_outside_is_kept(float yaw, float pitch, int width, int height)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * Angles.Deg2Rad, pitch * Angles.Deg2Rad, 0f);
        var (engine, cam) = CameraAt(new Vector3(3f, 4f, -5f), rotation, width, height);
        var frustum = FrustumOf(engine, cam);
        var rng = new System.Random(7);
        int inside = 0, outside = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Points fill a cube 120 m wide round the camera, up to 60 m away along each axis.
            var p = cam.transform.position + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 120f;
            var s = cam.WorldToScreenPoint(p);
            bool onScreen = s.Z > cam.nearClipPlane && s.Z < cam.farClipPlane && s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height;
            if (onScreen)
            {
                inside++;
                // A radius of 0 asks about the bare point, the strictest form of the question.
                Assert.True(frustum.Contains(p, 0f), $"a point drawn at ({s.X:0}, {s.Y:0}) at depth {s.Z:0.0} was culled");
                continue;
            }
            // a sphere of a metre whose centre is over a metre's worth of screen outside the edges
            float margin = height * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * Angles.Deg2Rad) / MathF.Max(s.Z, 0.01f) * 1.5f;
            // The margin is one and a half metres in pixels at the point's depth. With a height of
            // 960 and a 60 degree field of view, a metre at depth 10 covers about 83 pixels, so
            // the margin is about 125.
            bool farOut = s.Z < -1.5f || s.X < -margin || s.X > width + margin || s.Y < -margin || s.Y > height + margin;
            // Spheres near an edge may rightly be kept, so they are not judged. Points behind the
            // camera are skipped as well; the check after the loop covers that side.
            if (!farOut || s.Z <= cam.nearClipPlane || s.Z >= cam.farClipPlane - 2f) continue;
            outside++;
            Assert.False(frustum.Contains(p, 1f), $"a metre-wide sphere well off the screen at ({s.X:0}, {s.Y:0}) was kept");
        }
        // Without enough points of both kinds the loop could pass having tested almost nothing.
        Assert.True(inside > 100 && outside > 1000, $"the sample should fall both ways ({inside} in, {outside} out)");
        Assert.False(frustum.Contains(cam.transform.position - cam.transform.forward * 3f, 1f), "what is behind the camera shows");
        Assert.True(frustum.Contains(cam.transform.position + cam.transform.forward * 10f, 0f));
    }

    [Fact]
    public void No_pose_of_any_look_reaches_beyond_the_figure_reach_from_the_hips()
    {
        var art = GameArt.shared;
        // The engine is made only for its log, which MeshCache takes.
        var log = new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log;
        var meshes = new MeshCache(art, log);
        var rng = new System.Random(3);
        var pose = new Pose();
        var bones = new Matrix4x4[Pose.BoneCount];
        var poses = Animations.instance;
        Assert.NotEmpty(art.looks);
        foreach (var look in art.looks)
        {
            var rig = art.Rig(look)!;
            var cache = new SceneRenderer.RigCache(rig, meshes);
            // A huge reach would satisfy every check below while making culling useless, so its
            // size is bounded first.
            Assert.True(cache.reach is > 0.5f and < 2.5f, $"{look}: a reach of {cache.reach} m does not fit a figure");
            // every state at several times, then bones turned every which way
            var trials = new List<Action>();
            // The trials run later, so each keeps its own copy of the time. Capturing k itself
            // would share one loop variable, and every trial would sample at 6 / 6.
            foreach (var state in poses.stateNames)
                for (int k = 0; k < 6; k++) { var (s, t) = (state, k / 6f); trials.Add(() => poses.Sample(s, t, pose)); }
            for (int k = 0; k < 200; k++)
                trials.Add(() =>
                {
                    pose.Reset();
                    pose.rootRotation = RandomRotation(rng);
                    // Moving the root carries the hips along, so the offset must not change any
                    // distance measured from them.
                    pose.rootOffset = new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * 2f;
                    for (int b = 0; b < Pose.BoneCount; b++) pose.bones[b] = RandomRotation(rng);
                });
            foreach (var set in trials)
            {
                set();
                // The trials all write into the one shared pose, so the matrices have to be
                // computed straight after each.
                rig.BoneMatrices(pose, bones);
                var hips = bones[(int)Bone.Pelvis].Translation;
                for (int p = 0; p < cache.mesh.Length; p++)
                {
                    // Row-vector order again: the part is first placed on its bone, then the bone
                    // in the world.
                    var partWorld = cache.local[p] * bones[cache.bone[p]];
                    var (c, r) = meshes.Bounds(cache.mesh[p]);
                    // Upper bound on the part's farthest point, with the largest axis scale
                    // applied to the radius. A centre 0.9 m away with radius 0.5 and scale 0.2
                    // gives 1.0 m.
                    float far = Vector3.Distance(Vector3.Transform(c, partWorld), hips) + r * SceneRenderer.MaxScale(partWorld);
                    Assert.True(far <= cache.reach + 1e-4f, $"{look}: part {p} reaches {far:0.000} m from the hips, past {cache.reach:0.000} m");
                }
            }
        }
    }

    /// <summary>
    /// Four numbers from -1 to 1, scaled to unit length so they form a rotation. The spread over
    /// rotations is not even, which this use does not need.
    /// </summary>
    static Quaternion RandomRotation(System.Random rng) => Quaternion.Normalize(new Quaternion(
        rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));

    [Fact]
    public void A_coarse_stand_in_keeps_the_size_of_the_mesh_it_replaces()
    {
        // a part switching to its coarse mesh must not jump in size, nor its outline come loose
        var meshes = new MeshCache(GameArt.shared, new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log);
        // The third entry covers a shape coarsened twice, where small errors from each step could
        // add up.
        foreach (var name in PrimitiveMeshes.names)
        foreach (var low in new[] { PrimitiveMeshes.LowDetailOf(name), PrimitiveMeshes.FarDetailOf(name), PrimitiveMeshes.FarDetailOf(PrimitiveMeshes.LowDetailOf(name)) })
        {
            var (c0, r0) = meshes.Bounds(meshes.Id(name));
            var (c1, r1) = meshes.Bounds(meshes.Id(low));
            // The tolerances are in the mesh's own units, before a part's scale: at scale 0.5 a
            // shift of 0.02 is 1 cm.
            Assert.True(Vector3.Distance(c0, c1) < 0.02f && MathF.Abs(r0 - r1) < 0.03f, $"{name} and its stand-in {low} differ in place or size");
            Assert.True(meshes[meshes.Id(low)].indices.Length <= meshes[meshes.Id(name)].indices.Length, $"{low} is no coarser than {name}");
        }
    }
}
