/*
 * Identifies the cloud, shop and rank texts in the shared table. Each constant needs an entry with
 * a Chinese form, and an English one unless it is marked Chinese-only; otherwise validation fails
 * when the file is loaded.
 */
namespace DemonForge.Content;

public static partial class TextKeys
{
    // Cloud save, the comparison before a load, the shop list and the rank panel (texts.shop.json)
    public const string CloudSaved = "cloudSaved";
    /// <summary>
    /// The neighbour of CloudLoad ("cloudLoad") in the menu keys; the two lead to separate entries.
    /// </summary>
    public const string CloudLoaded = "cloudLoaded";
    public const string CloudUnreadable = "cloudUnreadable";
    public const string CloudCompareTitle = "cloudCompareTitle";
    public const string CloudCompareThis = "cloudCompareThis";
    public const string CloudCompareCloud = "cloudCompareCloud";
    public const string CloudCompareFacts = "cloudCompareFacts";
    public const string CloudComparePlayTime = "cloudComparePlayTime";
    public const string CloudCompareLoad = "cloudCompareLoad";
    public const string CloudCompareCancel = "cloudCompareCancel";
    public const string ShopTitle = "shopTitle";
    public const string ShopButton = "shopButton";
    public const string ShopCost = "shopCost";
    public const string ShopGet = "shopGet";
    public const string ShopGoldOffer = "shopGoldOffer";
    public const string RankTitle = "rankTitle";
    public const string RankLine = "rankLine";
    public const string RankEmpty = "rankEmpty";
}
