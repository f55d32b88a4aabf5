namespace DemonForge;

/// <summary>A product of the store: its identifier in the game, its identifier in the store, and whether it can be bought now.</summary>
public sealed record StoreProduct(string id, string storeSpecificId, bool availableToPurchase);

/// <summary>The store's controller, once the store reports itself ready.</summary>
public interface IStoreController
{
    /// <summary>The product with this identifier, or null.</summary>
    StoreProduct? WithID(string id);

    /// <summary>Starts buying; the result comes later through the listener's callbacks.</summary>
    void InitiatePurchase(StoreProduct product);
}

/// <summary>The store's extensions (restoring purchases on some platforms).</summary>
public interface IStoreExtensionProvider
{
}

/// <summary>What the store answers a processed purchase.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
