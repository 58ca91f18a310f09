using System.Numerics;
using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Navigation;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Physics;
using SevenTrials.Platform.Rendering;
using static SevenTrials.Scenes.SceneKit;

namespace SevenTrials.Levels.Brawl;

/// <summary>
/// The brawl's set: a sand ring at a village sports day. A raked sand floor with the player's spot
/// painted in gold, padded apricot walls capped in white with sky-blue corner posts, wooden crates
/// in the ring, a stand of benches behind the far wall under a string of bunting, hay bales and
/// flag poles on the grass outside, and a clear afternoon sky.
/// </summary>
public static class BrawlArena
{
    public static readonly Material floor = Palette.sandDark;
    static readonly Material rake = Palette.sand;
    static readonly Material spot = new("player's spot", Color.Bytes(236, 186, 56));
    static readonly Material pad = Palette.wallWarm;
    static readonly Material cap = Palette.wallTrim;
    static readonly Material post = Palette.wallBlue;
    static readonly Material bench = Palette.wallShade;
    static readonly Material benchTop = Palette.wood;
    static readonly Material cord = Palette.wallTrim;
    public static readonly Color sky = Color.Bytes(158, 204, 240);
    static readonly Color haze = Color.Bytes(196, 218, 236);

    /// <summary>Where the crates stand (x, z) and how big they are (edge).</summary>
    static readonly (float x, float z, float size)[] crates = [(-2.9f, 3.4f, 1.1f), (2.9f, -3.6f, 1.1f), (3.1f, 3.9f, 0.9f), (-3.2f, -3.2f, 0.9f)];

    /// <summary>The ground, the ring's floor and walls, the crates (blocking bodies, stamped out of the
    /// rivals' floor), the stand and the things outside; returns the rivals' floor.</summary>
    public static NavGrid Build(Engine e, Camera camera, BrawlTuning t, Vector3 playerAt)
    {
        camera.backgroundColor = sky;
        camera.fogColor = haze;
        float hw = t.halfWidth, hd = t.halfDepth;
        Box(e, "grass", new Vector3(0, -0.08f, 0), new Vector3(70, 0.1f, 70), Palette.grass);
        Box(e, "floor", new Vector3(0, -0.05f, 0), new Vector3(hw * 2, 0.1f, hd * 2), floor);
        // the rake's lines across the sand
        for (int i = 1; i < 7; i++)
            Dressing(Box(e, "rake", new Vector3(0, -0.046f, -hd + i * hd * 2 / 7), new Vector3(hw * 2 - 0.6f, 0.1f, 0.07f), rake));
        Box(e, "spot", new Vector3(playerAt.X, -0.04f, playerAt.Z), new Vector3(4.2f, 0.1f, 4.2f), spot, Meshes.Cylinder);
        Box(e, "spot inner", new Vector3(playerAt.X, -0.035f, playerAt.Z), new Vector3(3.8f, 0.1f, 3.8f), floor, Meshes.Cylinder);

        var grid = NavGrid.Create(e, new Vector3(-hw, 0, -hd), new Vector3(hw, 0, hd), cellSize: 0.5f, agentRadius: 0.35f);
        const float thick = 0.5f, high = 1.2f, low = 0.4f;
        Wall(e, "wall far", new Vector3(0, high / 2, hd + thick / 2), new Vector3(hw * 2 + thick * 2, high, thick), high);
        Wall(e, "wall near", new Vector3(0, low / 2, -hd - thick / 2), new Vector3(hw * 2 + thick * 2, low, thick), low);
        Wall(e, "wall left", new Vector3(-hw - thick / 2, high / 2, 0), new Vector3(thick, high, hd * 2), high);
        Wall(e, "wall right", new Vector3(hw + thick / 2, high / 2, 0), new Vector3(thick, high, hd * 2), high);
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            Dressing(Box(e, "post", new Vector3(x * (hw + thick / 2), (high + 0.3f) / 2, z * (hd + thick / 2)), new Vector3(thick + 0.16f, high + 0.3f, thick + 0.16f), post));

        for (int i = 0; i < crates.Length; i++)
        {
            var (x, z, size) = crates[i];
            var c = Box(e, $"crate {i + 1}", new Vector3(x, size / 2, z), new Vector3(size, size, size), Palette.wood);
            var box = c.AddComponent<BoxCollider>();
            grid.AddObstacle(box);
            Box(e, "lid", new Vector3(0, 0.5f, 0), new Vector3(0.86f, 0.04f, 0.86f), Palette.wallShade, Meshes.Cube, c.transform);
            Dressing(Box(e, "band", new Vector3(0, 0, 0), new Vector3(1.02f, 0.14f, 1.02f), Palette.hairBrown, Meshes.Cube, c.transform));
        }

        Stand(e, hw, hd + thick);
        Outside(e, hw + thick, hd + thick);
        return grid;
    }

