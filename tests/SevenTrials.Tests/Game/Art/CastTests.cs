using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Rendering;

namespace SevenTrials.Tests.Game.Art;

/// <summary>The cast: the players' looks and the staff, as the art library builds them.</summary>
public class CastTests
{
    static readonly List<RigDescription> rigs = CharacterLooks.Build().ToList();
    static RigDescription Rig(string look) => rigs.Single(r => r.look == look);

    public static TheoryData<string> Everyone() => new(rigs.Select(r => r.look));

    [Fact]
    public void EveryPlayersLookHasANameOfItsOwnAndATopOfAColourNoOtherWears()
    {
        Assert.Equal(CharacterLooks.all.Count, CharacterLooks.names.Count);
        Assert.Equal(CharacterLooks.names.Count, CharacterLooks.names.Distinct().Count());
        Assert.All(CharacterLooks.names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        // the torso's first part is the top: seven looks, seven colours
        var tops = CharacterLooks.all.Select(l => Rig(l).parts[(int)Bone.Torso][0].material).ToList();
        Assert.Equal(tops.Count, tops.Distinct().Count());
        // the staff are not among the looks a player can wear
        Assert.DoesNotContain(CharacterLooks.Watcher, CharacterLooks.all);
        Assert.DoesNotContain(CharacterLooks.Guard, CharacterLooks.all);
        Assert.DoesNotContain(CharacterLooks.Boss, CharacterLooks.all);
    }

    /// <summary>Whether a point lies inside a part's shape, as the primitive meshes are made (a unit
    /// cube, sphere and cylinder, a cone with its point up, a capsule two units long).</summary>
    static bool Inside(RigPart part, Vector3 point)
    {
        var p = Vector3.Transform(point - part.offset, Quaternion.Inverse(part.rotation)) / part.scale;
        float round = p.X * p.X + p.Z * p.Z;
        return part.mesh switch
        {
            Meshes.Cube => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f,
            Meshes.Cylinder => MathF.Abs(p.Y) < 0.5f && round < 0.25f,
            Meshes.Cone => MathF.Abs(p.Y) < 0.5f && MathF.Sqrt(round) < 0.5f * (0.5f - p.Y),
            Meshes.Capsule => round + MathF.Pow(MathF.Max(0f, MathF.Abs(p.Y) - 0.5f), 2) < 0.25f,
            _ => p.LengthSquared() < 0.25f,
        };
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void EveryoneShowsTheirFaceWithNothingOverTheEyesOrTheMouth(string look)
    {
        var head = Rig(look).parts[(int)Bone.Head];
        var pupils = head.Where(p => p.material == Palette.eye).ToList();
        var mouth = head.Where(p => p.material == Palette.mouth).ToList();
        Assert.Equal(2, pupils.Count);
        Assert.Single(mouth);
        // just in front of each feature, nothing but the face itself: no mask, visor or hood over it
        foreach (var feature in pupils.Concat(mouth))
        {
            var front = feature.offset + new Vector3(0, 0, feature.scale.Z / 2 + 0.004f);
            var covering = head.Where(p => p.detail == PartDetail.None && Inside(p, front)).Select(p => p.material.name).ToList();
            Assert.True(covering.Count == 0, $"{look}: {string.Join(", ", covering)} covers the face");
        }
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void ACrownSitsOnTopOfEveryLookHatsAndHairIncluded(string look)
    {
        var rig = Rig(look);
        float top = CharacterLooks.TopOf(look);
        var head = rig.joints[(int)Bone.Pelvis] + rig.joints[(int)Bone.Torso] + rig.joints[(int)Bone.Head];
        // nothing of the head reaches above the crown's height, and the crown does not float far above it
        foreach (var part in rig.parts[(int)Bone.Head])
            Assert.False(Inside(part, new Vector3(0, top + 0.005f, 0) - head), $"{look}: {part.material.name} pokes through the crown");
        Assert.Contains(rig.parts[(int)Bone.Head], p => Inside(p, new Vector3(0, top - 0.03f, 0) - head));
    }
}
