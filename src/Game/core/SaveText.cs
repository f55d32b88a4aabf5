using System.Globalization;
using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>
/// A save as a player carries it around (an exported file, the clipboard, a save copy): the save
/// string, and on a second line the moment it was saved (UTC ticks), which readers of the save string
/// alone pass over. Reading one never touches the running game: it fills a record of its own.
/// </summary>
public static class SaveText
{
    /// <summary>The state replaced by an import or a paste is kept beside the store under this name and a date.</summary>
    public const string KeptPrefix = "save-before-import-";

    /// <summary>Longer than any save with room to spare (a save text is about 1,000 characters).</summary>
    public const int MaxLength = 1 << 16;

    /// <summary>A save text that read whole: its save string, the state it holds, when it was saved (if it says).</summary>
    public sealed record Parsed(string SaveString, DataManager State, DateTime? SavedUtc);

    /// <summary>Why a text is not a save: empty, not a save string at all, or one that breaks off at an element.</summary>
    public enum Fault { None, Empty, NotASave, Damaged }

    /// <summary>
    /// Reads <paramref name="text"/> into a record of its own; null when it does not read whole, with
    /// <paramref name="fault"/>, the element (from 0) it broke off at and the reader's own reason.
    /// </summary>
    public static Parsed? Read(string? text, out Fault fault, out int failedElement, out string why)
    {
        failedElement = -1;
        // A save is about a kilobyte; a clipboard can hold a whole book, which is not trimmed and
        // searched first.
        if (text is { Length: > MaxLength })
        {
            fault = Fault.NotASave;
            why = $"it is {text.Length.ToString(CultureInfo.InvariantCulture)} characters long, far more than a save";
            return null;
        }
        text = text?.Trim() ?? "";
        if (text.Length == 0)
        {
            fault = Fault.Empty;
            why = "it is empty";
            return null;
        }
        DateTime? saved = SplitMoment(ref text) is long ticks && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc) : null;
        var state = new DataManager();
        string? reason = null;
        if (!SaveStringFormat.Read(state, text, out failedElement, r => reason ??= r, wholeAmounts: true))
        {
            fault = text.Contains(SaveStringFormat.Separator) ? Fault.Damaged : Fault.NotASave;
            why = reason ?? "it does not read";
            return null;
        }
        StateFields.Validate(state, _ => { });
        fault = Fault.None;
        why = "";
        return new Parsed(text, state, saved);
    }

    /// <summary>Leaves the first line (the save string) in <paramref name="text"/>; the moment of the second line, if it reads.</summary>
    public static long? SplitMoment(ref string text)
    {
        int line = text.IndexOf('\n');
        if (line < 0) return null;
        long? moment = long.TryParse(text.AsSpan(line + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long m) ? m : null;
        text = text[..line].TrimEnd('\r');
        return moment;
    }

    /// <summary>The save string with its moment on a second line, as a save copy carries it.</summary>
    public static string WithMoment(string saveString, DateTime savedUtc) =>
        saveString + "\n" + savedUtc.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture) + "\n";

    /// <summary>A new file in <paramref name="directory"/> for the state an import replaces: never an earlier one (two in one second keep both).</summary>
    public static string KeptCopyPath(string directory, DateTime nowUtc, Func<string, bool> exists)
    {
        string stamp = KeptPrefix + nowUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string kept = Path.Combine(directory, stamp + ".txt");
        for (int n = 2; exists(kept); n++) kept = Path.Combine(directory, $"{stamp}-{n}.txt");
        return kept;
    }
}
