namespace DemonForge.Content;

public static partial class TextKeys
{
    // Cloud save, the comparison before a load, the shop list and the rank panel (texts.shop.json)
    public const string CloudSaved = "cloudSaved";
    public const string CloudLoaded = "cloudLoaded";
    public const string CloudUnreadable = "cloudUnreadable";
    public const string CloudCompareTitle = "cloudCompareTitle";
    public const string CloudCompareThis = "cloudCompareThis";
    public const string CloudCompareCloud = "cloudCompareCloud";
    public const string CloudCompareFacts = "cloudCompareFacts";
    public const string CloudComparePlayTime = "cloudComparePlayTime";
    public const string CloudCompareLoad = "cloudCompareLoad";
    public const string CloudCompareCancel = "cloudCompareCancel";
}
