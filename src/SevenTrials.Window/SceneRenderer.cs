using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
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
    const int CullFront = 0, CullBack = 1;

    readonly Engine engine;
    readonly ArtLibrary art;
    readonly MeshCache meshes;
    readonly Shader shader;
    RMaterial material;
    readonly int locLightDir, locLightColor, locSky, locGround, locFog, locFogRange, locViewPos;

    // the figures' solid parts, the other solid meshes, the outlines' hulls, what is see-through and
    // the sky, each drawn in a few big batches
    readonly GeometryStream figures = new(), solid = new(), outlines = new(), seeThrough = new(), skyStream = new(6);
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

    /// <summary>The share of the window's height the scene is drawn at (the window's own: 1).</summary>
    public float resolutionScale = 1f;

    /// <summary>Draws the scene from <paramref name="camera"/>, moved by <paramref name="shake"/> metres of jitter.</summary>
    public void Draw(Camera camera, Vector3 shake, PColor sky)
    {
        frame++;
        eye = camera.transform.position;
        // drawn at fewer pixels than the window's, a figure takes the detail it has in them
        pixelsPerMetre = engine.screen.height * resolutionScale * 0.5f / MathF.Tan(camera.fieldOfView * 0.5f * Angles.Deg2Rad);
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
