using SevenTrials.Levels.Brawl;

namespace SevenTrials.Tests.Levels.Brawl;

/// <summary>The arena's layout holds the fight's shape whatever the seed shakes: the two rushers go for
/// the player, the other four pair off and duel first.</summary>
[Collection("game")]
public class ArenaTests
{
    [Theory]
    [InlineData(1ul)]
    [InlineData(7ul)]
    [InlineData(48ul)]
    public void TheRushersGoForThePlayerAndThePairsForEachOther(ulong seed)
    {
        var b = new BrawlWorld(seed);
        Assert.Equal(BrawlWorld.tuning.marks.Length, b.rivals.Count);
        b.Start();
        b.w.Frames(1);
        Assert.Equal(b.pc.gameObject, b.rivals[0].mainplayer);
        Assert.Equal(b.pc.gameObject, b.rivals[1].mainplayer);
        for (int pair = 2; pair < b.rivals.Count; pair += 2)
        {
            Assert.Equal(b.rivals[pair + 1].gameObject, b.rivals[pair].mainplayer);
            Assert.Equal(b.rivals[pair].gameObject, b.rivals[pair + 1].mainplayer);
        }
    }
}