    /// <summary>A padded wall (a body) with its white cap.</summary>
    static void Wall(Engine e, string name, Vector3 at, Vector3 size, float high)
    {
        var w = Box(e, name, at, size, pad);
        w.AddComponent<BoxCollider>();
        Dressing(Box(e, "cap", new Vector3(at.X, high + 0.04f, at.Z), new Vector3(size.X + 0.06f, 0.08f, size.Z + 0.06f), cap));
    }

    /// <summary>Three rows of benches rising behind the far wall, and the bunting strung over it.</summary>
    static void Stand(Engine e, float hw, float back)
    {
        for (int row = 0; row < 3; row++)
        {
            float z = back + 0.7f + row * 0.9f, h = 0.7f + row * 0.55f;
            Dressing(Box(e, "bench", new Vector3(0, h / 2, z), new Vector3(hw * 2 + 1.5f, h, 0.9f), bench));
            Dressing(Box(e, "seat", new Vector3(0, h + 0.04f, z - 0.15f), new Vector3(hw * 2 + 1.5f, 0.08f, 0.5f), benchTop));
        }
        // the bunting: a cord from post to post along the far wall, flags hanging in the cast's colours
        float y = 2.3f, zc = back - 0.1f;
        Dressing(Box(e, "cord", new Vector3(0, y, zc), new Vector3(hw * 2 + 1f, 0.03f, 0.03f), cord));
        for (int i = 0, n = 15; i < n; i++)
        {
            float x = -hw + 0.3f + i * (hw * 2 - 0.6f) / (n - 1);
            var flag = Dressing(Box(e, "flag", new Vector3(x, y - 0.2f, zc), new Vector3(0.28f, 0.28f, 0.03f), Palette.bunting[i % Palette.bunting.Length]));
            flag.transform.localRotation = Angles.Euler(0, 0, 45);
        }
        foreach (float x in new[] { -hw - 0.6f, hw + 0.6f })
            Dressing(Box(e, "pole", new Vector3(x, 1.3f, zc), new Vector3(0.1f, 2.6f, 0.1f), Palette.metal));
    }

    /// <summary>Hay bales along the sides and two flags at the far corners, on the grass.</summary>
    static void Outside(Engine e, float hw, float hd)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
            {
                var bale = Dressing(Box(e, "bale", new Vector3(side * (hw + 0.9f), 0.4f, -3.5f + i * 3.6f), new Vector3(0.8f, 1.3f, 0.8f), Palette.straw, Meshes.Cylinder));
                bale.transform.localRotation = Angles.Euler(90, 0, 0);
            }
            Dressing(Box(e, "flagpole", new Vector3(side * (hw + 0.9f), 2f, hd + 0.6f), new Vector3(0.1f, 4f, 0.1f), Palette.metal));
            Dressing(Box(e, "banner", new Vector3(side * (hw + 0.9f) - side * 0.45f, 3.5f, hd + 0.6f), new Vector3(0.8f, 0.55f, 0.04f), side < 0 ? Palette.kitSky : Palette.kitLemon));
        }
    }

    /// <summary>Set dressing: drawn, never digested for the replays' checks, since nothing in play moves it.</summary>
    static SceneObject Dressing(SceneObject o)
    {
        o.cosmetic = true;
        return o;
    }
}
