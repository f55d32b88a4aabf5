using DemonForge.Platform;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// Keyboard play on the desktop: each key clicks the very button it stands for, so every rule the
/// button has (tutorial gates, cool-downs, a panel on top) holds for the key as well. A key whose
/// button is hidden, not interactable or covered by another control does nothing.
/// </summary>
public static class KeyShortcuts
{
    /// <summary>The keys, the pad's buttons and what they do, for <c>--help</c>: the lines of the option menu's keys list, in English.</summary>
    public static string HelpText
    {
        get
        {
            var sb = new System.Text.StringBuilder("Keys and pad buttons:\n  " + "key".PadRight(17) + " " + "pad".PadRight(11) + " what it does");
            foreach (var line in KeyList.All)
                sb.Append('\n').Append("  ").Append(line.Keys.PadRight(17)).Append(' ').Append((line.Pad.Length > 0 ? line.Pad : "-").PadRight(11))
                    .Append(' ').Append(Content.Texts.Get(line.What, Content.Texts.English));
            sb.Append("\nPad: LB RB step through the categories (or upgrade pages); RS \u2191\u2192\u2193\u2190 are flicks of the right")
                .Append("\nstick (skill slots 1 to 4); LS is the left stick; the first pad plugged in plays, and pads may come")
                .Append("\nand go while the game runs.");
            return sb.ToString();
        }
    }

    /// <summary>Whether <paramref name="key"/> is one of the game's keys (the window forwards only those).</summary>
    public static bool Handles(Keys key) => Array.IndexOf(PlayKeys, key) >= 0;

    /// <summary>Every key <see cref="Press"/> acts on.</summary>
    public static readonly Keys[] PlayKeys =
    [
        Keys.Space, Keys.D1,
        Keys.D2, Keys.D3,
        Keys.NumPad1, Keys.NumPad2,
        Keys.NumPad3, Keys.Tab,
        Keys.Q, Keys.W,
        Keys.E, Keys.R,
        Keys.A, Keys.X,
        Keys.M,
    ];

    /// <summary>
    /// Acts on one key press; whether a button took it (or the sound was switched). Nothing happens
    /// while a text field has the keyboard: there the keys are typing.
    /// </summary>
    public static bool Press(GameRuntime rt, Keys key)
    {
        if (rt.Ui.Focused is not null) return false;
        switch (key)
        {
            case Keys.Space: return ClickButton(rt, ObjectNames.MakingButton);
            case Keys.D1 or Keys.NumPad1: return Choose(rt, 0);
            case Keys.D2 or Keys.NumPad2: return Choose(rt, 1);
            case Keys.D3 or Keys.NumPad3: return Choose(rt, 2);
            case Keys.Tab:
                return ClickButton(rt, IsShown(rt, CategoryRow) ? ObjectNames.UpgradeButton : ObjectNames.MakingButton);
            case Keys.Q: return ClickButton(rt, SkillSlot + 0);
            case Keys.W: return ClickButton(rt, SkillSlot + 1);
            case Keys.E: return ClickButton(rt, SkillSlot + 2);
            case Keys.R: return ClickButton(rt, SkillSlot + 3);
            case Keys.A: return ClickButton(rt, ObjectNames.AutoMergeButton);
            case Keys.X: return ClickButton(rt, DoubleSpeedButton);
            case Keys.M:
                rt.Audio.MuteAll = !rt.Audio.MuteAll;
                return true;
            default: return false;
        }
    }

    const string CategoryRow = "MakingPanelButtons";
    const string CategoryButton = "CategoryButton";
    const string PageButton = "PageButton";
    const string SkillSlot = "SkillSlot";
    const string DoubleSpeedButton = "DoubleSpeedButton";

    /// <summary>1, 2, 3: the item category in the making area, the page in the upgrade area.</summary>
    static bool Choose(GameRuntime rt, int n) =>
        ClickButton(rt, (IsShown(rt, CategoryRow) ? CategoryButton : PageButton) + n);

    static bool IsShown(GameRuntime rt, string name) => rt.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Clicks the named button as a tap on its centre would reach it: only when it is active,
    /// interactable and the topmost control there is the button itself (or a part of it).
    /// </summary>
    public static bool ClickButton(GameRuntime rt, string name)
    {
        if (rt.Find(name) is not { ActiveInHierarchy: true } obj) return false;
        if (obj.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        if (!TakesTapAtCentre(rt, button)) return false;
        return button.Click();
    }

    static bool TakesTapAtCentre(GameRuntime rt, Button button)
    {
        var rect = button.SceneObject.RectTransform;
        if (rect is null) return false;
        var hit = rt.Ui.HitTest(rt.MainCamera.WorldToScreen(rect.WorldCenter));
        // The tap goes to the nearest button at or above the control it lands on.
        for (var t = hit?.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { } b) return ReferenceEquals(b, button);
        }
        return false;
    }
}
