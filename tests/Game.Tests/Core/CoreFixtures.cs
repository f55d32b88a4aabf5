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

    /// <summary>A played state; <paramref name="k"/> shifts every value so that two states share none.</summary>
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
            tutorialOrder = 7 + k,
            demonLevel = 2 + k,
            autoMergeTimer = 12.5 + k,
            currentKillMonsterCount = 1234 + k,
            currentUseSkillCount = 56 + k,
            totalMakingItemCount = 789 + k,
        };
        Fill(d.achievements, i => i + k);
        Fill(d.makingUpgradeLevel, i => 10 * i + k);
        Fill(d.upgradeLevel, i => 20 * i + k);
        Fill(d.skillUpgradeLevel, i => 3 * i + k);
        Fill(d.equippedSkillNumber, i => i == 2 ? -1 : (i + k) % DataManager.SkillCount);
        Fill(d.skillCoolTime, i => (double)(1.5f * i + k));
        Fill(d.currentBeMadeItemNumber, i => 4 + i + k);
        Fill(d.currentBeMadeWeaponInfo, i => (i * 7 + k) % 5);
        Fill(d.currentBeMadeShieldInfo, i => (i * 3 + k) % 4);
        Fill(d.currentBeMadePortionInfo, i => (i + k) % 3);
        Fill(d.currentEquippedItemNumber, i => 31 + i + k);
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
