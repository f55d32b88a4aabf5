namespace DemonForge;

/// <summary>A levelled upgrade sold in the shop, for gold or for gems, its price growing by one of the two rules.</summary>
public sealed class Upgrade : ShopRecord
{
    public bool goldPrice;
    public bool exponential;
}
