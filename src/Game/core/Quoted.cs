namespace DemonForge.Core;

/// <summary>
/// A piece of outside text (a save, a pasted code) as a message may quote it: at most
/// <see cref="MaxLength"/> characters, and control characters written out as <c>\x1B</c>, so a
/// damaged file cannot send terminal escapes or line breaks into the log or the screen.
/// </summary>
public static class Quoted
{
    public const int MaxLength = 40;

    /// <summary>A name from outside (a path, a key name) whole, with its control characters written
    /// out as in <see cref="Of"/>: a folder named with an escape sequence shows as its characters.</summary>
    public static string Name(string? text)
    {
        if (text is null) return "";
        int at = 0;
        while (at < text.Length && !char.IsControl(text[at])) at++;
        if (at == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        sb.Append(text, 0, at);
        AppendEscaped(sb, text.AsSpan(at), keepLineBreaks: false);
        return sb.ToString();
    }

    /// <summary>Writes <paramref name="text"/> with its control characters as <c>\x1B</c>; line breaks and
    /// tabs kept when <paramref name="keepLineBreaks"/> (a whole log line, not a name in it).</summary>
    public static void AppendEscaped(System.Text.StringBuilder sb, ReadOnlySpan<char> text, bool keepLineBreaks)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) && !(keepLineBreaks && c is '\n' or '\t'))
                sb.Append(@"\x").Append(((int)c).ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
    }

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
