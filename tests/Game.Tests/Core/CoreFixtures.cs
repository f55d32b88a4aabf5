using DemonForge.Core;

namespace DemonForge.Tests.Core;

/// <summary>States in which every field differs from a new game and from each other.</summary>
static class CoreFixtures
{
    /// <summary>Gems of <see cref="PlayedState"/> are GemBase + k, so a loaded state tells its k.</summary>
    public const int GemBase = 350;

    public static DataManager NewState()
    {
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        return d;
    }

    /// <summary>A played state, every value in its field's range; <paramref name="k"/> shifts the values
    /// so that two neighbouring states share (almost) none.</summary>
    public static DataManager PlayedState(int k = 1)
    {
        var d = new DataManager
        {
            currentGold = new Money(1.5 + k % 900, (uint)(2 + k)), // exact in the one-decimal gold text
            currentGem = GemBase + k,
            currentStage = 57 + k,
            farthestStage = 60 + k,
            currentMakableNumber = 12 + k,
            currentAutoMergeCoolTime = 30.25 + k,
            currentDoubleTimer = 1800 + k,
            adbreaker = k % 2 == 1,
            produceItemCountForAds = 3 + k,
            bgmVolumeScale = 0.5f / k,
            sfxVolumeScale = 0.25f / k,
            sumOfPlayTime = 5000 + k,
            reviewPanelOpen = k % 2 == 0,
            tutorialOrder = (7 + k) % (DataManager.TutorialDone + 1),
            demonLevel = 2 + k,
            autoMergeTimer = 12.5 + k,
            currentKillMonsterCount = 1234 + k,
            currentUseSkillCount = 56 + k,
            totalMakingItemCount = 789 + k,
            heroDeathCount = 4 + k,
            // The same for every k: claims only count up, and a load keeps the further of two.
            dailyGiftCount = 3,
            dailyGiftDay = 20260104,
        };
        Fill(d.achievements, i => i + k);
        Fill(d.makingUpgradeLevel, i => (2 * i + k) % (StateLimits.MakingUpgradeMax(i) + 1));
        Fill(d.upgradeLevel, i => (3 * i + k) % (StateLimits.StatUpgradeMax(i) + 1));
        Fill(d.skillUpgradeLevel, i => 3 * i + k);
        Fill(d.equippedSkillNumber, i => i == 2 ? -1 : (i + k) % DataManager.SkillCount);
        Fill(d.skillCoolTime, i => (double)(1.5f * i + k));
        // A few items on the lowest levels, within the smallest board's storage (10).
        Fill(d.currentBeMadeWeaponInfo, i => i < 4 ? (i * 7 + k) % 3 : 0);
        Fill(d.currentBeMadeShieldInfo, i => i < 4 ? (i * 5 + k) % 3 : 0);
        Fill(d.currentBeMadePortionInfo, i => i < 4 ? (i + k) % 2 : 0);
        d.currentBeMadeItemNumber[0] = d.currentBeMadeWeaponInfo.Sum();
        d.currentBeMadeItemNumber[1] = d.currentBeMadeShieldInfo.Sum();
        d.currentBeMadeItemNumber[2] = d.currentBeMadePortionInfo.Sum();
        Fill(d.currentEquippedItemNumber, i => (31 + i + k) % DataManager.BoardLevelCount);
        Fill(d.inhouseInstalled, i => (i + k) % 2 == 0);
        Fill(d.skillCoolTimeUpgrade, i => (i + k) % 3 == 0 ? 0.5 : 1);
        return d;
    }

    static void Fill<T>(T[] a, Func<int, T> f)
    {
        for (int i = 0; i < a.Length; i++)
            a[i] = f(i);
    }

    /// <summary>The save string split into its elements, so two states can be compared field by field.</summary>
    public static string[] Elements(DataManager d)
    {
        string[] pieces = SaveStringFormat.Write(d).Split('%');
        return pieces[..^1];
    }
}
