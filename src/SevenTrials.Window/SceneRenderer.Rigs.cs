using System.Numerics;
using SevenTrials.Platform.Animation;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// A figure: its look's parts posed by its animator, each part at the step of detail its size on
/// screen asks for, its outline's hulls, and its shadow under the hips.
/// </summary>
internal sealed partial class SceneRenderer
{
    readonly Dictionary<RigDescription, RigCache> rigCaches = new();
    readonly Pose pose = new();
    readonly PoseEvaluator evaluator = new();
    readonly Matrix4x4[] boneMatrices = new Matrix4x4[Pose.BoneCount];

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
        // and so does a part that shows small on a figure drawn larger (a hand, a shoe)
        float partPixels = scale * pixelsPerMetre / distance;
        if (tall < StandInPixels)
        {
            GatherStandIn(cache, w, outlined ? outline : null);
            return;
        }
        var visible = cache.visible;
        for (int p = 0; p < cache.mesh.Length; p++)
        {
            int step = PartStep(tall, cache.partRadius[p] * partPixels, cache.round[p], cache.detail[p]);
            if (step < 0) continue;
            var bw = boneMatrices[cache.bone[p]] * w;
            AddPart(visible[step][p], cache.local[p] * bw, cache.mats[p]);
            if (outlined)
            {
                var inflated = cache.scale[p] + new Vector3(2 * outline!.width);
                var ol = Matrix4x4.CreateScale(inflated) * Matrix4x4.CreateFromQuaternion(cache.rotation[p]) * Matrix4x4.CreateTranslation(cache.offset[p]);
                AddOutline(cache.byStep[step][p], ol * bw, outline!.color);
            }
        }
    }

    /// <summary>A figure 130 pixels tall or less: a box for each of its parts, a tiny sphere for a round one.</summary>
    void GatherStandIn(RigCache cache, in Matrix4x4 w, Outline? outline)
    {
        var boxes = cache.standIn;
        int cube = meshes.Id(Meshes.Cube);
        var box = meshes[cube];
        for (int k = 0; k < boxes.parts.Length; k++)
        {
            int p = boxes.parts[k];
            var bw = boneMatrices[cache.bone[p]] * w;
            AddPart(box, boxes.local[k] * bw, cache.mats[p]);
            if (outline != null)
                AddOutline(cube, StandInFigure.Place(boxes.size[k] + new Vector3(2 * outline.width), boxes.centre[k], cache.rotation[p], cache.offset[p]) * bw, outline.color);
        }
        var tiny = cache.visible[3];
        for (int k = 0; k < boxes.spheres.Length; k++)
        {
            int p = boxes.spheres[k];
            var bw = boneMatrices[cache.bone[p]] * w;
            AddPart(tiny[p], cache.local[p] * bw, cache.mats[p]);
            if (outline != null)
            {
                var ol = Matrix4x4.CreateScale(cache.scale[p] + new Vector3(2 * outline.width)) * Matrix4x4.CreateFromQuaternion(cache.rotation[p]) * Matrix4x4.CreateTranslation(cache.offset[p]);
                AddOutline(cache.byStep[3][p], ol * bw, outline.color);
            }
        }
    }

    RigCache CacheOf(RigDescription desc)
    {
        if (!rigCaches.TryGetValue(desc, out var cache)) rigCaches[desc] = cache = new RigCache(desc, meshes, hideLater: true);
        return cache;
    }
}
