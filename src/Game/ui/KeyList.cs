using DemonForge.Content;

namespace DemonForge;

/// <summary>
/// The keyboard shortcuts and pad buttons as the player reads them: the keys' caps, the pad's
/// buttons and what they do. The "Keys" panel of the option menu, the window's <c>--help</c> and
/// the README list this one table.
/// </summary>
public static class KeyList
{
    /// <summary>One line: the caps as printed on the keys, the pad's buttons ("" for none), and the text key of what they do.</summary>
    public readonly record struct Line(string Keys, string Pad, string What);

    public static readonly Line[] All =
    [
        new("Space", "X", TextKeys.KeyMake),
        new("1 2 3", "LB RB", TextKeys.KeyCategory),
        new("Tab", "View", TextKeys.KeyArea),
        new("Q W E R", "RS \u2191\u2192\u2193\u2190", TextKeys.KeySkills),
        new("A", "Y", TextKeys.KeyAutoMerge),
        new("X", "LT", TextKeys.KeyDoubleSpeed),
        new("M", "RS press", TextKeys.KeyMute),
        new("Arrows", "D-pad, LS", TextKeys.KeyFocusMove),
        new("Enter", "A", TextKeys.KeyFocusPress),
        new("Tab, Shift+Tab", "", TextKeys.KeyFocusNext),
        new("F11 / Alt+Enter", "", TextKeys.KeyFullscreen),
        new("Escape", "B, Start", TextKeys.KeyBack),
    ];
}
