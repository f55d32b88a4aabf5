using DemonForge.Content;

namespace DemonForge;

/// <summary>
/// The keyboard shortcuts as the player reads them: the keys' caps and what they do. The "Keys"
/// panel of the option menu and the window's <c>--help</c> both list this one table.
/// </summary>
public static class KeyList
{
    /// <summary>One line: the caps as printed on the keys, and the text key of what they do.</summary>
    public readonly record struct Line(string Keys, string What);

    public static readonly Line[] All =
    [
        new("Space", TextKeys.KeyMake),
        new("1 2 3", TextKeys.KeyCategory),
        new("Tab", TextKeys.KeyArea),
        new("Q W E R", TextKeys.KeySkills),
        new("A", TextKeys.KeyAutoMerge),
        new("X", TextKeys.KeyDoubleSpeed),
        new("M", TextKeys.KeyMute),
        new("F11 / Alt+Enter", TextKeys.KeyFullscreen),
        new("Escape", TextKeys.KeyBack),
    ];
}
