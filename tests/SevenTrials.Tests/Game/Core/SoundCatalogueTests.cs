/*
 * Checks how SoundManager plays its catalogue by name: one voice for a name, pitch that is set or
 * climbs, and a single manager kept across scene loads. The tests build the same four entries
 * through Catalogue and then inspect the voices in their audio fields, which are there once the
 * world has been built.
 */
using SevenTrials.Core;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Frame;

namespace SevenTrials.Tests.Game.Core;

[Collection("game")]
public class SoundCatalogueTests
{
    static readonly AudioClip tone = new("tone", new float[44100], 44100);   // 1 s
    static readonly AudioClip other = new("other", new float[4410], 44100);

    /// <summary>
    /// The tests pick entries by position (0 and 1 click, 2 enem, 3 collect_cube), so the order
    /// must stay. The two click entries differ in clip and volume to tell them apart.
    /// </summary>
    static SoundManager Catalogue(Engine e, string objectName = "sounds")
    {
        var sm = e.CreateObject(objectName).AddComponent<SoundManager>();
        sm.sounds.Add(new Sounds { name = "click", clip = tone, volume = 0.5f, pitch = 1f });
        sm.sounds.Add(new Sounds { name = "click", clip = other, volume = 1f, pitch = 1f });
        sm.sounds.Add(new Sounds { name = "enem", clip = tone, volume = 1f, pitch = 1f });
        sm.sounds.Add(new Sounds { name = "collect_cube", clip = tone, volume = 1f, pitch = 1.5f });
        return sm;
    }

    [Fact]
    public void EachNamePlaysAsOneVoiceAndOnlyTheFirstEntryOfANameIsUsed()
    {
        SoundManager sm = null!;
        var w = GameWorld.Of(e => sm = Catalogue(e));
        var first = sm.sounds[0].audio!;
        var duplicate = sm.sounds[1].audio!;
        Assert.Equal(0.5f, first.volume);
        sm.Play("click");
        w.RunFor(0.5f);
        // Well into the one-second tone, so the position of 0 after the next Play can only come
        // from a restart.
        Assert.True(first.time > 0.45f);
        sm.Play("click");   // restarts, does not overlap
        Assert.True(first.isPlaying);
        Assert.Equal(0f, first.time);
        Assert.Equal(2, first.playSerial);
        sm.stop("click");
        Assert.False(first.isPlaying);
        // The second "click" entry has a voice of its own, but its name never leads to it.
        Assert.Equal(0, duplicate.playSerial);
        // Neither an unmatched name nor stopping an unknown one throws or touches the stopped
        // voice.
        sm.Play("Click");   // names are case-sensitive
        sm.stop("nothing");
        Assert.False(first.isPlaying);
    }

    [Fact]
    public void SPlaySetsAPitchThatLaterPlaysKeep()
    {
        SoundManager sm = null!;
        GameWorld.Of(e => sm = Catalogue(e));
        // Overrides the entry's pitch of 1; the plain Play after it does not put that back.
        sm.sPlay("enem", 1.4f);
        sm.Play("enem");
        Assert.Equal(1.4f, sm.sounds[2].audio!.pitch);
    }

    [Fact]
    public void CollectCubeRisesByAHundredthFromOne()
    {
        SoundManager sm = null!;
        GameWorld.Of(e => sm = Catalogue(e));
        var pitches = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // The first play ignores the entry's 1.5 and starts at 1, then the pitch climbs by
            // 0.01 a play. The click in between does not break the climb.
            sm.Play("collect_cube");
            pitches.Add(sm.sounds[3].audio!.pitch);
            sm.Play("click");
        }
        Assert.Equal([1f, 1.01f, 1.02f], pitches.Select(p => MathF.Round(p, 4)));
        Assert.True(sm.still_pitch);
    }

    [Fact]
    public void ASecondCatalogueRemovesItselfAndTheFirstKeepsPlayingAcrossTheLoad()
    {
        var scenes = new SceneRegistry();
        SoundManager first = null!;
        scenes.Add(0, "a", e => first = Catalogue(e, "first"));
        scenes.Add(1, "b", e => Catalogue(e, "second"));
        var w = new GameWorld(scenes);
        first.Play("enem");
        w.engine.LoadScene(1);
        w.Frames(2);
        Assert.Same(first, SoundManager.instance);
        Assert.True(first.gameObject.alive);
        // The whole object is gone, not just its component.
        Assert.Null(w.engine.FindByName("second"));
        Assert.True(first.sounds[2].audio!.isPlaying);
        Assert.Single(w.engine.liveComponents.OfType<SoundManager>());
    }
}
