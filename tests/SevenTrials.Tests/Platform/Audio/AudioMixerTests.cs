using SevenTrials.Platform.Audio;

namespace SevenTrials.Tests.Platform.Audio;

public class AudioMixerTests
{
    [Theory]
    // master, effects, music, muted, the source's group and volume => heard at
    [InlineData(1f, 1f, 1f, false, AudioGroup.Effects, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, false, AudioGroup.Effects, 0.8f, 0.2f)]
    // one group's volume leaves the other's sources alone
    [InlineData(1f, 0f, 0.25f, false, AudioGroup.Music, 0.4f, 0.1f)]
    [InlineData(1f, 0.25f, 0f, false, AudioGroup.Effects, 0.4f, 0.1f)]
    // settings out of range are brought inside, not a number is silence
    [InlineData(2f, 1f, -1f, false, AudioGroup.Effects, 1f, 1f)]
    [InlineData(float.NaN, 1f, 1f, false, AudioGroup.Music, 1f, 0f)]
    // muted is silence, whatever the volumes
    [InlineData(1f, 1f, 1f, true, AudioGroup.Music, 1f, 0f)]
    public void ASourceIsHeardAtItsVolumeTimesItsGroupsTimesTheMaster(float master, float effects, float music, bool muted, AudioGroup group, float volume, float heard)
    {
        var mixer = new AudioMixer { master = master, muted = muted };
        mixer[AudioGroup.Effects] = effects;
        mixer[AudioGroup.Music] = music;
        var w = new TestWorld(_ => { });
        var source = w.engine.CreateObject("s").AddComponent<AudioSource>();
        source.volume = volume;
        source.group = group;
        Assert.Equal(heard, mixer.VolumeOf(source), 5);
    }

    [Fact]
    public void LiftingTheMuteGivesBackTheVolumesSetBeforeAndUnderIt()
    {
        var w = new TestWorld(_ => { });
        var source = w.engine.CreateObject("s").AddComponent<AudioSource>();
        var mixer = w.engine.audio;
        mixer.master = 0.5f;
        mixer.muted = true;
        mixer[AudioGroup.Effects] = 0.5f;
        Assert.Equal(0f, mixer.VolumeOf(source));
        mixer.muted = false;
        Assert.Equal(0.25f, mixer.VolumeOf(source), 5);
    }
}
