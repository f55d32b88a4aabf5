using System.Globalization;
using System.Text;

namespace DemonForge.Core;

/// <summary>
/// The whole state record as one "%"-terminated line: 19 scalars, then every array entry in a fixed
/// order, then the fields added later (<see cref="StateField.AddedLater"/>). Position alone tells the
/// field, so writer and reader share the build's array lengths; a text that ends where the added
/// fields begin is an older save, and they read as 0 (an older reader stops before them).
/// Numbers use the invariant culture so that a text written on one machine reads on any other.
/// </summary>
public static class SaveStringFormat
{
    public const char Separator = '%';

    /// <summary>The elements of the first saves: 19 scalars plus one element per array entry.</summary>
    public const int FirstElementCount = 19
        + DataManager.MakingUpgradeCount + DataManager.StatUpgradeCount + DataManager.SkillCount
        + DataManager.SkillSlotCount * 2 + DataManager.CategoryCount * 2 + DataManager.BoardLevelCount * 3
        + DataManager.CrossPromotionCount + DataManager.AchievementCount + DataManager.SkillCount;

    /// <summary>Elements written now: the first saves' and the fields added later (the hero's deaths, the
    /// daily gift's claims and the day of the last one, the used gift codes).</summary>
    public const int ElementCount = FirstElementCount + 4;

    static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>The state as a save string, its elements in the order of <see cref="StateFields.All"/>. Gold
    /// carries its whole mantissa (<see cref="Money.ToSaveText"/>), so a restart never rounds it.</summary>
    public static string Write(DataManager d)
    {
        // One builder per thread, kept between saves: the autosave then makes only the text itself.
        var sb = t_builder ??= new StringBuilder(ElementCount * 8);
        sb.Clear();
        foreach (StateField f in StateFields.All)
        {
            for (int i = 0; i < f.Length; i++)
            {
                switch (f.Kind)
                {
                    case StateKind.Gold: Put(sb, f.Gold(d)); break;
                    case StateKind.Int: Put(sb, f.Int(d, i)); break;
                    case StateKind.Number: Put(sb, f.Number(d, i)); break;
                    default: Put(sb, f.Bool(d, i)); break;
                }
            }
        }
        // A save that changed nothing gets the text it had: no new string for it.
        string? last = t_last;
        if (last is not null && sb.Equals(last.AsSpan()))
            return last;
        return t_last = sb.ToString();
    }

    [ThreadStatic] static StringBuilder? t_builder;
    [ThreadStatic] static string? t_last;

    static void Put(StringBuilder sb, Money gold)
    {
        Span<char> buffer = stackalloc char[48];
        if (gold.TryWriteSaveText(buffer, out int n))
            sb.Append(buffer[..n]);
        else
            sb.Append(gold.ToSaveText());
        sb.Append(Separator);
    }

    static void Put(StringBuilder sb, bool v) => sb.Append(v ? "True" : "False").Append(Separator);

    // Formatted into the stack, then appended: no string per element.
    static void Put(StringBuilder sb, int v)
    {
        Span<char> buffer = stackalloc char[16];
        v.TryFormat(buffer, out int n, default, Culture);
        sb.Append(buffer[..n]).Append(Separator);
    }

    // At most 15 significant digits, no trailing zeros: 0.699999988079071, 1800, 1E-05.
    static void Put(StringBuilder sb, double v)
    {
        Span<char> buffer = stackalloc char[32];
        if (v.TryFormat(buffer, out int n, "G15", Culture))
            sb.Append(buffer[..n]);
        else
            sb.Append(v.ToString("G15", Culture));
        sb.Append(Separator);
    }

    /// <summary>
    /// Reads <paramref name="savedData"/> into <paramref name="d"/> field by field. At the first piece that
    /// does not parse (or is missing), reading stops: fields before it keep their new values, it and all
    /// later ones keep their old ones. Returns true when every field was read. Never throws.
    /// </summary>
    /// <param name="log">receives the reason and then "load error" when reading fails</param>
    public static bool Read(DataManager d, string? savedData, Action<string>? log = null) => Read(d, savedData, out _, log);

