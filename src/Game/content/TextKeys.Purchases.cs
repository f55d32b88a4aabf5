namespace DemonForge.Content;

// The shop's store-priced entry, where no store exists (texts.purchases.json).
public static partial class TextKeys
{
    public const string PurchaseUnavailable = "purchaseUnavailable";
}
