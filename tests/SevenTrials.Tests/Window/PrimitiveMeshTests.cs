/*
 * Checks the built-in shapes and the culling of their faces on the CPU. The first tests cover the
 * meshes from PrimitiveMeshes: size, centring, winding, coarser versions and refused input. The
 * later ones cover GeometryStream, where Kept judges a single triangle against the eye and
 * KeepFacing filters a whole mesh and renumbers its corners. They build on one another: Kept is
 * compared with a real camera projection, then serves as the reference for KeepFacing.
 */
using System.Numerics;
using SevenTrials.Platform.Rendering;
using SevenTrials.Window;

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
    [InlineData(PrimitiveMeshes.LowCone, 1f, 1f)]
    // three rings put no corner on the equator: the widest ring is at sin 60°
    [InlineData(PrimitiveMeshes.FarSphere, 0.866f, 1f)]
    [InlineData(PrimitiveMeshes.TinySphere, 0.866f, 1f)]
    public void Primitives_are_centred_sized_and_wound_outwards(string name, float width, float height)
    {
        var m = PrimitiveMeshes.Of(name)!;
        Assert.NotNull(m);
        // Starting from the opposite extremes lets the first corner set both bounds.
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
            // The sum of the corner normals stands for the face's direction; its length does not
            // matter, as only the sign of the dot product is used.
            var n = m.normals[m.indices[i]] + m.normals[m.indices[i + 1]] + m.normals[m.indices[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {i / 3} turns against its normal");
            // The other shapes surround the origin, so the direction to a triangle's centre points
            // outwards. The plane passes through the origin and has no inside to compare with.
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
            // A shape with a coarse version must give another name, and one without, like the
            // cube, gives its own name back.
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
        // Index 1 points past the only corner; the next case has a corner without a normal.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [0, 1, 0]));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [], [0, 0, 0]));
    }

    [Fact]
    public void Faces_dropped_while_gathering_are_the_ones_the_screen_would_cull()
    {
        // whatever the triangle and the eye, a face kept toward the eye is one that winds
        // counter-clockwise on the screen of a camera there, and an outline keeps just the others
        var random = new System.Random(5);
        // Gives values from -2 to 2, so the eye lies within 6 of the origin on each axis and the
        // corners within 1 of the target. The fixed seed repeats the same triangles on each run.
        float R() => (float)random.NextDouble() * 4f - 2f;
        int checkedFaces = 0, kept = 0;
        for (int n = 0; n < 2000; n++)
        {
            var eye = new Vector3(R(), R(), R()) * 3f;
            var target = new Vector3(R(), R(), R()) * 0.2f;
            var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
            var proj = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.6f, 0.05f, 100f);
            Vector3 a = target + new Vector3(R(), R(), R()) * 0.5f, b = target + new Vector3(R(), R(), R()) * 0.5f, c = target + new Vector3(R(), R(), R()) * 0.5f;
            Vector2? Screen(Vector3 p)
            {
                // System.Numerics multiplies row vectors, so the view comes first. W is the depth
                // in front of the camera; at or behind the eye the division would blow up or
                // mirror the point, so such triangles are skipped.
                var h = Vector4.Transform(new Vector4(p, 1f), view * proj);
                return h.W <= 0.01f ? null : new Vector2(h.X / h.W, h.Y / h.W);
            }
            if (Screen(a) is not Vector2 sa || Screen(b) is not Vector2 sb || Screen(c) is not Vector2 sc) continue;
            // Twice the signed area on the screen with Y up: positive means counter-clockwise.
            // Near zero the triangle is seen edge-on and rounding could decide the sign, hence the
            // skip.
            float winding = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
            if (MathF.Abs(winding) < 1e-4f) continue;
            checkedFaces++;
            bool toward = GeometryStream.Kept(a, b, c, eye, 1f);
            Assert.Equal(winding > 0, toward);
            // Facing -1 must give the opposite answer, so a face belongs to exactly one of the two
            // sets.
            Assert.NotEqual(toward, GeometryStream.Kept(a, b, c, eye, -1f));
            if (toward) kept++;
        }
        // Keeps the loop from passing with nearly everything skipped, and the range after it from
        // passing with nearly all faces on one side.
        Assert.True(checkedFaces > 1000);
        Assert.InRange(kept, checkedFaces / 4, checkedFaces * 3 / 4);
    }

    [Theory]
    // off a corner of the cube three faces show, in front of one face only that one, and an
    // outline's hull keeps the others
    [InlineData(Meshes.Cube, 3f, 2.5f, 2f, 1f, 3)]
    [InlineData(Meshes.Cube, 3f, 2.5f, 2f, -1f, 3)]
    [InlineData(Meshes.Cube, 0f, 0f, 4f, 1f, 1)]
    [InlineData(Meshes.Cylinder, 0.3f, 5f, 2f, 1f, -1)]
    [InlineData(Meshes.Cone, 2f, -3f, 0.5f, 1f, -1)]
    public void The_faces_kept_bring_their_own_corners_and_no_others(string name, float x, float y, float z, float facing, int faces)
    {
        var m = PrimitiveMeshes.Of(name)!;
        // Mesh and eye get the same scale and offset, so the eye in the test data is in the mesh's
        // own coordinates and the same faces are turned toward it.
        var placed = m.positions.Select(p => p * 2f + new Vector3(10f, 0f, -4f)).ToArray();
        var eye = new Vector3(x, y, z) * 2f + new Vector3(10f, 0f, -4f);
        // Kept indices start from this number, as if other corners came before them; a base other
        // than zero shows whether it is added, and it is subtracted again before looking into
        // order.
        const int first = 100;
        var written = new int[placed.Length];
        var order = new int[placed.Length];
        var kept = new ushort[m.indices.Length];
        int n = GeometryStream.KeepFacing(placed, m.indices, eye, facing, written, order, kept, first, out int used);

        // the same triangles the test of each face keeps, in the same order, through the corners written
        var expected = new List<Vector3>();
        for (int i = 0; i < m.indices.Length; i += 3)
            if (GeometryStream.Kept(placed[m.indices[i]], placed[m.indices[i + 1]], placed[m.indices[i + 2]], eye, facing))
                for (int k = 0; k < 3; k++) expected.Add(placed[m.indices[i + k]]);
        // Positions are compared, not indices, because the kept faces use new corner numbers;
        // order leads from a new number back to the mesh's corner.
        Assert.Equal(expected, kept.Take(n).Select(ix => placed[order[ix - first]]));
        // Two triangles of three indices per cube face: three faces give 18, one gives 6. A count
        // of -1 leaves this check out for the round shapes.
        if (faces >= 0) Assert.Equal(faces * 2 * 3, n);
        // each corner written once and used by a kept face: the rest of the mesh's corners stay out
        var usedCorners = kept.Take(n).Select(ix => ix - first).Distinct().OrderBy(v => v).ToArray();
        // The new numbers run from 0 to used - 1 without a gap, and the next check makes sure no
        // mesh corner stands behind two of them.
        Assert.Equal(Enumerable.Range(0, used), usedCorners);
        Assert.Equal(used, order.Take(used).Distinct().Count());
        Assert.True(used < placed.Length, $"{name}: every corner was written though faces were left out");
    }
}
