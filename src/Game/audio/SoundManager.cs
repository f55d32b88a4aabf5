using System.Collections;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The one owner of the game's audio: the music channel with its fade and restart, and the
/// effects channel on which every other part plays its clips through the named operations.
/// </summary>
public class SoundManager : Component
{
    public static SoundManager? Instance => Single<SoundManager>.Instance;

    /// <summary>
    /// Both channels must be assigned before binding, because SetSoundScale writes to them without
    /// a null check.
    /// </summary>
    public AudioChannel BGMSource = null!;
    /// <summary>
    /// PlayBGM uses only the first entry; an empty array leaves the music channel without a clip.
    /// </summary>
    public AudioClip?[] mainBGM = Array.Empty<AudioClip?>();
    public AudioChannel SFXSource = null!;
    public AudioClip? clickClip, errorClip, buyClip, successClip;
    /// <summary>
    /// Indexed directly by the sfxNumber given to PlayerAttackSound, so the order of the clips
    /// matters.
    /// </summary>
    public AudioClip?[] weaponSoundClip = Array.Empty<AudioClip?>();
    public AudioClip? criticalSoundClip, getNewItemClip, makingButtonClickClip;
    /// <summary>
    /// Holds variants of one sound; Pick chooses one of them on each play.
    /// </summary>
    public AudioClip?[] mergeClip = Array.Empty<AudioClip?>();
    public AudioClip?[] itemProduceClip = Array.Empty<AudioClip?>();
    public AudioClip? skillEquipClip, activateClip;
    public AudioClip?[] enemyDieClips = Array.Empty<AudioClip?>();
    public AudioClip? bossDieClip, playerDieClip, playerDieClip1, playerRestartClip;
    public AudioClip? lighteningClip, shadowMissileExplosionClip, metorExplosionClip, flameClip, bigLighteningWaitingClip, bigLigteningClip;
    public AudioClip? getCoinClip, getGemClip, getPotionClip;
    public AudioClip? healClip, shieldClip, rageClip, itemChargingClip, coolTimeDecreaseClip;
    public AudioClip? warningClip;

    protected override void OnBind()
    {
        // A component whose claim fails stops here and leaves the channel volumes alone.
        if (!Single<SoundManager>.Claim(this)) return;
        SetSoundScale();
    }

    protected override void OnStart() => PlayBGM(0f);

    /// <summary>
    /// Must be called again after the saved volume scales change, since the channels hold only the
    /// values written here. Without a DataManager both volumes stay as they are.
    /// </summary>
    public void SetSoundScale()
    {
        var data = DataManager.Instance;
        if (data is null) return;
        BGMSource.Volume = (float)data.bgmVolumeScale;
        SFXSource.Volume = (float)data.sfxVolumeScale;
    }

    /// <summary>
    /// Sets the clip and stops the channel before scheduling the start, so the music begins anew
    /// even if it was already playing.
    /// </summary>
    public void PlayBGM(float delay)
    {
        BGMSource.Clip = mainBGM.Length > 0 ? mainBGM[0] : null;
        BGMSource.Stop();
        BGMSource.PlayDelayed(delay);
    }

    /// <summary>
    /// The delay counts from the end of the fade, not from this call. With play false the music
    /// fades out and stays stopped.
    /// </summary>
    public void FadeOutAndPlayMusic(float delay, bool play) => StartTask(FadeoutAndPlay(delay, play));

    private IEnumerator FadeoutAndPlay(float delay, bool play)
    {
        // Unscaled time: the fade goes on while a menu holds the game clock.
        while (BGMSource.Volume > 0.01f)
        {
            // The volume falls by 0.3 per real second, so a fade from 0.7 down to 0.01 takes about
            // 2.3 seconds at any frame rate.
            BGMSource.Volume -= 0.3f * Time.UnscaledDeltaTime;
            yield return null;
        }
        // The channel is stopped before its volume is restored; the other way round, the old music
        // would be heard again at full strength. The restored volume is the saved one, or 0.7 when
        // there is no DataManager, so the next music is not left faded.
        BGMSource.Stop();
        BGMSource.Volume = (float)(DataManager.Instance?.bgmVolumeScale ?? 0.7f);
        if (play) PlayBGM(delay);
    }

    private void Play(AudioClip? clip, float scale = 1f)
    {
        if (clip is not null) SFXSource.PlayOneShot(clip, scale);
    }

