using SevenTrials.Art;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Rendering;
using SevenTrials.Window;

namespace SevenTrials.Tests.Window;

public class MiddleDetailTests
{
    [Theory]
    // figure's height, part's radius on screen, round, detail => step (0 finest .. 3 tiny), -1 left out
    // a figure drawn large (the player near the camera) keeps every part, at the steps its size asks for
    [InlineData(300f, 40f, false, PartDetail.None, 0)]
    [InlineData(300f, 30f, true, PartDetail.None, 0)]
    [InlineData(300f, 16f, true, PartDetail.None, 1)]
    [InlineData(300f, 10f, false, PartDetail.None, 1)]
    [InlineData(300f, 3f, true, PartDetail.Minor, 3)]
    [InlineData(300f, 5f, true, PartDetail.Face, 2)]
    [InlineData(160f, 10f, false, PartDetail.None, 1)]
    [InlineData(160f, 6f, true, PartDetail.Minor, 2)]
    // the middle of a crowd: thin limbs at the coarsest, hands, necks and toes the tiny sphere, thick
    // parts (a head, a thigh, the chest) no finer than coarse, no ears, nose or brows
    [InlineData(159f, 10f, false, PartDetail.None, 2)]
    [InlineData(150f, 6f, false, PartDetail.None, 2)]
    [InlineData(150f, 6f, true, PartDetail.None, 3)]
    [InlineData(140f, 10f, true, PartDetail.None, 2)]
    [InlineData(150f, 12f, false, PartDetail.None, 1)]
    [InlineData(150f, 12f, true, PartDetail.None, 1)]
    [InlineData(155f, 30f, true, PartDetail.None, 1)]
    [InlineData(150f, 3f, true, PartDetail.None, 3)]
    [InlineData(150f, 3f, true, PartDetail.Minor, -1)]
    [InlineData(135f, 5f, false, PartDetail.Minor, -1)]
    // the eyes and mouth stay: they are what a face reads by
    [InlineData(140f, 5f, true, PartDetail.Face, 3)]
    [InlineData(140f, 5f, false, PartDetail.Face, 2)]
    public void A_parts_step_of_detail_follows_its_figures_height_and_its_own_size(float tall, float pixels, bool round, PartDetail detail, int step)
    {
        Assert.Equal(step, SceneRenderer.PartStep(tall, pixels, round, detail));
    }

    [Theory]
    [InlineData(135f)]
    [InlineData(155f)]
    public void Every_look_in_the_middle_of_a_crowd_keeps_its_parts_for_fewer_triangles(float tall)
    {
        var art = GameArt.shared;
        var meshes = new MeshCache(art, new Engine(new EngineOptions { seed = 1, scenes = new SceneRegistry() }).log);
        float perMetre = tall / 1.85f;
        foreach (var look in art.looks)
        {
            var cache = new SceneRenderer.RigCache(art.Rig(look)!, meshes);
            int middle = 0, full = 0;
            for (int p = 0; p < cache.mesh.Length; p++)
            {
                float px = cache.partRadius[p] * perMetre;
                int step = SceneRenderer.PartStep(tall, px, cache.round[p], cache.detail[p]);
                // the same figure drawn in full
                int fullStep = SceneRenderer.PartStep(tall, px, cache.round[p], cache.detail[p], middleBelow: 0f);
                Assert.True(fullStep >= 0, $"{look}: part {p} is left out of a full figure");
                full += cache.visible[fullStep][p].indices.Length / 3;
                if (cache.detail[p] == PartDetail.Minor) { Assert.Equal(-1, step); continue; }
                Assert.True(step >= fullStep, $"{look}: part {p} is finer in the middle of a crowd than in full");
                // a part that shows in full shows in the middle too
                Assert.Equal(cache.visible[fullStep][p].indices.Length > 0, cache.visible[step][p].indices.Length > 0);
                middle += cache.visible[step][p].indices.Length / 3;
            }
            Assert.True(middle < 0.85f * full, $"{look} at {tall} px: {middle} triangles in the middle of a crowd, {full} in full");
        }
    }
}
