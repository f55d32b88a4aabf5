/*
 * Checks how IAPManager grants gems, starts store purchases and pays for cross-promoted apps. The
 * tests call the manager directly or click through the shop panel, then compare g.Data with
 * amounts noted beforehand. SavedGems decodes the save text, which tells a grant held only in
 * memory from one already written. Small nested classes play a ready store and a failing package
 * manager.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Services;

public class StoreTests
{
    static GameFixture Game() => new(new GameSetup { ArtScale = 0.2f });

    /// <summary>The gems of the save written to the store (every grant saves at once).</summary>
    static int SavedGems(GameFixture g)
    {
        // A fresh DataManager ensures the count comes from the save text and not from the running
        // game. The result of Read is asserted, so an unreadable save fails here instead of
        // passing off a default as the count.
        var d = new DataManager();
        Assert.True(SaveStringFormat.Read(d, g.Store.GetString(SaveAndLoad.SaveStringKey, "")));
        return d.currentGem;
    }

    /// <summary>
    /// Only gem0 pays differently by route: 50 after a video, 20 from the store. The ad removal
    /// product carries no gems, and ids match by exact case, so "GEM0" and the empty id grant
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("gem0", 50, 20)]
    [InlineData("gem1", 120, 120)]
    [InlineData("gem2", 280, 280)]
    [InlineData("gem3", 500, 500)]
    [InlineData("adbreaker", 0, 0)]
    [InlineData("GEM0", 0, 0)]
    [InlineData("", 0, 0)]
    public void Gem_packs_grant_by_product_after_a_video_and_from_the_store_and_save_at_once(string product, int videoGems, int storeGems)
    {
        using var g = Game();
        var iap = g.Get<IAPManager>(ObjectNames.IAPManager);
        int gems = g.Data.currentGem;
        // ProcessPurchase01 is the video route and ProcessPurchase the store route. Both run on
        // one game, so the grants add up: gem0 ends at 50 + 20 = 70 above the start.
        iap.ProcessPurchase01(product);
        Assert.Equal(gems + videoGems, g.Data.currentGem);
        // The store is told Complete even for a product that grants nothing, such as "GEM0".
        Assert.Equal(PurchaseProcessingResult.Complete, iap.ProcessPurchase(new StoreProduct(product, product, true)));
        Assert.Equal(gems + videoGems + storeGems, g.Data.currentGem);
        // The saved count must include the store grant as well, so a save made only after the
        // video grant would fail here.
        if (videoGems > 0) Assert.Equal(g.Data.currentGem, SavedGems(g));
    }

    [Fact]
    public void Store_purchases_stop_at_the_first_check_while_the_store_is_not_started()
    {
        using var g = Game();
        var iap = g.Get<IAPManager>(ObjectNames.IAPManager);
        Assert.False(iap.IsInitialized());
        int gems = g.Data.currentGem;
        // With no controller handed over yet, these calls must return without throwing and without
        // granting.
        iap.BuyGem0();
        iap.BuyGem3();
        iap.BuyAdBreaker();
        iap.RestorePurchases();
        Assert.Equal(gems, g.Data.currentGem);
        Assert.False(g.Data.adbreaker);

        // Once a store reports itself ready, a purchase of an available product starts.
        var store = new FakeStore();
        // OnInitialized hands over the controller that the Buy methods need; before it they stop
        // at IsInitialized.
        iap.OnInitialized(store, new NoExtensions());
        iap.BuyGem1();
        iap.BuyGem2();
        // The fake reports gem2 as unavailable, so BuyGem2 must stop before InitiatePurchase and
        // only gem1 is recorded.
        Assert.Equal(new[] { "gem1" }, store.Started);
    }

    [Fact]
    public void The_ad_removal_price_button_says_purchases_are_not_available_and_changes_nothing()
    {
        using var g = Game();
        g.OpenPanel(Content.Scene.ShopListPanelBuilder.OpenButtonName, Content.Scene.ShopListPanelBuilder.PanelName);
        int gems = g.Data.currentGem;
        var gold = g.Data.currentGold;
        g.Click("ShopBuyButton0");
        // Half a real second passes before the check, so the notice has to be showing still and
        // not just flash up.
        g.RunRealSeconds(0.5);
        Assert.True(g.Options.instruction!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Texts.Get(TextKeys.PurchaseUnavailable), g.Options.instructionText!.Content);
        Assert.Equal(gems, g.Data.currentGem);
        Assert.Equal(gold, g.Data.currentGold);
        Assert.False(g.Data.adbreaker);
        Assert.True(g.IsOpen(Content.Scene.ShopListPanelBuilder.PanelName));
    }

    sealed class FakeStore : IStoreController
    {
        /// <summary>
        /// Ids in the order InitiatePurchase received them; nothing is granted by the fake itself.
        /// </summary>
        public List<string> Started { get; } = new();
        /// <summary>
        /// The last argument is availability, false for gem2 alone. Other ids, known or not, come
        /// back as available products.
        /// </summary>
        public StoreProduct? WithID(string id) => id == "gem2" ? new StoreProduct(id, "s." + id, false) : new StoreProduct(id, "s." + id, true);
        public void InitiatePurchase(StoreProduct product) => Started.Add(product.id);
    }

    sealed class NoExtensions : IStoreExtensionProvider;

    sealed class BrokenPackageManager : IPackageManager
    {
        /// <summary>
        /// Throws in place of answering, to show that the failure does not escape
        /// ClickInhouseButton.
        /// </summary>
        public bool HasLaunchIntent(string packageId) => throw new InvalidOperationException("no package manager");
    }

    [Fact]
    public void A_cross_promotion_entry_opens_the_store_page_until_its_app_is_installed_then_pays_once_and_hides()
    {
        using var g = Game();
        var iap = g.Get<IAPManager>(ObjectNames.IAPManager);
        var entries = Enumerable.Range(0, 4).Select(k => g.Runtime.CreateObject("InhouseEntry" + k)).ToArray();
        // The array index links an entry to its app: entries[1] belongs to crossPromotion.apps[1]
        // and to inhouseInstalled[1].
        iap.inhouseInstallButtonGB = entries;
        var app = iap.crossPromotion.apps[1];
        int gems = g.Data.currentGem;

        // Two clicks while the app is missing open the page twice, so an unpaid entry can be used
        // again.
        iap.ClickInhouseButton(1);
        iap.ClickInhouseButton(1);
        Assert.Equal(new[] { app.storePage, app.storePage }, g.Host.OpenedUrls);
        Assert.Equal(gems, g.Data.currentGem);
        Assert.True(entries[1].ActiveSelf);

        ((FixedPackageManager)g.Runtime.PackageManager).Installed.Add(app.package);
        // The same click now finds the package installed: it pays the app's gift, sets the flag
        // for index 1 and hides that entry, while entry 0 stays visible.
        iap.ClickInhouseButton(1);
        Assert.Equal(gems + app.gift, g.Data.currentGem);
        Assert.True(g.Data.inhouseInstalled[1]);
        Assert.False(entries[1].ActiveSelf);
        Assert.True(entries[0].ActiveSelf);

        // Paid: pressing again (were it shown) gives nothing and opens nothing.
        iap.ClickInhouseButton(1);
        Assert.Equal(gems + app.gift, g.Data.currentGem);
        Assert.Equal(2, g.Host.OpenedUrls.Count);

        // Numbers outside 0..3 do nothing; a package manager that fails counts as not installed.
        iap.ClickInhouseButton(4);
        iap.ClickInhouseButton(-1);
        g.Runtime.PackageManager = new BrokenPackageManager();
        // Entry 0 has not been paid, so the click gets as far as the package lookup. The exception
        // there leads to the store page and no gift.
        iap.ClickInhouseButton(0);
        Assert.Equal(iap.crossPromotion.apps[0].storePage, g.Host.OpenedUrls[^1]);
        Assert.Equal(gems + app.gift, g.Data.currentGem);
    }

    /// <summary>
    /// The second row shows that ChangeButtonState does not bring back an entry that was hidden
    /// before; it only hides, and only when adbreaker is set.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_ad_removal_entry_is_hidden_only_once_bought_and_otherwise_left_as_built(bool adbreaker, bool shownBefore, bool shownAfter)
    {
        using var g = Game();
        var iap = g.Get<IAPManager>(ObjectNames.IAPManager);
        var entry = g.Runtime.CreateObject("NoAdsEntry");
        entry.SetActive(shownBefore);
        iap.noAdsIAPButton = entry;
        g.Data.adbreaker = adbreaker;
        iap.ChangeButtonState();
        Assert.Equal(shownAfter, entry.ActiveSelf);
    }

    [Fact]
    public void Every_store_page_of_the_cross_promotion_is_a_web_address()
    {
        using var g = Game();
        var apps = g.Get<IAPManager>(ObjectNames.IAPManager).crossPromotion.apps;
        Assert.Equal(4, apps.Count);
        Assert.Equal(new[] { "com.Brenlow.Tamberly", "com.Brenlow.Orvane", "com.Quenridge.Ruckhaven", "com.Brenlow.Pelsworth" }, apps.Select(a => a.package));
        // Only the first app has an address that is not a web one, so the error has to point at
        // it. Parse reports the place in the exception's Data, as "apps[0]" and "storePage", not
        // just in its message.
        var e = Assert.Throws<InvalidDataException>(() => CrossPromotion.Parse(
            """{"apps":[{"package":"a","storePage":"file:///etc/passwd","gift":1},{"package":"b","storePage":"https://x","gift":1},{"package":"c","storePage":"https://x","gift":1},{"package":"d","storePage":"https://x","gift":1}]}"""));
        Assert.Equal(("apps[0]", "storePage"), (e.Data["entry"], e.Data["field"]));
    }
}