    /// <summary>Half the battlefield's width, world units: a sound at its edge is panned this far.</summary>
    public const float HalfWidth = 4.5f;

    /// <summary>How far to one side a sound at the edge goes: not all the way, so no sound is lost to one ear.</summary>
    public const float MaxPan = 0.75f;

    /// <summary>Where a battlefield x sits between the speakers.</summary>
    public static float PanAt(float x) => float.IsFinite(x) ? Math.Clamp(x / HalfWidth, -1f, 1f) * MaxPan : 0f;

    // A battlefield sound, heard from where it happens.
    private void PlayAt(AudioClip? clip, float x, float scale = 1f)
    {
        if (clip is not null) SFXSource.PlayOneShot(clip, scale, PanAt(x));
    }

    /// <summary>
    /// An empty array gives null, which Play ignores. The upper bound passed is the length, so this
    /// relies on Range leaving that value out.
    /// </summary>
    private AudioClip? Pick(AudioClip?[] clips) => clips.Length == 0 ? null : clips[Runtime.Random.Range(0, clips.Length)];

    /// <summary>The louder weapon sounds are mixed at half volume, the rest at 0.3.</summary>
    public static float PlayerAttackScale(int sfxNumber) => sfxNumber switch
    {
        1 or 3 or 4 or 7 or 8 or 9 or 10 or 11 or 12 or 13 or 14 or 19 => 0.5f,
        _ => 0.3f,
    };

    public void ClickSound() => Play(clickClip);
    public void ErrorSound() => Play(errorClip);
    public void BuySound() => Play(buyClip);
    public void SuccessSound() => Play(successClip);
    public void PlayerAttackSound(int sfxNumber, float x = 0f) => PlayAt(weaponSoundClip[sfxNumber], x, PlayerAttackScale(sfxNumber));
    public void PlayerCriticalAttackSound(float x = 0f) => PlayAt(criticalSoundClip, x);
    public void GetNewItemSound() => Play(getNewItemClip);
    public void MakingButtonClickSound() => Play(makingButtonClickClip);
    public void MergeSound() => Play(Pick(mergeClip));
    public void ProduceSound() => Play(Pick(itemProduceClip));
    public void SkillEquipSound() => Play(skillEquipClip);
    public void ActivateSound() => Play(activateClip);
    public void EnemyDieSound(float x = 0f) => PlayAt(Pick(enemyDieClips), x, 0.5f);
    public void EnemyBossDieSound(float x = 0f) => PlayAt(bossDieClip, x, 0.6f);

    /// <summary>
    /// Starts both clips in the same call so that they sound together; if one is null, the other
    /// still plays.
    /// </summary>
    public void PlayerDieSound()
    {
        Play(playerDieClip1);
        Play(playerDieClip);
    }

    public void PlayerRestartSound() => Play(playerRestartClip);
    public void Skill_LighteningSound(float x = 0f) => PlayAt(lighteningClip, x);
    public void Skill_FlameSound() => Play(flameClip);
    public void Skill_BigLighteningExplosionSound() => StartTask(Skill_BigLighteningExplosionSoundCor());

    private IEnumerator Skill_BigLighteningExplosionSoundCor()
    {
        // The charge sound starts at once and the blast follows 2 seconds later. The wait runs on
        // game time, so it holds while the game clock is stopped.
        Play(bigLighteningWaitingClip, 0.4f);
        yield return Wait.Seconds(2f);
        // The blast cuts whatever still sounds on the effects channel, the charge included.
        SFXSource.Stop();
        Play(bigLigteningClip);
    }

    public void Skill_ShadowMissileExplosionSound(float x = 0f) => PlayAt(shadowMissileExplosionClip, x, 0.6f);
    public void Skill_MetorExplosionSound(float x = 0f) => PlayAt(metorExplosionClip, x, 0.5f);
    public void Skill_healSound() => Play(healClip);
    public void Skill_shieldSound() => Play(shieldClip);
    public void Skill_rageSound() => Play(rageClip);
    public void Skill_itemChargingSound() => Play(itemChargingClip);
    public void Skill_coolTimeDecreaseSound() => Play(coolTimeDecreaseClip);
    public void GetCoinSound(float x = 0f) => PlayAt(getCoinClip, x, 0.3f);
    public void GetGemSound(float x = 0f) => PlayAt(getGemClip, x, 0.6f);
    public void GetPotionSound() => Play(getPotionClip, 0.6f);
    public void WarningSound() => Play(warningClip);
}
