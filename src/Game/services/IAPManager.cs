using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Store purchases and cross-promotion. The shop's gem packs are paid with rewarded videos and
/// granted here by product (<see cref="ProcessPurchase01"/>); the store path is wired but nothing
/// starts the store, so store purchases stop at their first check. The four cross-promotion
/// entries pay their gems once the sibling app is installed, and open its store page while not.
/// </summary>
public class IAPManager : Component
{
    public const string PRODUCT_ADBREAKER = "adbreaker";
    public const string PRODUCT_0_GEM = "gem0", PRODUCT_1_GEM = "gem1", PRODUCT_2_GEM = "gem2", PRODUCT_3_GEM = "gem3";

    static readonly string[] s_gemProducts = [PRODUCT_0_GEM, PRODUCT_1_GEM, PRODUCT_2_GEM, PRODUCT_3_GEM];
    /// <summary>Gems of each pack bought in the store, and granted after a rewarded video.</summary>
    static readonly int[] s_storeGems = [20, 120, 280, 500], s_videoGems = [50, 120, 280, 500];

    public ShopManager? shopManager;
    /// <summary>The shop's four cross-promotion entries.</summary>
    public SceneObject?[] inhouseInstallButtonGB = new SceneObject?[DataManager.CrossPromotionCount];
    public SceneObject? noAdsIAPButton;
    public CrossPromotion crossPromotion = null!;

    static readonly ContextStatic<IStoreController?> s_controller = new(null);
    static readonly ContextStatic<IStoreExtensionProvider?> s_extensions = new(null);

    public static IStoreController? m_StoreController { get => s_controller.Value; set => s_controller.Value = value; }
    public static IStoreExtensionProvider? m_StoreExtensionProvider { get => s_extensions.Value; set => s_extensions.Value = value; }

    protected override void OnBind()
    {
        shopManager = Runtime.FindComponent<ShopManager>(ObjectNames.ShopManager);
        crossPromotion = CrossPromotion.Load();
    }

    protected override void OnStart()
    {
        // The store is never started: the check runs and nothing follows.
        if (m_StoreController is null) _ = IsInitialized();
        ChangeButtonState();
    }

    public void InitializePurchasing() { }

    public bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    /// <summary>Hides the ad-removal entry once bought and each cross-promotion entry once paid.</summary>
    public void ChangeButtonState()
    {
        var data = DataManager.Instance;
        if (data.adbreaker) noAdsIAPButton?.SetActive(false);
        for (int k = 0; k < inhouseInstallButtonGB.Length && k < data.inhouseInstalled.Length; k++)
            inhouseInstallButtonGB[k]?.SetActive(!data.inhouseInstalled[k]);
    }

    /// <summary>Cross-promotion entry <paramref name="num"/> (0 to 3): pays once when the app is installed, else opens its store page.</summary>
    public void ClickInhouseButton(int num)
    {
        SoundManager.Instance?.ClickSound();
        var data = DataManager.Instance;
        if (num >= 0 && num < crossPromotion.apps.Count && num < data.inhouseInstalled.Length)
        {
            var app = crossPromotion.apps[num];
            bool installed = IsAppInstalled(app.package);
            if (installed && !data.inhouseInstalled[num])
            {
                SoundManager.Instance?.SuccessSound();
                data.inhouseInstalled[num] = true;
                data.currentGem += app.gift;
                Runtime.FindComponent<GameManager>(ObjectNames.GameManager)?.ResetText();
            }
            else if (!installed && !data.inhouseInstalled[num])
            {
                Runtime.App.OpenUrl(app.storePage);
            }
        }
        ChangeButtonState();
    }

    /// <summary>Whether the host can launch the app; a query that fails counts as not installed.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        Runtime.Log.Game(" ********LaunchOtherApp ");
        try
        {
            return Runtime.PackageManager.HasLaunchIntent(bundleID);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Game("exception" + e.Message);
            return false;
        }
    }

    public void BuyAdBreaker()
    {
        SoundManager.Instance?.ClickSound();
        // Without a store the price button would only click: say why nothing is bought.
        if (!IsInitialized())
            Runtime.FindComponent<OptionManager>(ObjectNames.OptionManager)?.ShowInstruction(Texts.Get(TextKeys.PurchaseUnavailable), true);
    }

    public void BuyGem0() => Buy(PRODUCT_0_GEM);
    public void BuyGem1() => Buy(PRODUCT_1_GEM);
    public void BuyGem2() => Buy(PRODUCT_2_GEM);
    public void BuyGem3() => Buy(PRODUCT_3_GEM);

    void Buy(string productId)
    {
        SoundManager.Instance?.ClickSound();
        BuyProductID(productId);
    }

    public void BuyProductID(string productId)
    {
        var log = Runtime.Log;
        if (!IsInitialized())
        {
            log.Game("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = m_StoreController!.WithID(productId);
        if (product is null || !product.availableToPurchase)
        {
            log.Game("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        log.Game($"Purchasing product asychronously: '{product.id}'");
        m_StoreController.InitiatePurchase(product);
    }

    public void OnInitialized(IStoreController controller, IStoreExtensionProvider extensions)
    {
        Runtime.Log.Game("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public void OnInitializeFailed(string reason) => Runtime.Log.Game("OnInitializeFailed InitializationFailureReason:" + reason);

    /// <summary>A purchase from the store: its pack's store gems; either way the purchase is consumed.</summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchased)
    {
        Grant(purchased.id, s_storeGems);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, string reason) =>
        Runtime.Log.Game($"OnPurchaseFailed: FAIL. Product: '{product.storeSpecificId}', PurchaseFailureReason: {reason}");

    /// <summary>A gem pack paid with a rewarded video: the video grant of the pack.</summary>
    public void ProcessPurchase01(string str) => Grant(str, s_videoGems);

    void Grant(string productId, int[] gems)
    {
        int pack = Array.IndexOf(s_gemProducts, productId);
        if (pack < 0)
        {
            Runtime.Log.Game($"ProcessPurchase: FAIL. Unrecognized product: '{productId}'");
            return;
        }
        SoundManager.Instance?.SuccessSound();
        DataManager.Instance.currentGem += gems[pack];
        Runtime.FindComponent<GameManager>(ObjectNames.GameManager)?.ResetText();
        SaveAndLoad.Instance.SaveData();
    }

    public void RestorePurchases()
    {
        var log = Runtime.Log;
        if (!IsInitialized())
        {
            log.Game("RestorePurchases FAIL. Not initialized.");
            return;
        }
        // Only the phone platforms of one store restore; this game runs on none of them.
        log.Game("RestorePurchases FAIL. Not supported on this platform. Current = " + Runtime.App.Platform);
    }
}
