using DemonForge.Platform;

namespace DemonForge;

/// <summary>Store purchases and cross-promotion; they come with the store.</summary>
public class IAPManager : Component
{
    /// <summary>Buys the ad removal. Not built yet: does nothing.</summary>
    public void BuyAdBreaker() { }

    /// <summary>Buys a store product. Not built yet: does nothing.</summary>
    public void BuyProduct(string productId) { }

    /// <summary>Opens a cross-promoted app. Not built yet: does nothing.</summary>
    public void ClickInhouseButton(int number) { }
}
