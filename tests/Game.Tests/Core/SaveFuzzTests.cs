using System.Globalization;
using CsCheck;
using DemonForge.Core;

namespace DemonForge.Tests.Core;

/// <summary>
/// Mutated save strings and amount texts: nothing throws, and a save string changes the state only as
/// a prefix of its elements, each to the value its own piece spells, the rest untouched.
/// </summary>
public class SaveFuzzTests
{
    const string Alphabet = "%%%0123456789-+.eE TtrueFalsNaIfiny,AZab\t\u00a0\u0660";

    enum Kind { Gold, Int, Number, Bool }

    // Element kinds in save order, written out here independently of the reader.
    static readonly Kind[] Kinds = BuildKinds();

    static Kind[] BuildKinds()
    {
        var k = new List<Kind> { Kind.Gold };
        k.AddRange("IIIINNBINNNBIINIII".Select(c => c switch { 'I' => Kind.Int, 'N' => Kind.Number, _ => Kind.Bool }));
        void Add(Kind kind, int n) => k.AddRange(Enumerable.Repeat(kind, n));
        Add(Kind.Int, DataManager.MakingUpgradeCount + DataManager.StatUpgradeCount + DataManager.SkillCount + DataManager.SkillSlotCount);
        Add(Kind.Number, DataManager.SkillSlotCount);
        Add(Kind.Int, DataManager.CategoryCount + 3 * DataManager.BoardLevelCount + DataManager.CategoryCount);
        Add(Kind.Bool, DataManager.CrossPromotionCount);
        Add(Kind.Int, DataManager.AchievementCount);
        Add(Kind.Number, DataManager.SkillCount);
        // Added later: the hero's deaths, the daily gifts claimed, the day of the last claim, the used gift codes.
        AddedFrom = k.Count;
        Add(Kind.Int, 4);
        return [.. k];
    }

    /// <summary>Where the fields added later begin: a text that ends there is an older save, and they read as 0.</summary>
    static int AddedFrom;

    static bool EndsAt(string[] pieces, int i) => i >= pieces.Length || (i == pieces.Length - 1 && pieces[i].Length == 0);

    /// <summary>What the element of <paramref name="piece"/> becomes once read and written again, or null
    /// when the piece does not read.</summary>
    static string? Canonical(Kind kind, string piece)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (kind)
        {
            case Kind.Gold:
                return Money.Parse(piece).ToSaveText();
            case Kind.Int:
                return int.TryParse(piece, NumberStyles.Integer, inv, out int i) ? i.ToString(inv) : null;
            case Kind.Number:
                return float.TryParse(piece, NumberStyles.Float, inv, out float f) && float.IsFinite(f)
                    ? ((double)f).ToString("G15", inv) : null;
            default:
                return bool.TryParse(piece, out bool b) ? (b ? "True" : "False") : null;
        }
    }

    static readonly string Source = SaveStringFormat.Write(CoreFixtures.PlayedState(1));

    // The writer's own elements read back as themselves (the round-trip test shows it), so a piece left
    // as it was needs no parsing here; this keeps 100,000 cases to a few seconds.
    static readonly string[] SourcePieces = Source.Split('%');

    static readonly Gen<string> MutatedSave =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, Source.Length], Gen.Char[Alphabet], Gen.Int[1, 4])
            .Array[1, 4]
            .Select(edits =>
            {
                var s = new System.Text.StringBuilder(Source);
                foreach (var (op, at, c, n) in edits)
                {
                    int p = Math.Min(at, s.Length);
                    switch (op)
                    {
                        case 0: s.Insert(p, c); break;
                        case 1: s.Remove(p, Math.Min(n, s.Length - p)); break;
                        case 2: if (p < s.Length) s[p] = c; break;
                        case 3: s.Length = p; break;
                        default: s.Insert(p, new string(c, n)); break;
                    }
                }
                return s.ToString();
            });

    [Fact]
    public void Mutated_save_strings_change_only_a_readable_prefix()
    {
        DataManager start = CoreFixtures.PlayedState(2);
        string[] before = CoreFixtures.Elements(start);
        MutatedSave.Sample(text =>
        {
            var d = new DataManager();
            d.CopyFrom(start);
            SaveStringFormat.Read(d, text);
            string[] after = CoreFixtures.Elements(d);

            string[] pieces = text.Split('%');
            var expected = (string[])before.Clone();
            if (text.Length > 0)
            {
                for (int i = 0; i < Kinds.Length; i++)
                {
                    if (i >= AddedFrom && EndsAt(pieces, i))
                    {
                        for (int j = i; j < Kinds.Length; j++) expected[j] = "0";
                        break;
                    }
                    string? value = i >= pieces.Length ? null
                        : i < SourcePieces.Length && pieces[i] == SourcePieces[i] ? pieces[i]
                        : Canonical(Kinds[i], pieces[i]);
                    if (value is null)
                        break;
                    expected[i] = value;
                }
            }
            return expected.SequenceEqual(after);
        }, iter: 100_000);
    }

    [Fact]
    public void A_mutated_save_taken_in_whole_is_refused_or_read_entire_and_in_range()
    {
        // What an import, a paste or a cloud load takes: never half of it, never a value out of range.
        MutatedSave.Sample(text =>
        {
            if (SaveText.Read(text, out var fault, out _, out _) is not { } taken)
                return fault != SaveText.Fault.None;
            return StateFields.Validate(taken.State, _ => { }) == 0 && SaveStringFormat.Read(new DataManager(), taken.SaveString);
        }, iter: 100_000);
    }

    static readonly Gen<string> AmountText = Gen.OneOf(
        Gen.String[Gen.Char[Alphabet], 0, 12],
        Gen.Select(Gen.Double, Gen.UInt, Gen.String[Gen.Char['A', 'Z'], 0, 3], Gen.Char[Alphabet],
            (v, u, letters, c) => new Money(v, u).ToString("0.###").Replace('.', c) + " " + letters));

    [Fact]
    public void Mutated_amount_texts_read_as_normalised_amounts()
    {
        AmountText.Sample(text =>
        {
            Money m = text;
            bool normalised = double.IsFinite(m.value)
                && (m.value != 0 || m.unit == 0)
                && (m.unit == 0 ? Math.Abs(m.value) < 1000 : Math.Abs(m.value) is >= 1 and < 1000);
            Money again = m.ToString("0.###");
            return normalised && double.IsFinite(again.value);
        }, iter: 100_000);
    }
}
