/*
 * Checks the sound manager on a headless host that writes audio actions down as events, so nothing
 * has to be heard. Scene() builds a host with the state record and a configured manager and runs
 * one frame; a test then calls the manager, lets time pass and reads host.Audio.Events or the two
 * sources. Start-up leaves events of its own, so tests that compare later ones clear the list
 * first or filter by channel and clip. The last test builds its scene through the scene list
 * instead, because it has to load it twice.
 */
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public class SoundManagerTests
{
    /// <summary>
    /// The clip keeps the name it was asked for, which is what the events are matched by; the 441
    /// samples are all zero.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[441]);

    /// <summary>A scene with the state record and a sound manager whose clips are tiny named buffers.</summary>
    private static (HeadlessHost host, SoundManager sound) Scene()
    {
        // Assigned inside the callback below, so the non-null return relies on the host having run
        // that callback.
        SoundManager? sound = null;
        var content = new GameContent(SceneArt.Art, Clip);
        var host = new HeadlessHost(rt =>
        {
            rt.CreateObject("DataManager").AddComponent<DataManager>();
            sound = rt.CreateObject("SoundManager").AddComponent<SoundManager>();
            SoundSetup.Configure(sound, rt, content);
        });
        host.Step();
        return (host, sound!);
    }

    /// <summary>
    /// The scale changes between 2 and 3 and again between 19 and 20, so the four cases hold both
    /// edges.
    /// </summary>
    [Theory]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.5f)]
    [InlineData(19, 0.5f)]
    [InlineData(20, 0.3f)]
    public void Weapon_sounds_mix_at_their_scale(int sfxNumber, float scale) =>
        Assert.Equal(scale, SoundManager.PlayerAttackScale(sfxNumber));

    // Battlefield sounds are heard from where they happen (the hero on the left, enemies coming from
    // the right); the menus' sounds stay in the middle.
    [Fact]
    public void Battlefield_sounds_are_placed_by_their_x_and_menu_sounds_stay_in_the_middle()
    {
        var (host, sound) = Scene();
        using var _ = host;
        host.Audio.Events.Clear();
        // An x of 4.5 gives the full pan and -2.25 half of it to the left; 90 is held at the full
        // pan, and NaN ends in the middle instead of reaching the mixer.
        sound.EnemyDieSound(4.5f);
        sound.PlayerAttackSound(3, -2.25f);
        sound.GetCoinSound(90f);
        sound.ClickSound();
        sound.EnemyDieSound(float.NaN);
        var shots = host.Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Pan).ToArray();
        Assert.Equal([SoundManager.MaxPan, -SoundManager.MaxPan / 2, SoundManager.MaxPan, 0f, 0f], shots);
    }

    [Fact]
    public void The_music_starts_at_the_start_with_the_saved_volumes()
    {
        var (host, sound) = Scene();
        using var _ = host;
        Assert.Equal(0.7f, sound.BGMSource.Volume, 3);
        Assert.Equal(1f, sound.SFXSource.Volume, 3);
        Assert.Contains(host.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "mainBGM0");
    }

    [Fact]
    public void A_fade_runs_on_real_time_and_restarts_the_theme()
    {
        var (host, sound) = Scene();
        using var _ = host;
        // With game time stopped, only a fade that counts real time can move the volume.
        host.Runtime.Time.TimeScale = 0f;
        sound.FadeOutAndPlayMusic(1f, true);
        host.RunSeconds(1);
        // From 0.7 the volume is down to about 0.4 after one second, so silence comes after
        // roughly 2.3 s; at 2.5 s the stored volume is already back.
        Assert.InRange(sound.BGMSource.Volume, 0.35f, 0.45f);
        host.RunSeconds(1.5);
        Assert.Equal(0.7f, sound.BGMSource.Volume, 3);
        host.Audio.Events.Clear();
        host.RunSeconds(1.2);
        Assert.Contains(host.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "mainBGM0");
    }

    [Fact]
    public void A_fade_from_a_near_silent_volume_stops_at_once_and_restores_the_stored_volume()
    {
        var (host, sound) = Scene();
        using var _ = host;
        // So low a start must end the fade within one frame, and the volume must return to the
        // stored 0.7, not to the 0.005 found here.
        sound.BGMSource.Volume = 0.005f;
        sound.FadeOutAndPlayMusic(0f, false);
        host.Step();
        Assert.False(sound.BGMSource.IsPlaying);
        Assert.Equal(0.7f, sound.BGMSource.Volume, 3);
    }

    [Fact]
    public void The_big_lightning_blast_cuts_every_effect_still_sounding()
    {
        var (host, sound) = Scene();
        using var _ = host;
        sound.Skill_BigLighteningExplosionSound();
        sound.ClickSound();
        host.RunSeconds(2.1);
        var events = host.Audio.Events.Where(e => e.Channel == sound.SFXSource.Id).ToList();
        int stop = events.FindIndex(e => e.Kind == AudioEventKind.Stop);
        // FindIndex gives -1 for no stop and 0 for a stop before any effect; both fail here. The
        // blast must be the very next event on the channel, or the stop would cut it too.
        Assert.True(stop > 0);
        Assert.Equal("bigLigteningClip", events[stop + 1].Clip);
        Assert.Equal(0.4f, events.First(e => e.Clip == "bigLighteningWaitingClip").Volume, 3);
    }

    [Fact]
    public void A_second_sound_manager_in_a_later_scene_is_destroyed_and_the_first_keeps_its_music()
    {
        var content = new GameContent(SceneArt.Art, Clip);
        var host = new HeadlessHost();
        using var _ = host;
        host.Runtime.Scenes.Register("a", rt =>
        {
            rt.CreateObject("DataManager").AddComponent<DataManager>();
            var s = rt.CreateObject("SoundManager").AddComponent<SoundManager>();
            SoundSetup.Configure(s, rt, content);
        });
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        host.Runtime.MakeCurrent();
        var first = SoundManager.Instance;
        host.Audio.Events.Clear();
        // Loading the same scene again creates a second manager while the first lives on. The
        // events were cleared just before, so a stop on the first one's music channel could only
        // come from this load.
        host.Runtime.Scenes.LoadScene(0);
        host.Step();
        host.Runtime.MakeCurrent();
        Assert.Same(first, SoundManager.Instance);
        Assert.DoesNotContain(host.Audio.Events, e => e.Kind == AudioEventKind.Stop && e.Channel == first!.BGMSource.Id);
    }
}

internal static class SceneArt
{
    public static Content.Art.ArtLibrary Art => GameFixture.ContentAt(1f).Art;
}
