using DemonForge.Platform;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// The pad plays as the keys do: each button stands for a key's action, so the buttons' rules
/// (tutorial gates, cool-downs, a panel on top) hold for the pad too. The shoulders step through
/// the categories (or the upgrade pages), where the keys pick one by number.
/// </summary>
public static class PadShortcuts
{
    /// <summary>The key each plain button stands for.</summary>
    public static readonly (PadButton Button, Keys Key)[] AsKeys =
    [
        (PadButton.X, Keys.Space),
        (PadButton.Back, Keys.Tab),
        (PadButton.RightStickUp, Keys.Q),
        (PadButton.RightStickRight, Keys.W),
        (PadButton.RightStickDown, Keys.E),
        (PadButton.RightStickLeft, Keys.R),
        (PadButton.Y, Keys.A),
        (PadButton.LeftTrigger, Keys.X),
        (PadButton.RightStick, Keys.M),
    ];

    /// <summary>Acts on one button that is not a focus action; whether anything took it.</summary>
    public static bool Press(GameRuntime rt, PadButton button)
    {
        foreach (var (b, key) in AsKeys)
            if (b == button) return KeyShortcuts.Press(rt, key);
        return button switch
        {
            PadButton.LeftShoulder => StepCategory(rt, -1),
            PadButton.RightShoulder => StepCategory(rt, +1),
            _ => false,
        };
    }

    /// <summary>The next or previous category in the making area, page in the upgrade area, round the three.</summary>
    static bool StepCategory(GameRuntime rt, int by)
    {
        if (rt.Ui.Focused is not null) return false;
        var shop = rt.FindComponent<ShopManager>(ObjectNames.ShopManager);
        if (shop is null) return false;
        bool making = rt.Find("MakingPanelButtons") is { ActiveInHierarchy: true };
        int now = making ? shop.itemCategory : Math.Max(0, shop.upgradePages.Shown);
        int next = ((now + by) % 3 + 3) % 3;
        return KeyShortcuts.Press(rt, next switch { 0 => Keys.D1, 1 => Keys.D2, _ => Keys.D3 });
    }
}
