using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Rendering;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

/// <summary>
/// A figure leaves out the faces of a part buried in a solid neighbour on the same bone. Leaving out
/// a face that can show would punch a hole in the figure, so what is dropped is checked against the
/// shapes' own geometry, and the neighbours that may not hide anything are checked to hide nothing.
/// </summary>
public class HiddenFacesTests
{
    static readonly MeshData cube = PrimitiveMeshes.Cube(), sphere = PrimitiveMeshes.Sphere(6, 10);

    /// <summary>How far a point is outside the unit cube round the origin (negative: inside).</summary>
    static float OutsideUnitCube(Vector3 p) => MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) - 0.5f;

    [Theory]
    [InlineData(0f, 0f, 0f, 0.4f)]      // deep inside: everything goes
    [InlineData(0.45f, 0f, 0f, 0.4f)]   // half out through one side
    [InlineData(0.4f, 0.4f, 0.3f, 0.5f)] // out through a corner
    [InlineData(2f, 0f, 0f, 0.4f)]      // beside it: nothing goes
    [InlineData(0f, 0f, 0f, 1f)]        // just fitting inside, touching the middle of each side
    public void A_face_goes_exactly_when_its_corners_are_all_inside_a_box_on_the_bone(float x, float y, float z, float size)
    {
        var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        var box = HiddenFaces.For([cube], Matrix4x4.Identity);
        Assert.NotNull(box);
        var left = HiddenFaces.Without(sphere, place, [box.Value]);

        // what is left, as triangles in the bone's space, against every triangle of the sphere
        var kept = Triangles(left, place).ToHashSet();
        foreach (var t in Triangles(sphere, place))
        {
            float a = OutsideUnitCube(t.a), b = OutsideUnitCube(t.b), c = OutsideUnitCube(t.c);
            // a corner on the cube's surface is the margin's to decide
            if (MathF.Min(MathF.Abs(a), MathF.Min(MathF.Abs(b), MathF.Abs(c))) < 2e-3f) continue;
            bool buried = a < 0 && b < 0 && c < 0;
            Assert.Equal(!buried, kept.Contains(t));
        }
        // nothing new appears, and the corners left are only those a kept face uses
        Assert.True(kept.Count <= sphere.indices.Length / 3);
        if (kept.Count == sphere.indices.Length / 3) Assert.Same(sphere, left);
        else Assert.Equal(left.positions.Length, left.indices.Distinct().Count());
    }

    static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(MeshData m, Matrix4x4 place)
    {
        for (int i = 0; i < m.indices.Length; i += 3)
            yield return (Round(Vector3.Transform(m.positions[m.indices[i]], place)), Round(Vector3.Transform(m.positions[m.indices[i + 1]], place)),
                Round(Vector3.Transform(m.positions[m.indices[i + 2]], place)));
    }

    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void A_face_lying_on_a_neighbour_surface_stays()
    {
        // two cubes in the same place: each face of one lies on a face of the other, and both show
        var box = HiddenFaces.For([cube], Matrix4x4.Identity)!.Value;
        Assert.Same(cube, HiddenFaces.Without(cube, Matrix4x4.Identity, [box]));
    }

    [Fact]
    public void Only_closed_convex_shapes_hide_anything()
    {
        // every primitive but the plane (a cone's sides close in one point at its tip)
        foreach (var name in PrimitiveMeshes.names)
            Assert.True((HiddenFaces.For([PrimitiveMeshes.Of(name)!], Matrix4x4.Identity) != null) == name is not Meshes.Plane,
                $"{name} is taken for a closed convex shape, or not, wrongly");
        // a box without its lid: behind every face it has, yet open at the top
        var lidless = new MeshData(cube.positions, cube.normals, cube.indices.Where((_, i) => !IsLid(i / 3)).ToArray());
        Assert.Null(HiddenFaces.For([lidless], Matrix4x4.Identity));
        Assert.Null(HiddenFaces.For([PrimitiveMeshes.Plane()], Matrix4x4.Identity));
        // an L of two boxes: its notch is outside it, though inside the planes of some faces
        var l = new MeshData(
            [new(0, 0, 0), new(2, 0, 0), new(2, 1, 0), new(1, 1, 0), new(1, 2, 0), new(0, 2, 0),
             new(0, 0, 1), new(2, 0, 1), new(2, 1, 1), new(1, 1, 1), new(1, 2, 1), new(0, 2, 1)],
            Enumerable.Repeat(Vector3.UnitZ, 12).ToArray(),
            [0, 2, 1, 0, 3, 2, 0, 5, 3, 3, 5, 4, 6, 7, 8, 6, 8, 9, 6, 9, 11, 9, 10, 11]);
        Assert.Null(HiddenFaces.For([l], Matrix4x4.Identity));
        // a shape squashed flat cannot be undone
        Assert.Null(HiddenFaces.For([cube], Matrix4x4.CreateScale(1, 0, 1)));
        // a part hides only where every mesh it may be drawn with does: a sphere and its coarse stand-in
        var both = HiddenFaces.For([sphere, PrimitiveMeshes.Sphere(3, 4)], Matrix4x4.Identity)!.Value;
        var coarse = HiddenFaces.For([PrimitiveMeshes.Sphere(3, 4)], Matrix4x4.Identity)!.Value;
        var dot = Matrix4x4.CreateScale(0.05f) * Matrix4x4.CreateTranslation(0.38f, 0.1f, 0.1f);
        int Left(HiddenFaces.Occluder o) => HiddenFaces.Without(sphere, dot, [o]).indices.Length;
        Assert.True(Left(both) >= Left(coarse));
    }

    static bool IsLid(int triangle)
    {
        // the cube's faces whose corners are all at the top
        for (int k = 0; k < 3; k++) if (cube.positions[cube.indices[triangle * 3 + k]].Y < 0.49f) return false;
        return true;
    }

    static RigDescription Figure(RigPart neighbour, Bone neighbourBone)
    {
        var eye = new Material("eye", Color.black);
        return new RigDescription("test")
            .Joint(Bone.Pelvis, null, new Vector3(0, 1, 0))
            .Joint(Bone.Torso, Bone.Pelvis, new Vector3(0, 0.1f, 0))
            .Part(Bone.Pelvis, new RigPart(Meshes.SmallSphere, Vector3.Zero, new Vector3(0.1f), eye))
            .Part(neighbourBone, neighbour);
    }

    public static TheoryData<string, bool> Neighbours => new()
    {
        { "solid", true },
        { "minor", false },
        { "see-through", false },
        { "other bone", false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Only_a_solid_always_drawn_neighbour_on_the_same_bone_hides_a_part(string kind, bool hides)
    {
        var skin = new Material("skin", Color.white);
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f));
        var box = new RigPart(Meshes.Cube, Vector3.Zero, new Vector3(0.5f), kind == "see-through" ? glass : skin);
        var rig = kind switch
        {
            "minor" => Figure(box with { detail = PartDetail.Minor }, Bone.Pelvis),
            "other bone" => Figure(box with { offset = new Vector3(0, -0.1f, 0) }, Bone.Torso),
            _ => Figure(box, Bone.Pelvis),
        };
        var meshes = new MeshCache(GameArt.shared, new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log);
        var cache = new SceneRenderer.RigCache(rig, meshes);
        int inner = Array.IndexOf(cache.bone, (int)Bone.Pelvis);
        for (int step = 0; step < cache.visible.Length; step++)
        {
            var drawn = cache.visible[step][inner];
            if (hides) Assert.Empty(drawn.indices);
            else Assert.NotEmpty(drawn.indices);
        }
        // the box itself is never hidden by what it holds
        int outer = cache.mesh.Length - 1;
        Assert.Equal(meshes[cache.mesh[outer]].indices.Length, cache.visible[0][outer].indices.Length);
    }

    [Fact]
    public void Every_look_keeps_every_face_that_is_not_buried_in_a_neighbour()
    {
        // across the game's own looks: a dropped face's corners and middle are inside a solid,
        // always-drawn part on the same bone, checked against that part's finest mesh
        var art = GameArt.shared;
        var meshes = new MeshCache(art, new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log);
        int dropped = 0;
        foreach (var look in art.looks)
        {
            var cache = new SceneRenderer.RigCache(art.Rig(look)!, meshes);
            var steps = cache.byStep;
            for (int k = 0; k < steps.Length; k++)
            for (int p = 0; p < cache.mesh.Length; p++)
            {
                var full = meshes[steps[k][p]];
                var kept = Triangles(cache.visible[k][p], cache.local[p]).ToHashSet();
                foreach (var t in Triangles(full, cache.local[p]))
                {
                    if (kept.Contains(t)) continue;
                    dropped++;
                    var middle = (t.a + t.b + t.c) / 3f;
                    bool buried = Enumerable.Range(0, cache.mesh.Length).Any(q => q != p && cache.bone[q] == cache.bone[p]
                        && cache.detail[q] == PartDetail.None && !cache.mats[q].transparent
                        && new[] { t.a, t.b, t.c, middle }.All(x => InsideMesh(meshes[cache.mesh[q]], cache.local[q], x)));
                    Assert.True(buried, $"{look}: a face of part {p} at step {k} was dropped but shows");
                }
            }
        }
        Assert.True(dropped > 0, "the looks have parts buried in one another, so some faces should go");
    }

    [Fact]
    public async Task A_look_prepared_on_a_worker_draws_its_whole_meshes_until_it_has_found_the_same_faces()
    {
        var art = GameArt.shared;
        var meshes = new MeshCache(art, new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log);
        var rig = art.Rig(art.looks[0])!;
        var now = new SceneRenderer.RigCache(rig, meshes);
        var later = new SceneRenderer.RigCache(rig, meshes, hideLater: true);
        // meanwhile: each part whole, as it would draw without the search
        var first = later.visible;
        for (int p = 0; p < later.mesh.Length; p++)
            Assert.True(first[0][p] == meshes[later.mesh[p]] || later.hidden.IsCompleted);
        await later.hidden.WaitAsync(TimeSpan.FromSeconds(120));   // only a hang fails it
        for (int k = 0; k < now.visible.Length; k++)
            for (int p = 0; p < now.mesh.Length; p++)
                Assert.Equal(now.visible[k][p].indices, later.visible[k][p].indices);
    }

    /// <summary>Whether <paramref name="x"/> is inside a convex mesh placed by <paramref name="place"/>:
    /// behind the plane of each of its faces.</summary>
    static bool InsideMesh(MeshData m, Matrix4x4 place, Vector3 x)
    {
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            var a = Vector3.Transform(m.positions[m.indices[i]], place);
            var b = Vector3.Transform(m.positions[m.indices[i + 1]], place);
            var c = Vector3.Transform(m.positions[m.indices[i + 2]], place);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(Vector3.Normalize(n), x - a) > 1e-5f) return false;
        }
        return true;
    }
}
