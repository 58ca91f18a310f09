using System.Numerics;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Window;

/// <summary>
/// What a look's parts need for drawing, worked out once a look: the bones, meshes by step of detail,
/// materials and placements, how far a part can reach, and the faces a neighbour always hides.
/// </summary>
internal sealed partial class SceneRenderer
{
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
        /// <summary>Which parts are spheres (a head, a hand, an eye), which can step down to the tiny one.</summary>
        public readonly bool[] round;
        /// <summary>What each part draws at each step of detail (the finest, coarse, coarsest, tiny):
        /// its mesh without the faces buried in a solid neighbour on its bone. Until
        /// <see cref="hidden"/> has found those, the whole meshes, which draw the very same picture.</summary>
        public MeshData[][] visible => Volatile.Read(ref drawn);
        /// <summary>Each part's mesh at each step of detail, in the order of <see cref="visible"/>.</summary>
        public readonly int[][] byStep;
        MeshData[][] drawn;
        /// <summary>Done once the buried faces are left out of <see cref="visible"/>.</summary>
        public readonly Task hidden;
        /// <summary>The boxes the figure is drawn with when it shows only 130 pixels tall or less.</summary>
        public readonly StandInFigure standIn;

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
            var isRound = new List<bool>();
            for (int i = 0; i < Pose.BoneCount; i++)
                foreach (var p in rig.parts[i]) isRound.Add(PrimitiveMeshes.TinyDetailOf(p.mesh) == PrimitiveMeshes.TinySphere);
            round = isRound.ToArray();
            standIn = new StandInFigure(whole[0], detail, scale, rotation, offset, isRound, bone, mats.Select(m => !m.transparent).ToArray());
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
}