    /// <summary>As <see cref="Read(DataManager, string?, Action{string}?)"/>; <paramref name="failedElement"/> is the
    /// element (from 0) at which reading stopped, or -1 when every field was read.</summary>
    public static bool Read(DataManager d, string? savedData, out int failedElement, Action<string>? log = null) =>
        Read(d, savedData, out failedElement, log, wholeAmounts: false);

    /// <summary>As above; with <paramref name="wholeAmounts"/> the gold must spell an amount too (a text
    /// taken in by the player is refused rather than read as zero gold, as the game's own store reads it).</summary>
    public static bool Read(DataManager d, string? savedData, out int failedElement, Action<string>? log, bool wholeAmounts)
    {
        failedElement = 0;
        if (string.IsNullOrEmpty(savedData))
        {
            log?.Invoke("load error");
            return false;
        }
        var r = new Reader(savedData) { WholeAmounts = wholeAmounts };
        bool ok = true;
        foreach (StateField f in StateFields.All)
        {
            if (f.AddedLater && r.AtEnd)
            {
                // An older save: it ends before this field.
                f.Clear(d);
                continue;
            }
            for (int i = 0; i < f.Length && ok; i++)
            {
                ok = f.Kind switch
                {
                    StateKind.Gold => r.Gold(ref f.Gold(d)),
                    StateKind.Int => r.Int(ref f.Int(d, i)),
                    StateKind.Number => r.Number(ref f.Number(d, i)),
                    _ => r.Bool(ref f.Bool(d, i)),
                };
            }
            if (!ok)
                break;
        }
        if (!ok)
        {
            log?.Invoke(r.Failure);
            log?.Invoke("load error");
        }
        failedElement = ok ? -1 : r.Index;
        return ok;
    }

    /// <summary>Walks the pieces between "%" without splitting the whole text.</summary>
    ref struct Reader
    {
        readonly ReadOnlySpan<char> text;
        int position;
        int index;
        public string Failure;

        public Reader(string text)
        {
            this.text = text;
            position = 0;
            index = 0;
            Failure = "";
        }

        /// <summary>The element read last (or being read).</summary>
        public readonly int Index => Math.Max(0, index - 1);

        /// <summary>Nothing is left after the last separator.</summary>
        public readonly bool AtEnd => position >= text.Length;

        bool Next(out ReadOnlySpan<char> piece)
        {
            if (position > text.Length)
            {
                piece = default;
                Failure = $"save text ends before element {index}";
                return false;
            }
            ReadOnlySpan<char> rest = text[position..];
            int end = rest.IndexOf(Separator);
            piece = end < 0 ? rest : rest[..end];
            position += piece.Length + 1;
            index++;
            return true;
        }

        public bool WholeAmounts;

        // Read as the game always has, an amount never fails: what does not read is zero gold.
        public bool Gold(ref Money field)
        {
            if (!Next(out var piece))
            {
                field = default;
                return !WholeAmounts;
            }
            if (!WholeAmounts)
            {
                field = Money.Parse(piece);
                return true;
            }
            if (!Money.TryParse(piece, out Money amount)) return Fail(piece, "an amount");
            field = amount;
            return true;
        }

        bool Fail(ReadOnlySpan<char> piece, string kind)
        {
            Failure = $"save text element {index - 1} \"{Shorten(piece)}\" is not {kind}";
            return false;
        }

        static string Shorten(ReadOnlySpan<char> piece) => Quoted.Of(piece);

        public bool Int(ref int field)
        {
            if (!Next(out var piece)) return false;
            if (!int.TryParse(piece, NumberStyles.Integer, Culture, out int v)) return Fail(piece, "an integer");
            field = v;
            return true;
        }

        // Numbers pass through single precision, as the per-field store keeps them. A value that is not
        // finite (NaN, ∞, or too large for a single) is refused: it would poison every later calculation.
        public bool Number(ref double field)
        {
            if (!Next(out var piece)) return false;
            if (!float.TryParse(piece, NumberStyles.Float, Culture, out float v) || !float.IsFinite(v))
                return Fail(piece, "a finite number");
            field = v;
            return true;
        }

        public bool Bool(ref bool field)
        {
            if (!Next(out var piece)) return false;
            if (!bool.TryParse(piece, out bool v)) return Fail(piece, "True or False");
            field = v;
            return true;
        }

    }
}
