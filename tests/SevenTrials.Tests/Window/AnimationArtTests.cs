/*
 * Samples the shared animation set into poses and judges them by numbers: lengths, loop flags,
 * summed angles between two poses and heights of joints. Sample writes into the Pose it is handed,
 * so a test comparing two moments fills two of them before calling Distance. The tests on lying
 * down and on looks go a step further: a rig from CharacterLooks turns the pose into bone
 * matrices, and joint positions are read out of those.
 */
using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Window;

public class AnimationArtTests
{
    static readonly Animations art = Animations.instance;

    [Theory]
    [InlineData("idle1", true)]
    [InlineData("idle2", true)]
    [InlineData("idle3", true)]
    [InlineData("idle4", true)]
    [InlineData("idle5", true)]
    [InlineData("run", true)]
    [InlineData("win", true)]
    [InlineData("happy", true)]
    [InlineData("fall", true)]
    [InlineData("idle_glass", true)]
    [InlineData("pistol", true)]
    [InlineData("jump", false)]
    [InlineData("die1", false)]
    [InlineData("die2", false)]
    [InlineData("die3", false)]
    [InlineData("die4", false)]
    [InlineData("kick1", false)]
    [InlineData("kick2", false)]
    [InlineData("kick3", false)]
    [InlineData("knife_down", false)]
    [InlineData("needle_idle", true)]
    [InlineData("needle_zigzag_simple", true)]
    [InlineData("needle_zigzag_timeout", true)]
    public void Every_state_the_levels_ask_for_exists(string state, bool loops)
    {
        // LengthOf gives 0 for a name it does not know, so a positive length also rules out a
        // misspelt state.
        Assert.True(art.LengthOf(state) > 0f, $"{state} has no length");
        Assert.Equal(loops, art.Loops(state));
        Assert.True(art.Sample(state, 0.3f, new Pose()));
    }

    [Fact]
    public void Unknown_states_are_reported_and_have_no_length()
    {
        Assert.False(art.Sample("moonwalk", 0f, new Pose()));
        Assert.Equal(0f, art.LengthOf("moonwalk"));
    }

    /// <summary>
    /// Adds the gap between root offsets to the angles, in degrees, of the root and every bone. The
    /// sum mixes units and grows with the bone count, so it only suits rough thresholds: ten bones
    /// each 3 degrees apart already give 30.
    /// </summary>
    static float Distance(Pose a, Pose b)
    {
        float d = Vector3.Distance(a.rootOffset, b.rootOffset) + Angles.Between(a.rootRotation, b.rootRotation);
        for (int i = 0; i < Pose.BoneCount; i++) d += Angles.Between(a.bones[i], b.bones[i]);
        return d;
    }

    [Fact]
    public void Loops_wrap_and_one_shot_states_hold_their_last_pose()
    {
        Pose a = new(), b = new();
        art.Sample("run", 0.3f, a);
        // Two seconds later matches only if a whole number of strides fits in 2 s; a stride of 0.6
        // s would land at 0.5 instead of 0.3.
        art.Sample("run", 2.3f, b);
        Assert.True(Distance(a, b) < 0.01f, "run at 2.3 plays as at 0.3");
        art.Sample("die2", 1f, a);
        art.Sample("die2", 7f, b);
        Assert.True(Distance(a, b) < 0.01f, "a fall stays down");
        // Guards the checks above, which a Sample that always gave one fixed pose would pass too.
        art.Sample("run", 0f, a);
        art.Sample("run", 0.25f, b);
        Assert.True(Distance(a, b) > 30f, "the run's stride changes the pose");
    }

