using DemonForge.Desktop;
using DemonForge.Platform;

namespace DemonForge.Tests.Audio;

public class ChannelStopTests
{
    static AudioClip Clip(string name) => new(name, Enumerable.Range(0, 44100).Select(i => (short)(i % 80 < 40 ? 3000 : -3000)).ToArray());

    [Fact]
    public void Stopping_the_effects_channel_cuts_its_one_shots_and_a_new_clip_leaves_them_sounding()
    {
        var m = new AudioMixer();
        m.PlayOneShot(1, Clip("charge"), 1f);
        m.PlayOneShot(1, Clip("coin"), 1f);
        m.Play(0, Clip("music"), 1f, loop: true);
        m.Play(1, Clip("own"), 1f, loop: false);
        Assert.Equal(4, m.ActiveVoices);
        // The big lightning's blast: whatever still sounds on the effects channel ends, the music plays on.
        m.Stop(1);
        Assert.Equal(1, m.ActiveVoices);
        Assert.True(m.IsPlaying(0));
    }
}
