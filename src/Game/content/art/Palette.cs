using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>The colours of one theme: sky gradient, base and accent, and the tones of its three layers.</summary>
public sealed record ThemePalette(string Place, SKColor SkyTop, SKColor SkyBottom, SKColor Base, SKColor Accent,
    SKColor Far, SKColor Middle, SKColor Near, SKColor Ground)
{
    /// <summary>The camera's background colour for this theme (the horizon end of the sky).</summary>
    public SKColor CameraColor => SkyBottom;
}

public static class Palette
{
    static SKColor H(string s) => SKColor.Parse(s);

    public static readonly ThemePalette[] Themes =
    [
        new("Ashen outskirts of hell", H("#3a0d12"), H("#8c2a1c"), H("#2b2427"), H("#ff7a2f"), H("#4a2226"), H("#3a2a2c"), H("#2b2427"), H("#3d3034")),
        new("Cursed forest", H("#0f2a2a"), H("#2f5a48"), H("#3f6b3a"), H("#9b59d0"), H("#1c3c36"), H("#2a4a34"), H("#3f6b3a"), H("#4a3a2c")),
        new("Frozen peaks", H("#7fb2d9"), H("#d8ecf7"), H("#bfe3f5"), H("#4a6a85"), H("#9cc2de"), H("#6f93b0"), H("#e9f5fb"), H("#cfe6f3")),
        new("Sunken desert ruins", H("#e0b25c"), H("#f6dca0"), H("#c98a4b"), H("#2fb3a8"), H("#d9a866"), H("#b97a43"), H("#e2b873"), H("#d8a863")),
        new("Border of the human kingdom", H("#4a90d9"), H("#a8d4ff"), H("#8a8f99"), H("#f2c230"), H("#8fb0d6"), H("#7d8590"), H("#6d9a4a"), H("#a39a8a")),
    ];

    /// <summary>Throne hall of the final battle.</summary>
    public static readonly SKColor FinalBackground = H("#1a0f2e");
    public static readonly SKColor FinalBrazier = H("#f2b430");

    // UI skin.
    public static readonly SKColor PanelBrown = H("#2a1d1a");
    public static readonly SKColor Gold = H("#d9a441");
    public static readonly SKColor GoldBright = H("#ffd56b");
    public static readonly SKColor Cream = H("#f4e6c8");
    public static readonly SKColor DisabledGrey = H("#7b7475");

    // Material tiers inside an item group, then the gems of the later groups.
    public static readonly SKColor[] Metals = [H("#737c88"), H("#cf7a32"), H("#f2f7fc"), H("#ffcf3a")];
    public static readonly string[] MetalNames = ["iron", "bronze", "silver", "gold"];
    public static readonly SKColor[] Gems = [H("#2fd27a"), H("#3b82ff"), H("#ff3b55"), H("#b45cff")];
    public static readonly string[] GemNames = ["emerald", "sapphire", "ruby", "amethyst"];

    public static readonly SKColor Leather = H("#7a4a2c");
    public static readonly SKColor Wood = H("#9a6236");
    public static readonly SKColor Ember = H("#ff7a2f");
}