    [Theory]
    [InlineData("die1")]
    [InlineData("die2")]
    [InlineData("die3")]
    [InlineData("die4")]
    public void Each_fall_ends_lying_on_the_ground(string state)
    {
        var rig = CharacterLooks.Build().First();
        var pose = new Pose();
        art.Sample(state, 1f, pose);
        Span<Matrix4x4> bones = stackalloc Matrix4x4[Pose.BoneCount];
        rig.BoneMatrices(pose, bones);
        // A bone matrix carries the bone's origin to its joint, so transforming zero gives the
        // joint's position.
        var head = Vector3.Transform(Vector3.Zero, bones[(int)Bone.Head]);
        var hips = Vector3.Transform(Vector3.Zero, bones[(int)Bone.Pelvis]);
        Assert.True(head.Y < 0.5f, $"{state}: the head ends {head.Y:0.00} m up");
        // The lower bound catches a body that has sunk through the floor.
        Assert.True(hips.Y < 0.5f && hips.Y > 0f, $"{state}: the hips end {hips.Y:0.00} m up");
    }

    [Fact]
    public void The_four_falls_are_different()
    {
        var ends = new List<Pose>();
        foreach (var s in new[] { "die1", "die2", "die3", "die4" })
        {
            // Each state needs its own Pose; a shared one would put the same object in the list
            // four times, with every distance 0.
            var p = new Pose();
            art.Sample(s, 1f, p);
            ends.Add(p);
        }
        // Visits each of the six pairs once. A pair passes if the bodies lie turned over 30
        // degrees apart, or if the limbs differ enough in total.
        for (int i = 0; i < ends.Count; i++)
            for (int j = i + 1; j < ends.Count; j++)
                Assert.True(Angles.Between(ends[i].rootRotation, ends[j].rootRotation) > 30f || Distance(ends[i], ends[j]) > 200f, $"die{i + 1} and die{j + 1} end alike");
    }

    [Fact]
    public void Every_look_stands_on_the_ground_in_a_build_of_its_own_and_differs_in_its_parts()
    {
        var rigs = CharacterLooks.Build().ToList();
        Assert.True(rigs.Count >= 5);
        Assert.Equal(rigs.Count, rigs.Select(r => r.look).Distinct().Count());
        var rest = new Pose();
        Span<Matrix4x4> bones = stackalloc Matrix4x4[Pose.BoneCount];
        var signatures = new HashSet<string>();
        var builds = new HashSet<(float head, float shoulder)>();
        foreach (var rig in rigs)
        {
            for (int b = 0; b < Pose.BoneCount; b++) Assert.NotEmpty(rig.parts[b]);
            rig.BoneMatrices(rest, bones);
            // facing +z, the left hand is at -x, the head on top, the feet on the ground
            Assert.True(Vector3.Transform(Vector3.Zero, bones[(int)Bone.LowerArmL]).X < -0.1f, $"{rig.look}: left arm");
            float head = Vector3.Transform(Vector3.Zero, bones[(int)Bone.Head]).Y;
            Assert.InRange(head, 1.4f, 1.75f);
            // Rounding to centimetres makes near-equal bodies count as one build: heads at 1.601
            // and 1.604 m both become 1.6.
            builds.Add((MathF.Round(head, 2), MathF.Round(Vector3.Transform(Vector3.Zero, bones[(int)Bone.UpperArmR]).X, 2)));
            // A part's bottom is taken as its centre less half its height, which holds for a mesh
            // one unit tall standing upright, as in the rest pose. A centre at 0.04 m with a
            // height of 0.08 m touches the ground exactly.
            float lowest = float.MaxValue;
            foreach (var part in rig.parts[(int)Bone.LowerLegL])
                lowest = MathF.Min(lowest, Vector3.Transform(part.offset, bones[(int)Bone.LowerLegL]).Y - part.scale.Y / 2);
            Assert.InRange(lowest, -0.03f, 0.03f);
            // The look's fingerprint is the material and mesh of each head part plus the first
            // torso part's material. The set drops repeats, so two looks with equal fingerprints
            // leave it smaller than the list of rigs.
            signatures.Add(string.Join(",", rig.parts[(int)Bone.Head].Select(p => p.material.name + p.mesh)) + rig.parts[(int)Bone.Torso][0].material.name);
        }
        Assert.Equal(rigs.Count, signatures.Count);
        // taller and shorter, slighter and heavier: not one body for all
        Assert.True(builds.Count >= 4, $"only {builds.Count} builds");
    }
}
