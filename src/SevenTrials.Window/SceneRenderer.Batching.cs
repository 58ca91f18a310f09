using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;
using PColor = SevenTrials.Platform.Maths.Color;

namespace SevenTrials.Window;

/// <summary>
/// Gathering a frame: every mesh, figure and shadow in view is written into the batch it is drawn
/// with (the figures' solid parts, the other solid meshes, the outlines' hulls, what is see-through),
/// each already placed in the world, so that a frame is drawn in a few large calls.
/// </summary>
internal sealed partial class SceneRenderer
{
    readonly Dictionary<SceneObject, Matrix4x4> animatedProps = new(16);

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
}
