using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Runs the merge board and the shop of the lower screen. One partial file per concern:
/// production and area switching, merging and the new-item announcement. Fields of the shop's
/// later pages are declared here so the other managers can reach them.
/// </summary>
public partial class ShopManager : Component
{
    public const float DefaultBasicMakingTime = 15f;

    static readonly ContextStatic<int> s_itemLastNumber = new(31);
    static readonly ContextStatic<bool> s_autoMerging = new(false);

    /// <summary>Last level with a catalogue entry of its own; higher levels are over levels.</summary>
    public static int itemLastNumber { get => s_itemLastNumber.Value; set => s_itemLastNumber.Value = value; }

    /// <summary>True while an auto-merge pair glides together: board input and area changes wait.</summary>
    public static bool autoMerging { get => s_autoMerging.Value; set => s_autoMerging.Value = value; }

    /// <summary>More items than this produced since the last reset raise <see cref="showFullBanner"/>.</summary>
    public const int fullBannerCount = 25;

    // ---- managers found at binding ----
    public GameManager gameManager = null!;
    public SkillManager? skillManager;
    public OptionManager? optionManager;
    public IAPManager? iapManager;
    public TutorialManager? tutorialManager;
    public ObjectPooler? particleObjectPooler;

    // ---- board area (world units) ----
    public float minX = -2.8f, maxX = 3.3f, minY = -5f, maxY = -0.5f;

    // ---- lower screen ----
    public Color highlightedColor = new(0.95f, 0.71f, 0.19f);
    public Image? bottomMakingButtonImage, bottomUpgradeButtonImage;
    public Image?[] makingButtonImage = new Image?[3];
    public Animator? makingButtonHammerAnimator;
    public SceneObject?[] normalPanels = new SceneObject?[3];
    public SceneObject[] makingPanels = new SceneObject[3];
    /// <summary>The upgrade pages (<see cref="normalPanels"/>) and the making panels, each set showing one at a time.</summary>
    public readonly PageSet upgradePages, makingPages;
    public SceneObject? makingPanelButtons, upgradePanelButtons;
    public Transform? itemSpawnPos;
    public ObjectTemplate item = null!;

    // ---- production ----
    public int itemCategory;
    public int prevCategory;
    public bool potionTutorial;
    public Text?[] currentBeMadeItemNumberText = new Text?[3];
    public float basicMakingTime = DefaultBasicMakingTime;
    public float currentMakingTimeAmount;
    public int basicMakingMaxNumber = 3;
    public int basicPossessMaxNumber = 10;
    public Text? currentMakableItemNumberText;
    public Image? currentMakableItemTimerImage;

    // ---- merging and the item info panels ----
    public Panel? itemInfoPanel;
    public Text? infoTitleText, infoItemAbilityText, infoItemLevelText, infoConfirmButtonText;
    public Image? infoItemImage;
    public SceneObject? newItemParticle;
    public Panel? newItemPanel;
    public Text? infoTitleText2, infoItemAbilityText2, infoItemLevelText2, infoConfirmButtonText2;
    public Image? infoItemImage2;
    public bool showFullBanner;

    // ---- auto merge (ShopManager.AutoMerge.cs) ----
    public SceneObject? autoMergeButton;
    public float basicAutoMergeTime = 100f;
    public float autoMergeCoolTime = 3600f;
    public Text? autoMergeTimeText;
    public Image? autoMergeCooltimeImage;
    public Animator? autoMergeButtonAnimator;
    public Color autoMergeColor = new(1f, 0.85f, 0.3f);
    public bool autoMergeCoolTimeLeftOnly;
    public bool mergeFlag;

    // ---- upgrades (prices, rows and purchases in ShopManager.Upgrades.cs) ----
    public Image?[] upgradeButtonsImage = new Image?[3];
    public UpgradeList[] makingUpgradeList = Array.Empty<UpgradeList>();
    public Upgrade[] makingUpgradePro;
    public UpgradeList[] upgradeList = Array.Empty<UpgradeList>();
    public Upgrade[] upgradePro;
    public Sprite? goldImage, gemImage;

    // ---- skill shop (records, rows and slots in ShopManager.Skills.cs) ----
    public Color skillDeactiveColor = new(0.5f, 0.5f, 0.5f);
    public int skillOrderIndex = 1;
    public int getSkillCoolTimeUpgradeNumber = -1;
    public int EquipableSkillNumber = -1;
    public bool equipState;
    public Money basicPurchaseNewSkillPrice = new(20000);
    public float buyNewSkillIncreaseAmount = 1.9f;
    public Money currentPurchaseNewSkillPrice;

    /// <summary>Reused by the items' drop test, so a drop allocates nothing.</summary>
    internal readonly List<Collider2D> overlapBuffer = new();

    // ---- shop list ----
    public int[] gemNumber = new int[3];

    /// <summary>One row of an upgrade page.</summary>
    public class UpgradeList
    {
        public Image? upgradeIconImage;
        public Text? upgradeCurrentLevel;
        public Text? upgradeTitleText;
        public Text? upgradeExplanationText;
        public Button? purchaseButton;
        public Text? upgradePriceText;
        public Image? upgradePriceImage;
    }

    public ShopManager()
    {
        (makingUpgradePro, upgradePro) = BoardRecords.LoadUpgrades();
        upgradePages = new PageSet(normalPanels);
        makingPages = new PageSet(makingPanels);
    }

    static DataManager Data => DataManager.Instance;

    protected override void OnBind()
    {
        var rt = Runtime;
        gameManager = rt.Require<GameManager>(ObjectNames.GameManager)!;
        skillManager = rt.Require<SkillManager>(ObjectNames.SkillManager);
        optionManager = rt.Require<OptionManager>(ObjectNames.OptionManager);
        iapManager = rt.Require<IAPManager>(ObjectNames.IAPManager);
        tutorialManager = rt.Require<TutorialManager>(ObjectNames.TutorialManager);
        particleObjectPooler ??= rt.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler);
        BindShopList();
    }

    // Start-up order of the board and the shop; the steps of the pages still to come are left out.
    protected override void OnStart()
    {
        FixCoolTimeUpgradeData();
        SetMakingUpgradeProperty();
        SetUpgradeProperty();
        SetSkillUpgradeProperty();
        CheckPurchaseNewSkillAvailable();
        SetAvailableSkillList();
        InitSkilCoolTimeDecreaser();
        InitCurrentBeMadeItemsOnTheBoard();
        SetCurrentMakableItemNumberText();
        SetCurrentMakableItemTimerImage();
        ChangeCurrentMakingPanelImageAndText();
        MakingItem();
        ChangeMakingButtonColors(0);
        SetAutoMergeButton();
        CalculateSkillAvailablePoint();
        SetCoolTimeUpgradedSkillSlots();
        SetInappListText();
    }
}
