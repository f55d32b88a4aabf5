using System.Collections.Concurrent;
using DemonForge.Platform;

namespace DemonForge.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the run. Clip names are the sound
/// manager's field names; array fields get their index appended ("mergeClip0", "weaponSoundClip3",
/// "mainBGM0"). Thread safe, so the music can be rendered on a loading task.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>
    /// Effects peak here (-1.5 dBFS), the music as high: the window's mixer limits the sum, so the
    /// theme no longer has to sit far below the effects to leave them room.
    /// </summary>
    public const float EffectPeak = 0.84f, MusicPeak = 0.84f;

    /// <summary>The anvil is tapped ten times a second: it sits well under the other effects and the music.</summary>
    public const float AnvilPeak = 0.45f;

    /// <summary>One attack sound per weapon group: 0 dagger .. 7 demon blade (see ItemArt.WeaponSfxNumber).</summary>
    public const int WeaponSoundCount = 8;

    /// <summary>Clips allowed to run past 1.5 s: the boss, the skills and the music.</summary>
    public static readonly IReadOnlySet<string> LongClips = new HashSet<string>(StringComparer.Ordinal)
    {
        "bossDieClip", "lighteningClip", "shadowMissileExplosionClip", "metorExplosionClip", "flameClip", "bigLighteningWaitingClip",
        "bigLigteningClip", "healClip", "shieldClip", "rageClip", "itemChargingClip", "coolTimeDecreaseClip", "mainBGM0",
    };

    /// <summary>Array fields of the sound manager and how many clips each holds.</summary>
    public static readonly IReadOnlyDictionary<string, int> Arrays = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["mainBGM"] = 1,
        ["weaponSoundClip"] = WeaponSoundCount,
        ["mergeClip"] = 3,
        ["itemProduceClip"] = 3,
        ["enemyDieClips"] = 3,
    };

    readonly Dictionary<string, Func<AudioClip>> recipes = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new(StringComparer.Ordinal);

    public SoundLibrary()
    {
        void Fx(string name, Func<Track> make) => recipes.Add(name, () => new AudioClip(name, make().Master(EffectPeak)));
        Fx("clickClip", Sfx.Click);
        Fx("errorClip", Sfx.Error);
        Fx("buyClip", Sfx.Buy);
        Fx("successClip", Sfx.Success);
        Fx("activateClip", Sfx.Activate);
        for (int i = 0; i < WeaponSoundCount; i++) { int g = i; Fx("weaponSoundClip" + i, () => Sfx.Weapon(g)); }
        Fx("criticalSoundClip", Sfx.Critical);
        Fx("getNewItemClip", Sfx.NewItem);
        recipes.Add("makingButtonClickClip", () => new AudioClip("makingButtonClickClip", Sfx.Anvil().Master(AnvilPeak)));
        for (int i = 0; i < 3; i++) { int v = i; Fx("mergeClip" + i, () => Sfx.Merge(v)); Fx("itemProduceClip" + i, () => Sfx.Produce(v)); Fx("enemyDieClips" + i, () => Sfx.EnemyDie(v)); }
        Fx("skillEquipClip", Sfx.SkillEquip);
        Fx("bossDieClip", Sfx.BossDie);
        Fx("playerDieClip", Sfx.PlayerDieGroan);
        Fx("playerDieClip1", Sfx.PlayerDieThud);
        Fx("playerRestartClip", Sfx.Restart);
        Fx("lighteningClip", Sfx.Thunder);
        Fx("shadowMissileExplosionClip", Sfx.ShadowExplosion);
        Fx("metorExplosionClip", Sfx.MeteorImpact);
        Fx("flameClip", Sfx.Flame);
        Fx("bigLighteningWaitingClip", Sfx.ChargeHum);
        Fx("bigLigteningClip", Sfx.BigBlast);
        Fx("getCoinClip", Sfx.Coin);
        Fx("getGemClip", Sfx.Gem);
        Fx("getPotionClip", Sfx.Potion);
        Fx("healClip", Sfx.Heal);
        Fx("shieldClip", Sfx.ShieldHum);
        Fx("rageClip", Sfx.Rage);
        Fx("itemChargingClip", Sfx.ChargeUp);
        Fx("coolTimeDecreaseClip", Sfx.ClockTick);
        Fx("warningClip", Sfx.Warning);
        recipes.Add("mainBGM0", () =>
        {
            var (left, right) = Music.MainThemeStereo();
            return new AudioClip("mainBGM0", Track.MasterStereo(left, right, MusicPeak), channels: 2, loopable: true);
        });
    }

    public IReadOnlyCollection<string> Names => recipes.Keys;

    public bool Has(string name) => recipes.ContainsKey(name);

    public AudioClip GetClip(string name)
    {
        if (!recipes.TryGetValue(name, out var make)) throw new KeyNotFoundException($"No clip named '{name}'.");
        return cache.GetOrAdd(name, _ => new Lazy<AudioClip>(make)).Value;
    }

    /// <summary>The clips of an array field in index order, e.g. Array("mergeClip").</summary>
    public AudioClip[] Array(string field) =>
        Arrays.TryGetValue(field, out var n) ? Enumerable.Range(0, n).Select(i => GetClip(field + i)).ToArray()
        : throw new KeyNotFoundException($"No clip array named '{field}'.");

    /// <summary>Renders the named clips on all cores (or as many as given); rendered ones are skipped.</summary>
    public void WarmUp(IEnumerable<string> names, int cores = -1) =>
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = cores }, n => GetClip(n));

    public void WarmUpAll() => WarmUp(Names.ToArray());

    /// <summary>
    /// Starts rendering everything on the thread pool, the music first, the effects beside it on
    /// all cores or as many as given; GetClip waits for a clip still being made. Once all are
    /// made, <paramref name="made"/> gets them (to keep them for the next start).
    /// </summary>
    public Task WarmUpInBackground(int cores = -1, Action<IReadOnlyList<AudioClip>>? made = null) => Task.Run(() =>
    {
        var music = Task.Run(() => GetClip("mainBGM0"));
        WarmUp(Names.Where(n => n != "mainBGM0").ToArray(), cores);
        music.Wait();
        made?.Invoke(Names.Select(GetClip).ToList());
    });

    /// <summary>
    /// Takes clips made by an earlier start instead of making them: all or nothing, and only when
    /// they are exactly this library's clips (false, nothing taken, otherwise).
    /// </summary>
    public bool TakeKept(IReadOnlyList<AudioClip> kept)
    {
        if (kept.Count != recipes.Count || kept.Any(c => !recipes.ContainsKey(c.Name)) || kept.DistinctBy(c => c.Name).Count() != kept.Count) return false;
        foreach (var clip in kept) cache.TryAdd(clip.Name, new Lazy<AudioClip>(() => clip));
        return true;
    }

    /// <summary>A clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Wav(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Str(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at, 2), v);
        Str(0, "RIFF"); I32(4, 36 + dataBytes); Str(8, "WAVE");
        Str(12, "fmt "); I32(16, 16); I16(20, 1); I16(22, (short)clip.Channels); I32(24, clip.SampleRate);
        I32(28, clip.SampleRate * clip.Channels * 2); I16(32, (short)(clip.Channels * 2)); I16(34, 16);
        Str(36, "data"); I32(40, dataBytes);
        Buffer.BlockCopy(clip.Samples, 0, b, 44, dataBytes);
        return b;
    }
}
