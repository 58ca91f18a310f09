using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using PColor = SevenTrials.Platform.Maths.Color;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace SevenTrials.Window;

/// <summary>
/// Draws the 3D scene through the main camera: meshes and character rigs gathered into a few large
/// world-space batches under the lit shader: what is solid first and unblended (the figures, then the
/// meshes, so the ground behind a figure is not filled twice), then the outlines as inverted hulls,
/// then the sky at the far plane where nothing solid was drawn, then blob shadows and see-through
/// surfaces, then particles. The camera's own matrices go to rlgl as they are (transposed into raylib's
/// layout), so what a headless ray cast through a screen point hits is what shows there.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1, Quads = 7;

    readonly Engine engine;
    readonly ArtLibrary art;
    readonly MeshCache meshes;
    readonly Shader shader;
    RMaterial material;
    readonly int locLightDir, locLightColor, locSky, locGround, locFog, locFogRange, locViewPos;

    // the figures' solid parts, the other solid meshes, the outlines' hulls, what is see-through and
    // the sky, each drawn in a few big batches
    readonly GeometryStream figures = new(), solid = new(), outlines = new(), seeThrough = new(), skyStream = new(6);
    readonly Dictionary<SceneObject, Matrix4x4> animatedProps = new(16);
    readonly Dictionary<RigDescription, RigCache> rigCaches = new();
    readonly Pose pose = new();
    readonly PoseEvaluator evaluator = new();
    readonly Matrix4x4[] boneMatrices = new Matrix4x4[Pose.BoneCount];
    int frame;
    Vector3 eye;
    /// <summary>Screen pixels per metre at one metre from the camera.</summary>
    float pixelsPerMetre;
    /// <summary>For profiling: time spent gathering and the vertices drawn, summed over frames.</summary>
    internal double gatherMs;
    internal long vertices;
    /// <summary>Triangles drawn, summed over frames (the batches and the particles).</summary>
    internal long triangles;
    /// <summary>For profiling: the triangles of figures and of meshes, summed over frames.</summary>
    internal long figureTriangles, meshTriangles;

    /// <summary>The sun: where its light travels, and its colour; the ambient from the sky and from the ground.</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.6f));
    public Vector3 lightColor = new(1.0f, 0.95f, 0.85f);
    public Vector3 skyAmbient = new(0.55f, 0.6f, 0.7f), groundAmbient = new(0.3f, 0.27f, 0.25f);

    internal sealed class RigCache
    {
        public readonly int[] bone, mesh;
        public readonly Platform.Rendering.Material[] mats;
        /// <summary>Which parts are small features of the face, left out of a figure drawn far away.</summary>
        public readonly PartDetail[] detail;
        public readonly Matrix4x4[] local;
        public readonly Vector3[] scale;
        public readonly Vector3[] offset;
        public readonly Quaternion[] rotation;
        /// <summary>How far any part can reach from the hips, in the figure's own metres, in any pose:
        /// the bones' lengths along the chains through the root, plus the part's own offset and size.</summary>
        public readonly float reach;
        /// <summary>Each part's size for choosing its detail, in the figure's own metres: its bounding
        /// radius, or the diameter of a capsule's or cylinder's section.</summary>
        public readonly float[] partRadius;
        /// <summary>What each part draws at each step of detail (the finest, coarse, coarsest, tiny):
        /// its mesh without the faces buried in a solid neighbour on its bone. Until
        /// <see cref="hidden"/> has found those, the whole meshes, which draw the very same picture.</summary>
        public MeshData[][] visible => Volatile.Read(ref drawn);
        /// <summary>Each part's mesh at each step of detail, in the order of <see cref="visible"/>.</summary>
        public readonly int[][] byStep;
        MeshData[][] drawn;
        /// <summary>Done once the buried faces are left out of <see cref="visible"/>.</summary>
        public readonly Task hidden;

        /// <summary>The figure's parts, ready to draw; with <paramref name="hideLater"/> the faces buried in
        /// a neighbour are found on a worker thread (a millisecond or two a look, more before the code is
        /// compiled), so that preparing the looks does not hold up the first frame.</summary>
        public RigCache(RigDescription rig, MeshCache meshes, bool hideLater = false)
        {
            // a bone can be no farther from the hips than the bones between them are long
            var chain = new float[Pose.BoneCount];
            for (int i = 0; i < Pose.BoneCount; i++)
                chain[i] = rig.joints[i].Length() + (rig.parents[i] is Bone parent ? chain[(int)parent] : 0f);
            var ancestorOfPelvis = new bool[Pose.BoneCount];
            for (Bone? a = Bone.Pelvis; a is Bone x; a = rig.parents[(int)x]) ancestorOfPelvis[(int)x] = true;
            var fromPelvis = new float[Pose.BoneCount];
            for (int i = 0; i < Pose.BoneCount; i++)
            {
                int a = i;
                while (!ancestorOfPelvis[a] && rig.parents[a] is Bone up) a = (int)up;
                float common = ancestorOfPelvis[a] ? chain[a] : 0f;
                fromPelvis[i] = chain[i] - common + chain[(int)Bone.Pelvis] - common;
            }
            var radii = new List<float>();
            for (int i = 0; i < Pose.BoneCount; i++)
                foreach (var p in rig.parts[i])
                {
                    var (bc, br) = meshes.Bounds(meshes.Id(p.mesh));
                    float grow = MathF.Max(MathF.Abs(p.scale.X), MathF.Max(MathF.Abs(p.scale.Y), MathF.Abs(p.scale.Z)));
                    // a limb's facets run round it: its section, not its length, says how fine it must
                    // be; its diameter is compared, as a rounded end shows its ring at half the size
                    bool round = p.mesh is Meshes.Capsule or Meshes.Cylinder;
                    radii.Add(round ? MathF.Max(MathF.Abs(p.scale.X), MathF.Abs(p.scale.Z)) : grow * br);
                    reach = MathF.Max(reach, fromPelvis[i] + p.offset.Length() + grow * (bc.Length() + br));
                }
            partRadius = radii.ToArray();
            var b = new List<int>(); var m = new List<int>(); var lm = new List<int>(); var fm = new List<int>(); var tm = new List<int>(); var ma = new List<Platform.Rendering.Material>(); var l = new List<Matrix4x4>(); var d = new List<PartDetail>();
            var s = new List<Vector3>(); var o = new List<Vector3>(); var r = new List<Quaternion>();
            for (int i = 0; i < Pose.BoneCount; i++)
                foreach (var p in rig.parts[i])
                {
                    b.Add(i); m.Add(meshes.Id(p.mesh)); lm.Add(meshes.Id(PrimitiveMeshes.LowDetailOf(p.mesh))); fm.Add(meshes.Id(PrimitiveMeshes.FarDetailOf(p.mesh))); tm.Add(meshes.Id(PrimitiveMeshes.TinyDetailOf(p.mesh))); ma.Add(p.material); d.Add(p.detail);
                    l.Add(Matrix4x4.CreateScale(p.scale) * Matrix4x4.CreateFromQuaternion(p.rotation) * Matrix4x4.CreateTranslation(p.offset));
                    s.Add(p.scale); o.Add(p.offset); r.Add(p.rotation);
                }
            bone = b.ToArray(); mesh = m.ToArray(); mats = ma.ToArray(); local = l.ToArray(); detail = d.ToArray();
            scale = s.ToArray(); offset = o.ToArray(); rotation = r.ToArray();
            byStep = [mesh, lm.ToArray(), fm.ToArray(), tm.ToArray()];
            // the meshes themselves are looked up here, so the worker touches nothing the frame changes
            var whole = byStep.Select(ids => ids.Select(id => meshes[id]).ToArray()).ToArray();
            drawn = whole;
            if (!hideLater)
            {
                drawn = VisibleFaces(whole);
                hidden = Task.CompletedTask;
            }
            else hidden = Task.Run(() => Volatile.Write(ref drawn, VisibleFaces(whole)));
        }

        /// <summary>Each part's meshes (<paramref name="whole"/>, by step of detail) without the faces that
        /// lie inside another part on the same bone which is always drawn and solid: such a neighbour
        /// hides them in every pose.</summary>
        MeshData[][] VisibleFaces(MeshData[][] whole)
        {
            int n = mesh.Length;
            var occluders = new HiddenFaces.Occluder?[n];
            for (int q = 0; q < n; q++)
                if (detail[q] == PartDetail.None && !mats[q].transparent)
                    occluders[q] = HiddenFaces.For(whole.Select(step => step[q]), local[q]);
            var result = new MeshData[whole.Length][];
            for (int k = 0; k < whole.Length; k++) result[k] = new MeshData[n];
            var around = new List<HiddenFaces.Occluder>();
            for (int p = 0; p < n; p++)
            {
                around.Clear();
                for (int q = 0; q < n; q++)
                    if (q != p && bone[q] == bone[p] && occluders[q] is HiddenFaces.Occluder o) around.Add(o);
                for (int k = 0; k < whole.Length; k++) result[k][p] = HiddenFaces.Without(whole[k][p], local[p], around);
            }
            return result;
        }
    }

    public SceneRenderer(Engine engine, ArtLibrary art)
    {
        this.engine = engine;
        this.art = art;
        meshes = new MeshCache(art, engine.log);
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.ColourFragment);
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locSky = Raylib.GetShaderLocation(shader, "skyAmbient");
        locGround = Raylib.GetShaderLocation(shader, "groundAmbient");
        locFog = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[0].Color = new RColor(255, 255, 255, 255);
        WarmUp();
    }

    /// <summary>Draws the scene from <paramref name="camera"/>, moved by <paramref name="shake"/> metres of jitter.</summary>
    public void Draw(Camera camera, Vector3 shake, PColor sky)
    {
        frame++;
        eye = camera.transform.position;
        pixelsPerMetre = engine.screen.height * 0.5f / MathF.Tan(camera.fieldOfView * 0.5f * Angles.Deg2Rad);
        float aspect = engine.screen.height == 0 ? 1f : engine.screen.width / (float)engine.screen.height;
        var view = camera.viewMatrix * Matrix4x4.CreateTranslation(shake);
        var proj = camera.ProjectionMatrix(aspect);
        var camPos = camera.transform.position;
        SetFrustum(view * proj);
        // the faces turned away are dropped while gathering, where they cost next to nothing
        Matrix4x4.Invert(view, out var viewToWorld);
        figures.eye = solid.eye = outlines.eye = viewToWorld.Translation;
        figures.facing = solid.facing = 1f;
        outlines.facing = -1f;
        long g0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Gather();
        gatherMs += System.Diagnostics.Stopwatch.GetElapsedTime(g0).TotalMilliseconds;
        vertices += figures.vertexCount + solid.vertexCount + outlines.vertexCount + seeThrough.vertexCount;
        triangles += (figures.indexCount + solid.indexCount + outlines.indexCount + seeThrough.indexCount) / 3;

        // the camera's matrices replace the ones BeginMode3D set up; EndMode3D restores 2D
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        SetFrameUniforms(camera, camPos);
        skyStream.Clear();
        skyStream.AppendSky(SkyTop(sky), sky, SkyLow(sky));
        DrawBatches(camera);
        Raylib.EndMode3D();
    }

    void DrawBatches(Camera? camera = null)
    {
        // what is solid covers what it is drawn over: nothing to blend, and the software renderer
        // then never reads the colour back
        Rlgl.DisableColorBlend();
        // the world is left-handed: seen through this camera, outside faces wind clockwise
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        // figures first: the ground and walls behind them then fail the depth test where they stand
        figures.Draw(material);
        // they are most of the frame's triangles: a software renderer's threads fill them in while
        // this thread sets up the rest, instead of waiting for the whole frame at the present; one
        // flush is enough: the threads take each flushed batch in turn, and a second one (after the
        // clear, or before the canvases) costs more than it overlaps
        Native.FlushGl();
        solid.Draw(material);

        // outlines: the larger copy's inside shows around the silhouette
        Rlgl.SetCullFace(CullBack);
        outlines.Draw(material);
        Rlgl.SetCullFace(CullFront);

        // the sky lies at the far plane behind everything solid, so it fills only what the world
        // left uncovered
        if (skyStream.indexCount > 0)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            var proj = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            skyStream.Draw(material);
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableColorBlend();

        // shadows, glass and effects blend over the solid world without hiding one another
        Rlgl.DisableDepthMask();
        seeThrough.Draw(material);
        Rlgl.DisableBackfaceCulling();
        if (camera != null) DrawParticles(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sky's colour at the top of the screen: the camera's, a little deeper, as a real sky is.</summary>
    internal static PColor SkyTop(PColor c) => new(c.r * 0.9f, c.g * 0.92f, c.b * 0.97f, 1f);

    /// <summary>The sky's colour at the bottom of the screen: paler toward the horizon.</summary>
    internal static PColor SkyLow(PColor c) => PColor.Lerp(c, PColor.white, 0.22f);

    void SetFrameUniforms(Camera camera, Vector3 camPos)
    {
        SetVec3(locLightDir, lightDirection);
        SetVec3(locLightColor, lightColor);
        SetVec3(locSky, skyAmbient);
        SetVec3(locGround, groundAmbient);
        SetVec3(locFog, new Vector3(camera.fogColor.r, camera.fogColor.g, camera.fogColor.b));
        var range = new Vector2(camera.fogStart, camera.fogEnd);
        Raylib.SetShaderValue(shader, locFogRange, &range, ShaderUniformDataType.Vec2);
        SetVec3(locViewPos, camPos);
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);

    internal static RColor ToBytes(PColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    // ---- gathering ----------------------------------------------------------------------------

    void Add(int mesh, in Matrix4x4 world, Platform.Rendering.Material m)
    {
        var stream = m.transparent ? seeThrough : solid;
        stream.Append(meshes[mesh], world, m.color, m.emissive, m.unlit);
    }

    /// <summary>A part of a figure: solid parts go with the figures, drawn before the meshes.</summary>
    void AddPart(MeshData mesh, in Matrix4x4 world, Platform.Rendering.Material m)
    {
        var stream = m.transparent ? seeThrough : figures;
        stream.Append(mesh, world, m.color, m.emissive, m.unlit);
    }

    void AddOutline(int mesh, in Matrix4x4 world, PColor c) => outlines.Append(meshes[mesh], world, c, PColor.black, unlit: true);

    static readonly Platform.Rendering.Material fallback = new("default", PColor.Bytes(200, 200, 200));

    void Gather()
    {
        figures.Clear();
        solid.Clear();
        outlines.Clear();
        seeThrough.Clear();
        animatedProps.Clear();

        var list = engine.liveComponents;
        var poses = art.poses;
        // props whose animation states move them (a knife coming down, a needle shaking)
        if (poses != null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Animator a || !a.isActiveAndEnabled) continue;
                var o = a.gameObject;
                if (o.GetComponent<CharacterRig>() != null) continue;
                if (!evaluator.Evaluate(a, poses, pose)) continue;
                var w = o.transform.worldMatrix;
                Matrix4x4.Invert(w, out var inv);
                animatedProps[o] = inv * pose.rootMatrix * w;
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c)
            {
                case MeshRenderer mr when mr.visible && mr.isActiveAndEnabled:
                {
                    int before = figures.indexCount + solid.indexCount + outlines.indexCount + seeThrough.indexCount;
                    GatherMesh(mr);
                    meshTriangles += (figures.indexCount + solid.indexCount + outlines.indexCount + seeThrough.indexCount - before) / 3;
                    break;
                }
                case CharacterRig rig when rig.isActiveAndEnabled:
                {
                    int before = figures.indexCount + solid.indexCount + outlines.indexCount + seeThrough.indexCount;
                    GatherRig(rig);
                    figureTriangles += (figures.indexCount + solid.indexCount + outlines.indexCount + seeThrough.indexCount - before) / 3;
                    break;
                }
                case BlobShadow bs when bs.isActiveAndEnabled:
                    AddShadow(bs.transform.position, bs.radius, bs.opacity, bs.groundY, bs.fadeHeight);
                    break;
            }
        }
    }

    void GatherMesh(MeshRenderer mr)
    {
        var o = mr.gameObject;
        var w = o.transform.worldMatrix;
        if (animatedProps.Count > 0)
        {
            for (var t = o.transform; t != null; t = t.parent)
                if (animatedProps.TryGetValue(t.gameObject, out var d)) { w *= d; break; }
        }
        int mesh = meshes.Id(mr.mesh);
        var outline = o.GetComponent<Outline>();
        bool outlined = outline != null && outline.isActiveAndEnabled;
        if (!MeshInView(mesh, w, outlined ? outline!.width : 0f, out float pixels)) return;
        mesh = ForSize(mesh, pixels);
        Add(mesh, w, mr.material ?? fallback);
        if (outlined)
        {
            var f = Inflate(new Vector3(Length3(w.M11, w.M12, w.M13), Length3(w.M21, w.M22, w.M23), Length3(w.M31, w.M32, w.M33)), outline!.width);
            AddOutline(mesh, Matrix4x4.CreateScale(f) * w, outline!.color);
        }
    }

    static float Length3(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Scale factors that grow a shape of world size <paramref name="size"/> by <paramref name="width"/> on every side.</summary>
    static Vector3 Inflate(Vector3 size, float width) => new(
        size.X > 1e-5f ? (size.X + 2 * width) / size.X : 1f,
        size.Y > 1e-5f ? (size.Y + 2 * width) / size.Y : 1f,
        size.Z > 1e-5f ? (size.Z + 2 * width) / size.Z : 1f);

    void GatherRig(CharacterRig rig)
    {
        var desc = art.Rig(rig.look) ?? (art.looks.Count > 0 ? art.Rig(art.looks[0]) : null);
        if (desc == null) return;
        var cache = CacheOf(desc);
        var o = rig.gameObject;
        // a look worn by a character: the character (its parent) holds the animator and the outline
        var holder = o.GetComponent<Animator>() == null && o.transform.parent != null ? o.transform.parent.gameObject : o;
        var anim = holder.GetComponent<Animator>();
        if (anim == null || art.poses == null || !evaluator.Evaluate(anim, art.poses, pose)) pose.Reset();
        desc.BoneMatrices(pose, boneMatrices);
        var w = o.transform.worldMatrix;
        var outline = holder.GetComponent<Outline>();
        bool outlined = outline != null && outline.isActiveAndEnabled;
        if (rig.shadow && o.GetComponent<BlobShadow>() == null)
        {
            // the shadow follows the hips, so a fallen body's shadow lies under it
            var hips = Vector3.Transform(Vector3.Zero, boneMatrices[(int)Bone.Pelvis] * w);
            var feet = o.transform.position;
            AddShadow(new Vector3(hips.X, feet.Y, hips.Z), 0.42f, 0.5f, feet.Y, 6f);
        }
        // the whole figure lies within its reach of the hips, however it is posed
        var pelvis = Vector3.Transform(Vector3.Zero, boneMatrices[(int)Bone.Pelvis] * w);
        if (!InView(pelvis, cache.reach * MaxScale(w) + (outlined ? outline!.width : 0f))) return;
        // a figure drawn small on screen takes the coarse meshes: the difference does not show
        float distance = MathF.Max(Vector3.Distance(eye, w.Translation), 0.01f);
        float scale = MaxScale(w);
        float tall = 1.85f * scale * pixelsPerMetre / distance;
        bool far = tall < FarDetailPixels, small = tall < LowDetailPixels;
        // and so does a part that shows small on a figure drawn larger (a hand, a shoe)
        float partPixels = scale * pixelsPerMetre / distance;
        // a face a few pixels across shows its ears, nose and brows no more, a tinier one not its eyes
        // and mouth either
        bool tiny = tall < FacelessPixels;
        var visible = cache.visible;
        for (int p = 0; p < cache.mesh.Length; p++)
        {
            var detail = cache.detail[p];
            if ((detail == PartDetail.Minor && far) || (detail == PartDetail.Face && tiny)) continue;
            var bw = boneMatrices[cache.bone[p]] * w;
            float px = cache.partRadius[p] * partPixels;
            int step = px < TinyDetailMeshPixels ? 3 : far || px < FarDetailMeshPixels ? 2 : small || px < LowDetailMeshPixels ? 1 : 0;
            AddPart(visible[step][p], cache.local[p] * bw, cache.mats[p]);
            if (outlined)
            {
                var inflated = cache.scale[p] + new Vector3(2 * outline!.width);
                var ol = Matrix4x4.CreateScale(inflated) * Matrix4x4.CreateFromQuaternion(cache.rotation[p]) * Matrix4x4.CreateTranslation(cache.offset[p]);
                AddOutline(cache.byStep[step][p], ol * bw, outline!.color);
            }
        }
    }

    RigCache CacheOf(RigDescription desc)
    {
        if (!rigCaches.TryGetValue(desc, out var cache)) rigCaches[desc] = cache = new RigCache(desc, meshes, hideLater: true);
        return cache;
    }

    void AddShadow(Vector3 at, float radius, float opacity, float groundY, float fade)
    {
        float h = MathF.Max(0f, at.Y - groundY);
        if (h >= fade) return;
        float k = 1f - h / fade;
        // lifted a little and slid toward the eye along its own line of sight: it shows in the same
        // place and size, but far enough in front of the ground that depth precision never hides it
        var p = new Vector3(at.X, groundY + 0.02f, at.Z);
        float r = radius * (1f + h * 0.15f);
        if (!InView(p, r)) return;
        const float toEye = 0.02f;
        p += (eye - p) * toEye;
        seeThrough.AppendShadow(p, r * (1f - toEye), opacity * k);
    }

    // ---- particles ----------------------------------------------------------------------------

    void DrawParticles(Camera camera)
    {
        var list = engine.liveComponents;
        var right = camera.transform.right;
        var up = camera.transform.up;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ParticleSystem ps) continue;
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            DrawEmitter(ps, right, up);
        }
    }

    const int Triangles = 4, PuffSides = 8;
    static readonly Vector2[] puffRim = BuildRim();

    static Vector2[] BuildRim()
    {
        var rim = new Vector2[PuffSides];
        for (int i = 0; i < PuffSides; i++) rim[i] = new Vector2(MathF.Cos(i * 2 * MathF.PI / PuffSides), MathF.Sin(i * 2 * MathF.PI / PuffSides));
        return rim;
    }

    void DrawEmitter(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        bool puff = ps.look == ParticleLook.Puff;
        var all = ps.particles;
        Rlgl.Begin(puff ? Triangles : Quads);
        for (int k = 0; k < all.Length; k++)
        {
            ref readonly var q = ref all[k];
            float t = q.age / q.life;
            float size = ps.size * (1f + (ps.endSize - 1f) * t) * 0.5f;
            if (!InView(q.position, size * 1.7f)) continue;
            var c = q.color;
            float alpha = c.a * (t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f);
            var p = q.position;
            byte r = B(c.r), g = B(c.g), b = B(c.b), a = B(alpha);
            triangles += puff ? PuffSides : 2;
            if (puff)
            {
                // a fan, opaque in the middle and clear at the rim: a soft round blob
                Rlgl.CheckRenderBatchLimit(PuffSides * 3);
                for (int i = 0; i < PuffSides; i++)
                {
                    var e0 = puffRim[i];
                    var e1 = puffRim[(i + 1) % PuffSides];
                    Rlgl.Color4ub(r, g, b, a); V(p);
                    Rlgl.Color4ub(r, g, b, 0); V(p + (right * e1.X + up * e1.Y) * size);
                    Rlgl.Color4ub(r, g, b, 0); V(p + (right * e0.X + up * e0.Y) * size);
                }
                continue;
            }
            Vector3 ax, ay;
            float s = q.spin;
            if (ps.look == ParticleLook.Confetti)
            {
                // a paper square turning over as it flutters down
                float cs = MathF.Cos(s), sn = MathF.Sin(s);
                ax = (right * cs + up * sn) * size;
                ay = (-right * sn + up * cs) * size * MathF.Abs(MathF.Cos(s * 1.7f));
            }
            else
            {
                ax = right * size * 0.6f;
                ay = up * size * 1.6f;
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(r, g, b, a);
            V(p - ax - ay); V(p + ax - ay); V(p + ax + ay); V(p - ax + ay);
        }
        Rlgl.End();
    }

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        figures.Dispose();
        solid.Dispose();
        outlines.Dispose();
        seeThrough.Dispose();
        skyStream.Dispose();
        Raylib.UnloadShader(shader);
    }
}
