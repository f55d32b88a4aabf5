using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>
/// The one record of everything that survives between runs. Other managers read and write its fields in
/// place; <see cref="SaveAndLoad"/> moves it to and from the store. Array lengths are constants of the
/// build because both save formats store exactly one value per entry and carry no lengths.
/// </summary>
public partial class DataManager : Component
{
    public const int AchievementCount = 8;
    public const int MakingUpgradeCount = 5;
    public const int StatUpgradeCount = 7;
    public const int SkillCount = 11;
    public const int SkillSlotCount = 4;
    public const int CategoryCount = 3;
    /// <summary>Item levels 0 to 31 have their own record; 32 to 63 are the over levels a board can hold.</summary>
    public const int BoardLevelCount = 64;
    public const int CrossPromotionCount = 4;

    /// <summary>0.7 in single precision, widened: the text a save writes for it is 0.699999988079071.</summary>
    public const double DefaultBgmVolume = 0.699999988079071;
    public const double DefaultSfxVolume = 1;

    public Money currentGold;
    public int currentGem;
    public int currentStage;
    public int farthestStage;
    public int currentMakableNumber;
    public double currentAutoMergeCoolTime;
    public double currentDoubleTimer;
    public bool adbreaker;
    public int produceItemCountForAds;
    public double bgmVolumeScale = DefaultBgmVolume;
    public double sfxVolumeScale = DefaultSfxVolume;
    public double sumOfPlayTime;
    public bool reviewPanelOpen;
    public int tutorialOrder;
    public int demonLevel;
    public double autoMergeTimer;
    public int currentKillMonsterCount;
    public int currentUseSkillCount;
    public int totalMakingItemCount;
    public int[] achievements = new int[AchievementCount];
    public int[] makingUpgradeLevel = new int[MakingUpgradeCount];
    public int[] upgradeLevel = new int[StatUpgradeCount];
    public int[] skillUpgradeLevel = new int[SkillCount];
    public int[] equippedSkillNumber = new int[SkillSlotCount];
    public double[] skillCoolTime = new double[SkillSlotCount];
    public int[] currentBeMadeItemNumber = new int[CategoryCount];
    public int[] currentBeMadeWeaponInfo = new int[BoardLevelCount];
    public int[] currentBeMadeShieldInfo = new int[BoardLevelCount];
    public int[] currentBeMadePortionInfo = new int[BoardLevelCount];
    public int[] currentEquippedItemNumber = new int[CategoryCount];
    public bool[] inhouseInstalled = new bool[CrossPromotionCount];
    public double[] skillCoolTimeUpgrade = new double[SkillCount];

    /// <summary>The last tutorial step: the tutorial is finished.</summary>
    public const int TutorialDone = 11;

    /// <summary>A new game's state, from the content data.</summary>
    public DataManager() => NewGameData.Embedded.ApplyTo(this);

    /// <summary>A record with every field at its declared default, for the new-game data to fill.</summary>
    internal DataManager(bool blank) { _ = blank; }

    /// <summary>The live record of the running game.</summary>
    public static DataManager Instance =>
        Single<DataManager>.Instance ?? throw new InvalidOperationException("The state record is not bound yet.");

    /// <summary>The live record, or null before its binding step.</summary>
    public static DataManager? InstanceOrNull => Single<DataManager>.Instance;

    protected override void OnBind()
    {
        // These run for a duplicate too, before it removes itself.
        Runtime.Log.GameLogEnabled = false;
        Runtime.App.SleepTimeout = -1;
        Runtime.App.TargetFrameRate = 60;
        Single<DataManager>.Claim(this);
    }

    /// <summary>Copies every field of <paramref name="other"/> into this record (arrays by content, so
    /// references other managers hold stay valid).</summary>
    public void CopyFrom(DataManager other) => StateFields.Copy(other, this);
}
