using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge.Core;

/// <summary>
/// The state a new game starts from, read from the data file "newgame.json" through
/// <see cref="DataFiles"/>; a fault names the field.
/// </summary>
public sealed class NewGameData
{
    public const string FileName = "newgame.json";

    /// <summary>The file is one record; faults name it as this entry.</summary>
    const string Entry = "(new game)";

    [JsonPropertyName("_comment")] public string? comment { get; set; }
    public string currentGold { get; set; } = "0";
    public int currentGem { get; set; }
    public int currentStage { get; set; }
    public int farthestStage { get; set; }
    public int currentMakableNumber { get; set; }
    public double currentAutoMergeCoolTime { get; set; }
    public double currentDoubleTimer { get; set; }
    public bool adbreaker { get; set; }
    public int produceItemCountForAds { get; set; }
    public double bgmVolumeScale { get; set; } = DataManager.DefaultBgmVolume;
    public double sfxVolumeScale { get; set; } = DataManager.DefaultSfxVolume;
    public double sumOfPlayTime { get; set; }
    public bool reviewPanelOpen { get; set; }
    public int tutorialOrder { get; set; }
    public int demonLevel { get; set; } = 1;
    public double autoMergeTimer { get; set; }
    public int currentKillMonsterCount { get; set; }
    public int currentUseSkillCount { get; set; }
    public int totalMakingItemCount { get; set; }
    public int[] achievements { get; set; } = [];
    public int[] makingUpgradeLevel { get; set; } = [];
    public int[] upgradeLevel { get; set; } = [];
    public int[] skillUpgradeLevel { get; set; } = [];
    public int[] equippedSkillNumber { get; set; } = [];
    public double[] skillCoolTime { get; set; } = [];
    public int[] currentBeMadeItemNumber { get; set; } = [];
    public int[] currentBeMadeWeaponInfo { get; set; } = [];
    public int[] currentBeMadeShieldInfo { get; set; } = [];
    public int[] currentBeMadePortionInfo { get; set; } = [];
    public int[] currentEquippedItemNumber { get; set; } = [];
    public bool[] inhouseInstalled { get; set; } = [];
    public double[] skillCoolTimeUpgrade { get; set; } = [];

    /// <summary>The checked data of this game (read once per running game).</summary>
    public static NewGameData Embedded => DataFiles.Load<NewGameData>(FileName, d => d.Validate());

    public static NewGameData Parse(string json) => DataFiles.Parse<NewGameData>(FileName, json, d => d.Validate());

    void Validate()
    {
        CheckLength(nameof(achievements), achievements.Length, DataManager.AchievementCount);
        CheckLength(nameof(makingUpgradeLevel), makingUpgradeLevel.Length, DataManager.MakingUpgradeCount);
        CheckLength(nameof(upgradeLevel), upgradeLevel.Length, DataManager.StatUpgradeCount);
        CheckLength(nameof(skillUpgradeLevel), skillUpgradeLevel.Length, DataManager.SkillCount);
        CheckLength(nameof(equippedSkillNumber), equippedSkillNumber.Length, DataManager.SkillSlotCount);
        CheckLength(nameof(skillCoolTime), skillCoolTime.Length, DataManager.SkillSlotCount);
        CheckLength(nameof(currentBeMadeItemNumber), currentBeMadeItemNumber.Length, DataManager.CategoryCount);
        CheckLength(nameof(currentBeMadeWeaponInfo), currentBeMadeWeaponInfo.Length, DataManager.BoardLevelCount);
        CheckLength(nameof(currentBeMadeShieldInfo), currentBeMadeShieldInfo.Length, DataManager.BoardLevelCount);
        CheckLength(nameof(currentBeMadePortionInfo), currentBeMadePortionInfo.Length, DataManager.BoardLevelCount);
        CheckLength(nameof(currentEquippedItemNumber), currentEquippedItemNumber.Length, DataManager.CategoryCount);
        CheckLength(nameof(inhouseInstalled), inhouseInstalled.Length, DataManager.CrossPromotionCount);
        CheckLength(nameof(skillCoolTimeUpgrade), skillCoolTimeUpgrade.Length, DataManager.SkillCount);

        Money gold = Money.Parse(currentGold);
        Check(nameof(currentGold), gold >= new Money(0) && (gold != default || currentGold == "0"),
            "must be a non-negative amount text such as \"0\" or \"1.5 A\"");
        Check(nameof(bgmVolumeScale), bgmVolumeScale is >= 0 and <= 1, "must be between 0 and 1");
        Check(nameof(sfxVolumeScale), sfxVolumeScale is >= 0 and <= 1, "must be between 0 and 1");
        Check(nameof(tutorialOrder), tutorialOrder is >= 0 and <= 11, "must be a tutorial step from 0 to 11");
        Check(nameof(demonLevel), demonLevel >= 1, "must be at least 1");
        Check(nameof(currentGem), currentGem >= 0, "must not be negative");
        Check(nameof(currentMakableNumber), currentMakableNumber >= 0, "must not be negative");
        foreach (int s in equippedSkillNumber)
            Check(nameof(equippedSkillNumber), s >= -1 && s < DataManager.SkillCount, $"holds {s}; a slot is -1 (empty) or a skill number below {DataManager.SkillCount}");
        for (int i = 0; i < skillCoolTimeUpgrade.Length; i++)
            Check(nameof(skillCoolTimeUpgrade), skillCoolTimeUpgrade[i] is 1 or 0.5, "entries must be 1 or 0.5");
        Check(nameof(skillCoolTimeUpgrade), skillCoolTimeUpgrade.Length == DataManager.SkillCount,
            "must give all entries: a missing one would read as cool-time factor 0");
        foreach (int level in currentEquippedItemNumber)
            Check(nameof(currentEquippedItemNumber), level >= 0 && level < DataManager.BoardLevelCount, "entries must be item levels");
    }

