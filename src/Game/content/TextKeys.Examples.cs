/*
 * Names the text-table entries of the example screens as compile-time constants. A caller passes
 * one to Texts.Get, which looks the value up in the table merged from the JSON files and returns
 * the English or Chinese form. The lookup is ordinal, so the string here must match the JSON key
 * letter for letter. The compiler checks the constant's name only; a value with no entry surfaces
 * at run time as a KeyNotFoundException.
 */
namespace DemonForge.Content;

public static partial class TextKeys
{
    // The host's example screens (texts.examples.json)
    public const string ExampleMainTitle = "exampleMainTitle";
    public const string ExampleMainHint = "exampleMainHint";
    public const string ExampleGiftButton = "exampleGiftButton";
    public const string ExamplePayButton = "examplePayButton";
    public const string ExampleAdButton = "exampleAdButton";
    public const string ExampleQueryButton = "exampleQueryButton";
    public const string ExampleGameButton = "exampleGameButton";
    public const string ExampleQuitButton = "exampleQuitButton";
    public const string ExampleBack = "exampleBack";
    /// <summary>
    /// The "example" prefix keeps this apart from GiftTitle ("giftTitle") in the same partial
    /// class: a repeated constant name would fail the build, and a key repeated across table files
    /// is refused by Texts.Combine.
    /// </summary>
    public const string ExampleGiftTitle = "exampleGiftTitle";
    public const string ExamplePayTitle = "examplePayTitle";
    public const string ExamplePayProduct = "examplePayProduct";
    public const string ExamplePayDesc = "examplePayDesc";
    public const string ExamplePayPrice = "examplePayPrice";
    public const string ExamplePayNow = "examplePayNow";
    public const string ExamplePayBought = "examplePayBought";
    public const string ExampleAdTitle = "exampleAdTitle";
    public const string ExampleAdBanner = "exampleAdBanner";
    public const string ExampleAdHideBanner = "exampleAdHideBanner";
    public const string ExampleAdSplash = "exampleAdSplash";
    public const string ExampleAdReward = "exampleAdReward";
    public const string ExampleAdInter = "exampleAdInter";
    public const string ExampleReady = "exampleReady";
    public const string ExampleAsked = "exampleAsked";
    public const string ExampleBannerHidden = "exampleBannerHidden";
    public const string ExampleRewardNone = "exampleRewardNone";
    public const string ExampleRewardFinished = "exampleRewardFinished";
    public const string ExampleRewardFailed = "exampleRewardFailed";
    public const string ExampleInterNone = "exampleInterNone";
    public const string ExamplePayLogin = "examplePayLogin";
    public const string ExamplePayFailed = "examplePayFailed";
    public const string ExamplePaySucceeded = "examplePaySucceeded";
    /// <summary>
    /// Holds a table key, not an address; what is shown is the entry's text.
    /// </summary>
    public const string ExampleQueryUrl = "exampleQueryUrl";
    public const string ExampleQueryNoAnswer = "exampleQueryNoAnswer";
}
