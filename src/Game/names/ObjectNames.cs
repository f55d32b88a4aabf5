namespace DemonForge;

/// <summary>
/// Names of the scene objects that code in another file finds: the managers (named after their
/// class), the pools, the canvas and the marks that enemies and drops aim at. Whoever builds the
/// object and whoever finds it both use these.
/// </summary>
public static partial class ObjectNames
{
    public const string DataManager = nameof(DemonForge.Core.DataManager);
    public const string SaveAndLoad = nameof(DemonForge.Core.SaveAndLoad);
    public const string GameManager = nameof(DemonForge.GameManager);
    public const string ShopManager = nameof(DemonForge.ShopManager);
    public const string OptionManager = nameof(DemonForge.OptionManager);
    public const string TutorialManager = nameof(DemonForge.TutorialManager);
    public const string AchievementManager = nameof(DemonForge.AchievementManager);
    public const string SkillManager = nameof(DemonForge.SkillManager);
    public const string EnemySpawner = nameof(DemonForge.EnemySpawner);
    public const string IAPManager = nameof(DemonForge.IAPManager);
    public const string ItemInfoManager = nameof(DemonForge.ItemInfoManager);
    public const string SoundManager = nameof(DemonForge.SoundManager);
    public const string AdsManager = nameof(DemonForge.AdsManager);
    public const string GPGSManager = nameof(DemonForge.GPGSManager);
    public const string TivReceive = nameof(DemonForge.TivReceive);

    public const string MainCanvas = "MainCanvas";
    public const string DropsObjectPooler = "DropsObjectPooler";
    public const string ParticleObjectPooler = "ParticleObjectPooler";

    /// <summary>Where enemies enter and where they fall back to before the next dash.</summary>
    public const string StartPosX = "StartPosX";
    public const string ReAttackPosX = "ReAttackPosX";

    /// <summary>World marks over the HUD counters that gold and gem drops fly to.</summary>
    public const string GoldImageUI = "goldImageUI";
    public const string GemImageUI = "gemImageUI";

    public const string TopBar = "TopBar";
    public const string WaveMarker = "WaveMarker";
    public const string Swiper = "Swiper";

    // Controls the player presses (tests click them by these names).
    public const string MakingButton = "MakingButton";
    public const string UpgradeButton = "UpgradeButton";
    public const string ConfirmButton = "ConfirmButton";
    public const string GetGemsButton = "GetGemsButton";
    public const string NewItemPanel = "NewItemPanel";
    public const string AutoMergeButton = "AutoMergeButton";
    public const string AdChest = "AdChest";
    public const string Bat = "Bat";
}

/// <summary>Object tags that code in another file tests or searches for.</summary>
public static class Tags
{
    public const string Item = "Item";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Swiper = "Swiper";
    public const string SkillDestroyCollider = "SkillDestroyCollider";
    public const string SkillGroundCollider = "SkillGroundCollider";
}
