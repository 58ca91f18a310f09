/*
 * Walks the engine's live components and sends each active emitter's particles straight to rlgl in
 * immediate mode, one Begin/End pair an emitter, instead of through the geometry streams. It
 * relies on DrawBatches having turned blending on and depth writes and face culling off, and on
 * Draw having set the frustum that InView tests. The camera's right and up vectors span every
 * shape, and what is drawn adds to the shared triangle count.
 */
using System.Numerics;
using Raylib_cs;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// Particles, drawn last among what is blended: each one a camera-facing quad (a spark stretched
/// upright, a paper square turning over as it falls) or a soft round puff, culled one by one.
/// </summary>
internal sealed partial class SceneRenderer
{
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

    /// <summary>
    /// The first two are rlgl's primitive modes.
    /// </summary>
    const int Triangles = 4, Quads = 7, PuffSides = 8;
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
            // Half the width, sliding from size to size * endSize over the life: size 0.2 and
            // endSize 0.5 give 0.1 at birth and 0.05 at the end.
            float size = ps.size * (1f + (ps.endSize - 1f) * t) * 0.5f;
            if (!InView(q.position, size * 1.7f)) continue;
            var c = q.color;
            // Full alpha for the first 70% of the life, then a straight fade: at t = 0.85 half is
            // left.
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
                    // The remainder joins the last rim point back to the first, closing the fan.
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
                // The cosine squashes the square's height down to a line and back, which looks
                // like tumbling though it stays in the camera's plane.
                ay = (-right * sn + up * cs) * size * MathF.Abs(MathF.Cos(s * 1.7f));
            }
            else
            {
                ax = right * size * 0.6f;
                ay = up * size * 1.6f;
            }
            // Flushes a full batch before the quad starts, so its four vertices stay together.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(r, g, b, a);
            V(p - ax - ay); V(p + ax - ay); V(p + ax + ay); V(p - ax + ay);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Rounds to nearest and clamps, so 0.5 gives 128 and colours above 1 stay at 255 instead of
    /// wrapping.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
