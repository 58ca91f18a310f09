using System.Numerics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class StandInFigureTests
{
    static readonly Quaternion turned = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f);

    [Theory]
    // mesh, scale, turned or not: the box must hold every corner of the part as it is placed
    [InlineData(Meshes.Capsule, 0.12f, 0.45f, 0.12f, false)]
    [InlineData(Meshes.Capsule, 0.12f, 0.45f, 0.12f, true)]
    [InlineData(Meshes.Cylinder, 0.3f, 0.1f, 0.2f, true)]
    [InlineData(Meshes.Cube, 0.4f, 0.5f, 0.25f, true)]
    [InlineData(Meshes.Cone, 0.2f, 0.3f, 0.2f, false)]
    public void APartsBoxHoldsThePartAndFitsItClosely(string mesh, float sx, float sy, float sz, bool turn)
    {
        var data = PrimitiveMeshes.Of(mesh)!;
        var scale = new Vector3(sx, sy, sz);
        var rotation = turn ? turned : Quaternion.Identity;
        var offset = new Vector3(0.05f, 0.3f, -0.02f);
        var figure = new StandInFigure([data], [PartDetail.None], [scale], [rotation], [offset], [false]);
        Assert.Equal([0], figure.parts);
        Matrix4x4.Invert(figure.local[0], out var toBox);
        var part = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
        var reach = Vector3.Zero;
        foreach (var p in data.positions)
        {
            // in the unit box's own frame every corner of the part lies within half a unit of its middle
            var inBox = Vector3.Transform(Vector3.Transform(p, part), toBox);
            Assert.True(MathF.Abs(inBox.X) <= 0.5001f && MathF.Abs(inBox.Y) <= 0.5001f && MathF.Abs(inBox.Z) <= 0.5001f, $"{p} lies outside at {inBox}");
            reach = Vector3.Max(reach, Vector3.Abs(inBox));
        }
        // and the part touches the box on every side: no box larger than it must be
        Assert.True(reach.X > 0.499f && reach.Y > 0.499f && reach.Z > 0.499f, $"the box is loose: {reach}");
    }

    [Fact]
    public void TheFacesSmallFeaturesAreLeftOutAndOnlyLargeRoundPartsStayRound()
    {
        var cube = PrimitiveMeshes.Of(Meshes.Cube)!;
        var sphere = PrimitiveMeshes.Of(Meshes.Sphere)!;
        var one = Vector3.One;
        // a head-sized sphere, a hand-sized one, a face's feature, a minor feature
        var hand = new Vector3(0.1f, 0.11f, 0.1f);
        var figure = new StandInFigure(
            [cube, sphere, sphere, sphere, cube],
            [PartDetail.None, PartDetail.None, PartDetail.None, PartDetail.Face, PartDetail.Minor],
            [one, new Vector3(0.25f, 0.29f, 0.26f), hand, one, one],
            [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity],
            [Vector3.Zero, 2 * Vector3.UnitY, 2 * Vector3.UnitX, Vector3.UnitY, Vector3.UnitX],
            [false, true, true, true, false]);
        Assert.Equal([0, 2], figure.parts);
        Assert.Equal([1], figure.spheres);
    }

    [Theory]
    // the small part's offset, its bone, whether its neighbour is solid: left out only when wholly
    // inside a solid box on the same bone
    [InlineData(0.1f, 0, true, true)]
    [InlineData(0.1f, 1, true, false)]
    [InlineData(0.1f, 0, false, false)]
    [InlineData(0.45f, 0, true, false)]
    public void APartInsideASolidNeighboursBoxOnItsBoneIsLeftOut(float x, int bone, bool solid, bool leftOut)
    {
        var cube = PrimitiveMeshes.Of(Meshes.Cube)!;
        var figure = new StandInFigure(
            [cube, cube],
            [PartDetail.None, PartDetail.None],
            [Vector3.One, new Vector3(0.2f)], [Quaternion.Identity, turned],
            [Vector3.Zero, new Vector3(x, 0f, 0f)],
            [false, false], [0, bone], [solid, true]);
        Assert.Equal(leftOut ? [0] : new[] { 0, 1 }, figure.parts);
    }
}
