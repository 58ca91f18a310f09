using SevenTrials.Autoplay;
using SevenTrials.Core;
using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Settings;

namespace SevenTrials.Tests.Game;

[Collection("game")]
public class SoundGroupTests
{
    [Theory]
    [MemberData(nameof(SceneCatalogueTests.EveryScene), MemberType = typeof(SceneCatalogueTests))]
    public void AScenesOwnLoopsPlayUnderTheMusicVolumeAndEveryOtherSoundUnderTheEffects(int index)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("follow", 1);
        var w = ChainTests.Game(store, AutoplayMode.Idle);
        if (index != SceneIndex.Boot) w.engine.RedirectNextLoad(index);
        Assert.True(w.host.RunUntil(() => w.engine.sceneIndex == index, 5), $"scene {index} never loaded");
        w.RunFor(2f);
        var sources = w.engine.liveComponents.OfType<AudioSource>().ToList();
        Assert.NotEmpty(sources);
        foreach (var s in sources)
        {
            // a loop that starts with the scene is its ambience; a loop a rule starts (the needle's
            // scratch) and every catalogue sound are the game's effects
            bool ambience = s.loop && s.playOnAwake;
            Assert.True((ambience ? AudioGroup.Music : AudioGroup.Effects) == s.group, $"{s.gameObject.path} ({s.clip?.name}) is in {s.group}");
        }

        // the music volume at nothing silences the loops and leaves the effects as they were
        w.engine.audio[AudioGroup.Music] = 0f;
        foreach (var s in sources)
            Assert.Equal(s.group == AudioGroup.Music ? 0f : s.volume, w.engine.audio.VolumeOf(s));
    }
}
