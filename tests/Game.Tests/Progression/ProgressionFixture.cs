using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Progression;

/// <summary>The game scene with its sounds recorded, for the shop's upgrades and skills.</summary>
sealed class Shop : IDisposable
{
    public readonly GameFixture G;
    public readonly RecordingAudioBackend Sound = new();

    public Shop(Action<DataManager>? state = null, int seed = 12345)
    {
        G = new GameFixture(new GameSetup
        {
            Seed = seed,
            ArtScale = 0.2f,
            State = state,
            BeforeFirstFrame = g =>
            {
                g.Runtime.Audio.Backend = Sound;
                NameClips(g.Get<SoundManager>(nameof(SoundManager)));
            },
        });
    }

    /// <summary>The fixture draws no sounds: each clip field gets a tiny clip named after it.</summary>
    static void NameClips(SoundManager sound)
    {
        foreach (var f in typeof(SoundManager).GetFields())
            if (f.FieldType == typeof(AudioClip)) f.SetValue(sound, new AudioClip(f.Name, new short[64]));
    }

    public ShopManager M => G.Shop;
    public DataManager Data => G.Data;
    public SkillManager Skills => G.Get<SkillManager>(nameof(SkillManager));

    /// <summary>Names of the clips played since the last call.</summary>
    public List<string> Played()
    {
        var names = Sound.Events.Where(e => e.Clip is not null).Select(e => e.Clip!).ToList();
        Sound.Events.Clear();
        return names;
    }

    public void Dispose() => G.Dispose();
}
