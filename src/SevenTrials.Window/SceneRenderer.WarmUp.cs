using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// Before the first frame: every look is prepared for drawing, and each batch makes its buffers and
/// is drawn once, with nothing that can show, under the very states a frame draws it with. The
/// software renderer builds its shaders for each such state on first use, and the runtime compiles
/// the drawing code; done here, neither lands on the first frames of play.
/// </summary>
internal sealed partial class SceneRenderer
{
    void WarmUp()
    {
        // every look's parts, sorted out once (which faces a neighbour hides is found on a worker)
        foreach (var look in art.looks)
            if (art.Rig(look) is RigDescription rig) CacheOf(rig);
        // a disc of no size: every triangle of it has no area, so nothing is drawn
        figures.AppendShadow(Vector3.Zero, 0f, 0f);
        solid.AppendShadow(Vector3.Zero, 0f, 0f);
        outlines.AppendShadow(Vector3.Zero, 0f, 0f);
        seeThrough.AppendShadow(Vector3.Zero, 0f, 0f);
        // the sky cannot be made to cover nothing, but the first frame's clear covers it
        skyStream.AppendSky(Platform.Maths.Color.black, Platform.Maths.Color.black, Platform.Maths.Color.black);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        DrawBatches();
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        // no swap: the first frame clears what little this left
        figures.Clear();
        solid.Clear();
        outlines.Clear();
        seeThrough.Clear();
        skyStream.Clear();
    }
}
