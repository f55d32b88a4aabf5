using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>A levelled upgrade sold in the shop; its level lives in the state record.</summary>
public sealed class Upgrade
{
    public string engTitle = "";
    public string korTitle = "";
    public string engExplanation = "";
    public string korExplanation = "";
    public Sprite? sprite;
    public int maxLevel;
    public float increaseAmount;
    public Money basicPrice;
    public float increasePriceAmount;
    public bool goldPrice;
    public bool exponential;

    /// <summary>Price of the next level; computed by the row refresh, not authored.</summary>
    public Money currentPrice;

    /// <summary>Art name of the row icon; the scene builder resolves it to <see cref="sprite"/>.</summary>
    public string spriteName = "";
}
