namespace DemonForge.Core;

/// <summary>
/// A piece of outside text (a save, a pasted code) as a message may quote it: at most
/// <see cref="MaxLength"/> characters, and control characters written out as <c>\x1B</c>, so a
/// damaged file cannot send terminal escapes or line breaks into the log or the screen.
/// </summary>
public static class Quoted
{
    public const int MaxLength = 40;

    public static string Of(ReadOnlySpan<char> text)
    {
        bool cut = text.Length > MaxLength;
        if (cut) text = text[..(char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append(@"\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (cut) sb.Append('…');
        return sb.ToString();
    }
}
