/*
 * Supplies plain board types that work without a data file: a shop with seven upgrades at zero, a
 * catalogue of three 32-record tables, and a builder that attaches the shop to a new scene object.
 */
using DemonForge.Platform;
using DemonForge.Core;
namespace DemonForge;
public class Upgrade { public float increaseAmount; }
public partial class ShopManager : Component { public static int itemLastNumber = 31; public Upgrade[] upgradePro = Enumerable.Range(0,7).Select(_ => new Upgrade()).ToArray(); }
public class ItemInfo { public Sprite? sprite; public string effectName = ""; public int sfxNumber; }
/// <summary>
/// CalculateItemInfo answers 5 for any category and level. Only weapons carry the effect name
/// "hit0". OnBind makes the claim on which Instance relies.
/// </summary>
public class ItemInfoManager : Component { public static ItemInfoManager? Instance => Single<ItemInfoManager>.Instance; public ItemInfo[] weapons = Enumerable.Range(0,32).Select(_ => new ItemInfo{effectName="hit0"}).ToArray(), shields = Enumerable.Range(0,32).Select(_ => new ItemInfo()).ToArray(), portions = Enumerable.Range(0,32).Select(_ => new ItemInfo()).ToArray(); public Money CalculateItemInfo(int c, int l) => new Money(5); protected override void OnBind() => Single<ItemInfoManager>.Claim(this); }
public static class ShopSceneBuilder { public static ShopManager Build(GameRuntime rt, Transform canvas, DemonForge.Content.Scene.GameContent c) => rt.CreateObject("ShopManager").AddComponent<ShopManager>(); }
