/*
 * Supplies the keys with which advert offers fetch their titles, questions and button texts. An
 * entry containing "{0}" or "{1}" has to go through Texts.Format, because Texts.Get returns the
 * braces unchanged. Loading checks that both languages give the same placeholder count, so one
 * call fits either.
 */
namespace DemonForge.Content;

public static partial class TextKeys
{
    // Rewarded-advert offers (texts.offers.json)
    public const string OfferAutoMergeTitle = "offerAutoMergeTitle";
    public const string OfferAutoMergeQuestion = "offerAutoMergeQuestion";
    public const string OfferWatchAd = "offerWatchAd";
    public const string OfferAutoMergeNo = "offerAutoMergeNo";
    public const string OfferDoubleTitle = "offerDoubleTitle";
    public const string OfferDoubleQuestion = "offerDoubleQuestion";
    public const string OfferYes = "offerYes";
    public const string OfferDoubleNo = "offerDoubleNo";
    public const string OfferTreasureTitle = "offerTreasureTitle";
    public const string OfferTreasureMessage = "offerTreasureMessage";
    public const string OfferGetTimes = "offerGetTimes";
    public const string OfferGet = "offerGet";
    public const string OfferShortageTitle = "offerShortageTitle";
    public const string OfferShortageMessage = "offerShortageMessage";
    public const string OfferShortageNo = "offerShortageNo";
    public const string OfferOfflineTitle = "offerOfflineTitle";
    public const string OfferOfflineMessage = "offerOfflineMessage";
    /// <summary>
    /// Texts.Format takes its arguments as strings, so an amount must already be written out by the
    /// caller before it is filled in.
    /// </summary>
    public const string OfferAmountGold = "offerAmountGold";
    public const string OfferMoreGemTitle = "offerMoreGemTitle";
    public const string OfferMoreGemQuestion = "offerMoreGemQuestion";
    public const string OfferMoreGemNo = "offerMoreGemNo";
}
