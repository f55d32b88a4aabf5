namespace DemonForge.Platform;

/// <summary>The system clipboard's text (the desktop's; tests give their own).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; null when there is none or it cannot be read.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; whether it took it.</summary>
    bool SetText(string text);
}
