/*
 * Fills a sound manager in one pass, so it can play clips held in its own fields instead of
 * looking them up. The runtime's music and effects channels are handed over first, then clips are
 * fetched from the content by name through one local helper. Nothing is played or kept here.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>Gives the sound manager its two channels and every clip by name.</summary>
public static class SoundSetup
{
    /// <summary>Weapon sounds: one per weapon group of four levels.</summary>
    public const int WeaponSoundCount = 8;

    public static void Configure(SoundManager s, GameRuntime rt, GameContent c)
    {
        // The channel must be assigned before the next statement, which sets looping through the
        // manager's own reference to it.
        s.BGMSource = rt.Audio.Music;
        s.BGMSource.Loop = true;
        s.SFXSource = rt.Audio.Effects;
        // The lookup may yield null, and that null is stored as it is. The compiler can't check
        // these strings, so a clip's name and its string here must change together, odd spellings
        // included.
        AudioClip? C(string name) => c.Clip(name);
        s.mainBGM = new[] { C("mainBGM0") };
        s.clickClip = C("clickClip");
        s.errorClip = C("errorClip");
        s.buyClip = C("buyClip");
        s.successClip = C("successClip");
        // Asks for weaponSoundClip0 to weaponSoundClip7; a null result still takes its place, so
        // later indices don't shift.
        s.weaponSoundClip = Enumerable.Range(0, WeaponSoundCount).Select(i => C("weaponSoundClip" + i)).ToArray();
        s.criticalSoundClip = C("criticalSoundClip");
        s.getNewItemClip = C("getNewItemClip");
        s.makingButtonClickClip = C("makingButtonClickClip");
        s.mergeClip = Enumerable.Range(0, 3).Select(i => C("mergeClip" + i)).ToArray();
        s.itemProduceClip = Enumerable.Range(0, 3).Select(i => C("itemProduceClip" + i)).ToArray();
        s.skillEquipClip = C("skillEquipClip");
        s.activateClip = C("activateClip");
        s.enemyDieClips = Enumerable.Range(0, 3).Select(i => C("enemyDieClips" + i)).ToArray();
        s.bossDieClip = C("bossDieClip");
        s.playerDieClip = C("playerDieClip");
        s.playerDieClip1 = C("playerDieClip1");
        s.playerRestartClip = C("playerRestartClip");
        s.lighteningClip = C("lighteningClip");
        s.shadowMissileExplosionClip = C("shadowMissileExplosionClip");
        s.metorExplosionClip = C("metorExplosionClip");
        s.flameClip = C("flameClip");
        s.bigLighteningWaitingClip = C("bigLighteningWaitingClip");
        s.bigLigteningClip = C("bigLigteningClip");
        s.getCoinClip = C("getCoinClip");
        s.getGemClip = C("getGemClip");
        s.getPotionClip = C("getPotionClip");
        s.healClip = C("healClip");
        s.shieldClip = C("shieldClip");
        s.rageClip = C("rageClip");
        s.itemChargingClip = C("itemChargingClip");
        s.coolTimeDecreaseClip = C("coolTimeDecreaseClip");
        s.warningClip = C("warningClip");
    }
}
