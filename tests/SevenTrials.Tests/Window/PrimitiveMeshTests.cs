using System.Numerics;
using SevenTrials.Platform;

namespace SevenTrials.Tests.Window;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(Meshes.Cube, 1f, 1f)]
    [InlineData(Meshes.Sphere, 1f, 1f)]
    [InlineData(Meshes.SmallSphere, 1f, 1f)]
    [InlineData(Meshes.Cylinder, 1f, 1f)]
    [InlineData(Meshes.Capsule, 1f, 2f)]
    [InlineData(Meshes.Cone, 1f, 1f)]
    [InlineData(Meshes.Plane, 1f, 0f)]
    [InlineData(PrimitiveMeshes.LowCapsule, 1f, 2f)]
    [InlineData(PrimitiveMeshes.LowCylinder, 1f, 1f)]
    public void Primitives_are_centred_sized_and_wound_outwards(string name, float width, float height)
    {
        var m = PrimitiveMeshes.Of(name)!;
        Assert.NotNull(m);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(width, max.X - min.X, 2);
        Assert.Equal(height, max.Y - min.Y, 2);
        Assert.Equal(0f, (min.Y + max.Y) / 2, 2);

        // culling depends on it: every triangle turns counter-clockwise about its outward normal
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            Vector3 a = m.positions[m.indices[i]], b = m.positions[m.indices[i + 1]], c = m.positions[m.indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;   // degenerate slivers at poles draw nothing
            var n = m.normals[m.indices[i]] + m.normals[m.indices[i + 1]] + m.normals[m.indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {i / 3} turns against its normal");
            if (name != Meshes.Plane)
            {
                var centroid = (a + b + c) / 3;
                Assert.True(Vector3.Dot(n, centroid) > -1e-4f, $"{name}: triangle {i / 3}'s normal points inwards");
            }
        }
    }

    [Fact]
    public void Coarse_stand_ins_keep_the_shape_with_fewer_vertices()
    {
        foreach (var name in new[] { Meshes.Sphere, Meshes.Capsule, Meshes.Cylinder })
        {
            var low = PrimitiveMeshes.LowDetailOf(name);
            Assert.NotEqual(name, low);
            Assert.True(PrimitiveMeshes.Of(low)!.positions.Length < PrimitiveMeshes.Of(name)!.positions.Length * 0.8, $"{low} is not coarser than {name}");
        }
        Assert.Equal(Meshes.Cube, PrimitiveMeshes.LowDetailOf(Meshes.Cube));
    }

    [Fact]
    public void Unknown_names_are_not_primitives_and_bad_mesh_data_is_refused()
    {
        Assert.Null(PrimitiveMeshes.Of("teapot"));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [0, 1, 0]));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [], [0, 0, 0]));
    }
}
