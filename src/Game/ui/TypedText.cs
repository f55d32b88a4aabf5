using System.Text;

namespace DemonForge;

/// <summary>Counting and cutting texts with colour markup by the characters a player sees.</summary>
public static class TypedText
{
    private const string Close = "</color>";

    public static int VisibleLength(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tag = TagLength(text, i);
            if (tag > 0) i += tag - 1;
            else n++;
        }
        return n;
    }

    /// <summary>The first <paramref name="visible"/> seen characters with their tags, open colours closed.</summary>
    public static string Prefix(string text, int visible, StringBuilder sb)
    {
        sb.Clear();
        int open = 0, seen = 0;
        for (int i = 0; i < text.Length && seen < visible; i++)
        {
            int tag = TagLength(text, i);
            if (tag > 0)
            {
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0) open = Math.Max(0, open - 1);
                else open++;
                sb.Append(text, i, tag);
                i += tag - 1;
                continue;
            }
            sb.Append(text[i]);
            seen++;
        }
        for (int k = 0; k < open; k++) sb.Append(Close);
        return sb.ToString();
    }

    /// <summary>Length of a colour tag starting at <paramref name="i"/>, or 0.</summary>
    private static int TagLength(string text, int i)
    {
        if (text[i] != '<') return 0;
        bool opening = string.CompareOrdinal(text, i, "<color=", 0, 7) == 0;
        bool closing = string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0;
        if (closing) return Close.Length;
        if (!opening) return 0;
        int end = text.IndexOf('>', i);
        return end < 0 ? 0 : end - i + 1;
    }
}