    static void CheckLength(string field, int length, int max) =>
        DataFiles.Check(length <= max, FileName, Entry, field, $"has {length} entries, the build holds {max}");

    static void Check(string field, bool ok, string rule) => DataFiles.Check(ok, FileName, Entry, field, rule);

    /// <summary>Puts the new-game state into <paramref name="d"/>; array entries not given become 0.</summary>
    public void ApplyTo(DataManager d)
    {
        d.currentGold = Money.Parse(currentGold);
        d.currentGem = currentGem;
        d.currentStage = currentStage;
        d.farthestStage = farthestStage;
        d.currentMakableNumber = currentMakableNumber;
        d.currentAutoMergeCoolTime = currentAutoMergeCoolTime;
        d.currentDoubleTimer = currentDoubleTimer;
        d.adbreaker = adbreaker;
        d.produceItemCountForAds = produceItemCountForAds;
        d.bgmVolumeScale = bgmVolumeScale;
        d.sfxVolumeScale = sfxVolumeScale;
        d.sumOfPlayTime = sumOfPlayTime;
        d.reviewPanelOpen = reviewPanelOpen;
        d.tutorialOrder = tutorialOrder;
        d.demonLevel = demonLevel;
        d.autoMergeTimer = autoMergeTimer;
        d.currentKillMonsterCount = currentKillMonsterCount;
        d.currentUseSkillCount = currentUseSkillCount;
        d.totalMakingItemCount = totalMakingItemCount;
        Fill(d.achievements, achievements);
        Fill(d.makingUpgradeLevel, makingUpgradeLevel);
        Fill(d.upgradeLevel, upgradeLevel);
        Fill(d.skillUpgradeLevel, skillUpgradeLevel);
        Fill(d.equippedSkillNumber, equippedSkillNumber);
        Fill(d.skillCoolTime, skillCoolTime);
        Fill(d.currentBeMadeItemNumber, currentBeMadeItemNumber);
        Fill(d.currentBeMadeWeaponInfo, currentBeMadeWeaponInfo);
        Fill(d.currentBeMadeShieldInfo, currentBeMadeShieldInfo);
        Fill(d.currentBeMadePortionInfo, currentBeMadePortionInfo);
        Fill(d.currentEquippedItemNumber, currentEquippedItemNumber);
        Fill(d.inhouseInstalled, inhouseInstalled);
        Fill(d.skillCoolTimeUpgrade, skillCoolTimeUpgrade);
    }

    static void Fill<T>(T[] target, T[] source)
    {
        Array.Clear(target);
        source.CopyTo(target, 0);
    }
}
