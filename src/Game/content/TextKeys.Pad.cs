namespace DemonForge.Content;

// Playing without a mouse: the focus and board-cursor lines of the keys list, the desktop rows
// of the option menu and the tutorial's hints for keys and pad (texts.pad.json).
public static partial class TextKeys
{
    public const string KeyFocusMove = "keyFocusMove";
    public const string KeyFocusPress = "keyFocusPress";
    public const string KeyFocusNext = "keyFocusNext";
}
