using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// An offer as the manager sees it: its panel and only the parts that change while the game runs.
/// The fixed texts (title, message, the buttons that always read the same) are keyed labels,
/// set when the card is built and again on a change of language.
/// </summary>
public abstract class OfferView
{
    public Panel Panel = null!;

    public bool IsOpen => Panel.IsOpen;

    public void Open() => Panel.Open();

    public void Close() => Panel.Close();
}

/// <summary>The auto-merge reload offer: nothing on it changes.</summary>
public sealed class AutoMergeReloadOffer : OfferView;

/// <summary>The double-speed offer: nothing on it changes.</summary>
public sealed class DoubleTimerOffer : OfferView;

/// <summary>The treasure of the bat's chest: the reward's picture and amount and the video's multiple.</summary>
public sealed class TreasureOffer : OfferView
{
    public SceneObject normalButton = null!;
    public Image rewardImage = null!;
    /// <summary>[0] gold, [1] gems.</summary>
    public Sprite?[] rewardSprites = new Sprite?[2];
    public Text amountText = null!, adButtonText = null!;
}

/// <summary>The gold offer of a purchase refused for lack of gold: the amount and the video's multiple.</summary>
public sealed class GoldShortageOffer : OfferView
{
    public Text amountText = null!, adButtonText = null!;
}

/// <summary>The offline reward at start-up: the gold earned away and the video's multiple.</summary>
public sealed class OfflineGoldOffer : OfferView
{
    public Text amountText = null!, adButtonText = null!;
}
