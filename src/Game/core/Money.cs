using System.Globalization;
using System.Runtime.CompilerServices;

namespace DemonForge.Core;

/// <summary>
/// The big-number amount: <c>value</c> × 1000^<c>unit</c>. A value type: copied, never shared; every
/// operator returns a new, normalised amount and allocates nothing (only the text operations allocate).
/// </summary>
/// <remarks>
/// Scale factors are single-precision powers widened to double, so 1000^4 is 999,999,995,904; saves and
/// balance numbers depend on that rounding. Texts use the invariant culture, so a save written on one
/// machine reads back on any other. An amount that is not a finite number (NaN, ±∞, or a division by a
/// zero amount) becomes zero: it cannot loop the normalisation or spread through later arithmetic.
/// </remarks>
public partial struct Money : IEquatable<Money>
{
    public double value;
    public uint unit;

    public const int AlphabetNumber = 26;
    public const int UnitRate = 1000;

    static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    // MathF.Pow itself fills the tables, so a cached factor equals the computed one bit for bit. Past the
    // end the single-precision power has already reached +∞ (for 1000^n) or 0 (for 0.001^n).
    const int PowerTableLength = 32;
    static readonly double[] PowThousand = BuildPowers(1000f);
    static readonly double[] PowThousandth = BuildPowers(0.001f);

    static double[] BuildPowers(float b)
    {
        var table = new double[PowerTableLength];
        for (int i = 0; i < table.Length; i++)
            table[i] = MathF.Pow(b, i);
        return table;
    }

    /// <summary>1000^n computed in single precision, widened.</summary>
    public static double PowerOfThousand(uint n) => n < PowerTableLength ? PowThousand[n] : double.PositiveInfinity;

    /// <summary>0.001^n computed in single precision (0.001f is 0.0010000000474974513), widened.</summary>
    public static double PowerOfThousandth(uint n) => n < PowerTableLength ? PowThousandth[n] : 0d;

    public Money(double value)
    {
        this.value = value;
        unit = 0;
        SetMoney();
    }

    public Money(double value, uint unit)
    {
        this.value = value;
        this.unit = unit;
        SetMoney();
    }

    public Money(double value, string unitString)
    {
        this.value = value;
        unit = GetUnitFromString(unitString);
        SetMoney();
    }

    public static implicit operator Money(double value) => new(value);

    public static implicit operator Money(string? text) => Parse(text);

    public static explicit operator double(Money m) => m.value * PowerOfThousand(m.unit);

    /// <summary>Normalises in place: 1 ≤ |value| &lt; 1000 above unit 0, |value| &lt; 1000 at unit 0, zero at unit 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetMoney()
    {
        // Most amounts are already normal; only the rest pays for the loops.
        double a = Math.Abs(value);
        if (a < 1000 && (a >= 1 || (a > 0 && unit == 0)))
            return;
        Normalise();
    }

    void Normalise()
    {
        if (value == 0 || !double.IsFinite(value))
        {
            // Also turns -0 into +0 so that zero never prints as "-0".
            value = 0;
            unit = 0;
            return;
        }
        if (Math.Abs(value) < 1)
        {
            while (Math.Abs(value) < 1 && unit > 0)
            {
                unit--;
                value *= UnitRate;
            }
        }
        while (Math.Abs(value) >= UnitRate)
        {
            value /= UnitRate;
            unit++;
        }
    }

    // The smaller amount is scaled to the larger one's unit. The larger one's factor is 0.001^0 = 1, and
    // x * 1 is x, so leaving that multiplication out gives the same bits.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Money operator +(Money m1, Money m2)
    {
        if (m1.unit >= m2.unit)
            return Of(m1.value + m2.value * PowerOfThousandth(m1.unit - m2.unit), m1.unit);
        return Of(m1.value * PowerOfThousandth(m2.unit - m1.unit) + m2.value, m2.unit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Money operator -(Money m1, Money m2)
    {
        if (m1.unit >= m2.unit)
            return Of(m1.value - m2.value * PowerOfThousandth(m1.unit - m2.unit), m1.unit);
        return Of(m1.value * PowerOfThousandth(m2.unit - m1.unit) - m2.value, m2.unit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Money operator *(Money m1, Money m2) => Of(m1.value * m2.value, unchecked(m1.unit + m2.unit));

    // The constructor's result, with the common case inlined where the operator is used: a mantissa from
    // 1 to 1000 is already normal at any unit; everything else goes through the normalisation.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Money Of(double value, uint unit)
    {
        double a = Math.Abs(value);
        if (a >= 1 && a < UnitRate)
        {
            Money m;
            m.value = value;
            m.unit = unit;
            return m;
        }
        return Normalised(value, unit);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static Money Normalised(double value, uint unit) => new(value, unit);

    /// <summary>Division by a zero amount gives zero: the game divides only for ratios (health bars), where
    /// "nothing of nothing" reads best as an empty bar.</summary>
    public static Money operator /(Money m1, Money m2)
    {
        if (m2.value == 0 || double.IsNaN(m2.value))
            return default;
        double q = m1.value / m2.value;
        if (m1.unit >= m2.unit)
            return new Money(q, m1.unit - m2.unit);
        return new Money(q * PowerOfThousandth(m2.unit - m1.unit), 0);
    }

    // The unit term is widened before multiplying so that units above 4,294,967 do not wrap and
    // compare as small amounts; for every smaller unit the key is the same as a 32-bit product.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static double CompareKey(Money m)
    {
        m.SetMoney();
        double scaled = m.unit * (double)UnitRate;
        return m.value < 0 ? m.value - scaled : m.value + scaled;
    }

    // Most amounts compared are positive and already normal (1 to 1000 at their unit): then the unit
    // decides, and at one unit the mantissa, with no key to build. The rest takes the keys.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool BothPlainPositive(double a, double b) => a >= 1 && a < UnitRate && b >= 1 && b < UnitRate;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(Money m1, Money m2)
    {
        if (BothPlainPositive(m1.value, m2.value))
            return m1.unit != m2.unit ? m1.unit > m2.unit : m1.value > m2.value;
        return GreaterByKey(m1, m2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(Money m1, Money m2)
    {
        if (BothPlainPositive(m1.value, m2.value))
            return m1.unit != m2.unit ? m1.unit < m2.unit : m1.value < m2.value;
        return GreaterByKey(m2, m1);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool GreaterByKey(Money m1, Money m2)
    {
        if (double.IsNaN(m1.value) || double.IsNaN(m2.value))
            return false;
        return CompareKey(m1) > CompareKey(m2);
    }

    public static bool operator >=(Money m1, Money m2) => m1 > m2 || (m1.value == m2.value && m1.unit == m2.unit);

    public static bool operator <=(Money m1, Money m2) => m1 < m2 || (m1.value == m2.value && m1.unit == m2.unit);

    public static bool operator ==(Money m1, Money m2) => m1.value == m2.value && m1.unit == m2.unit;

    public static bool operator !=(Money m1, Money m2) => m1.value != m2.value || m1.unit != m2.unit;

    public readonly string GetValue() => GetValue("0.00");

    public readonly string GetValue(string format) => value.ToString(unit == 0 ? "0" : format, Culture);

    public readonly string GetUnit() => GetUnitString(unit);

    /// <summary>Unit letters in bijective base 26: 1 A, 26 Z, 27 AA, 703 AAA; 0 gives the empty text.</summary>
    public static string GetUnitString(uint unit)
    {
        if (unit == 0)
            return "";
        Span<char> buffer = stackalloc char[MaxUnitLetters];
        return new string(buffer[..WriteUnitLetters(buffer, unit)]);
    }

    const int MaxUnitLetters = 7; // uint.MaxValue is MWLQKWU

    /// <summary>Writes the letters of a unit above 0 to the start of <paramref name="target"/>.</summary>
    static int WriteUnitLetters(Span<char> target, uint unit)
    {
        Span<char> reversed = stackalloc char[MaxUnitLetters];
        int n = 0;
        uint a = unit - 1;
        while (true)
        {
            reversed[n++] = (char)('A' + (int)(a % AlphabetNumber));
            if (a < AlphabetNumber)
                break;
            a = a / AlphabetNumber - 1;
        }
        for (int i = 0; i < n; i++)
            target[i] = reversed[n - 1 - i];
        return n;
    }

    /// <summary>The unit of a letter text: A 1, AA 27, BA 53. Other characters are not rejected; each adds
    /// its code minus 64 at its place, as the letters do.</summary>
    public static uint GetUnitFromString(string? unitString) => GetUnitFromString(unitString.AsSpan());

    public static uint GetUnitFromString(ReadOnlySpan<char> unitString)
    {
        long sum = 0;
        int n = unitString.Length;
        for (int i = 0; i < n; i++)
        {
            // Each place value is a single-precision power of 26 truncated to an integer; exact up to
            // seven letters, which already covers every unit. Longer texts wrap but never fail.
            long place = (long)MathF.Pow(AlphabetNumber, n - 1 - i);
            sum = unchecked(sum + (unitString[i] - 64) * place);
        }
        return unchecked((uint)sum);
    }

    public MoneyToInt32 ToInt32()
    {
        if (this > new Money(int.MaxValue) || this < new Money(int.MinValue))
            return new MoneyToInt32(false, 0);
        return new MoneyToInt32(true, (int)Math.Clamp(WholePart(), int.MinValue, int.MaxValue));
    }

    public MoneyToInt64 ToInt64()
    {
        if (this > new Money(9.223372036854776e18) || this < new Money(-9.223372036854776e18))
            return new MoneyToInt64(false, 0);
        double w = WholePart();
        return new MoneyToInt64(true, w >= 9.223372036854776e18 ? long.MaxValue : w <= -9.223372036854776e18 ? long.MinValue : (long)w);
    }

    // The mantissa of 1,000,001 is 1.000001 at unit 2, which times 10^6 gives 1000000.9999999999: an
    // amount that is an integer up to the last bits of the mantissa is that integer, not the one below.
    double WholePart()
    {
        double x = value * PowerOfThousand(unit);
        double nearest = Math.Round(x);
        if (Math.Abs(x - nearest) <= Math.Abs(x) * 1e-12)
            return nearest;
        return Math.Truncate(x);
    }

    public override string ToString() => ToString("0.0", true);

    public string ToString(string format) => ToString(format, true);

    /// <summary>Display text: normalises the stored fields, formats the mantissa (whole number at unit 0) and
    /// appends a space and the unit letters. Rounding in the text never carries into the next unit.</summary>
    public string ToString(string format, bool showUnit)
    {
        Span<char> buffer = stackalloc char[MaxTextLength];
        if (TryFormat(buffer, out int n, format, showUnit))
            return new string(buffer[..n]);
        return FormatSlow(format, showUnit);
    }

    /// <summary>Room for any display text of the game's patterns: a mantissa below 1000 with a few decimals,
    /// or a power of ten, plus the unit letters.</summary>
    public const int MaxTextLength = 64;

    /// <summary>
    /// Writes the text of <see cref="ToString(string, bool)"/> to <paramref name="destination"/> without
    /// making a string (a label can then compare it with what it shows). False when it does not fit.
    /// </summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, string format, bool showUnit = true)
    {
        SetMoney();
        if (showUnit && unit > 0 && Notation is var notation && notation != NumberNotation.Letters)
            return TryFormatPowerOfTen(destination, out charsWritten, format, notation);
        string pattern = unit == 0 ? "0" : format;
        charsWritten = 0;
        if (!MoneyDigits.TryFormat(value, destination, out int n, pattern, Culture))
            return false;
        if (showUnit && unit > 0)
        {
            Span<char> letters = stackalloc char[MaxUnitLetters];
            int l = WriteUnitLetters(letters, unit);
            if (destination.Length < n + 1 + l)
                return false;
            destination[n++] = ' ';
            letters[..l].CopyTo(destination[n..]);
            n += l;
        }
        charsWritten = n;
        return true;
    }

    string FormatSlow(string format, bool showUnit)
    {
        if (showUnit && unit > 0 && Notation is var notation && notation != NumberNotation.Letters)
            return FormatPowerOfTen(format, notation);
        string pattern = unit == 0 ? "0" : format;
        string mantissa = value.ToString(pattern, Culture);
        return showUnit && unit > 0 ? mantissa + " " + GetUnitString(unit) : mantissa;
    }

    /// <summary>Reads "1.2 B" or "350": the first space-separated piece is the mantissa, the second the unit
    /// letters, further pieces are ignored. Anything unreadable, a mantissa that is not finite, or unit
    /// letters outside A–Z (or more than a 32-bit unit holds) is zero.</summary>
    public static Money Parse(string? text) => Parse(text.AsSpan());

    public static Money Parse(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty)
            return default;
        int space = s.IndexOf(' ');
        ReadOnlySpan<char> first = space < 0 ? s : s[..space];
        if (!double.TryParse(first, NumberStyles.Float, Culture, out double v) || !double.IsFinite(v))
            return default;
        if (space < 0)
            return new Money(v);
        ReadOnlySpan<char> rest = s[(space + 1)..];
        int next = rest.IndexOf(' ');
        if (!TryGetUnitFromLetters(next < 0 ? rest : rest[..next], out uint unit))
            return default;
        return new Money(v, unit);
    }

    /// <summary>As <see cref="Parse(ReadOnlySpan{char})"/>, but false for a text that spells no amount
    /// (which Parse reads as zero): a save that is taken in whole must not lose its gold quietly.</summary>
    public static bool TryParse(ReadOnlySpan<char> s, out Money amount)
    {
        amount = default;
        int space = s.IndexOf(' ');
        ReadOnlySpan<char> first = space < 0 ? s : s[..space];
        if (!double.TryParse(first, NumberStyles.Float, Culture, out double v) || !double.IsFinite(v))
            return false;
        uint unit = 0;
        if (space >= 0 && (s[(space + 1)..].Contains(' ') || !TryGetUnitFromLetters(s[(space + 1)..], out unit)))
            return false;
        amount = new Money(v, unit);
        return true;
    }

    // Only capital letters name a unit; "5 \0" or "5 a" is a damaged text, not a huge amount.
    static bool TryGetUnitFromLetters(ReadOnlySpan<char> letters, out uint unit)
    {
        unit = 0;
        if (letters.Length > MaxUnitLetters)
            return false;
        ulong sum = 0;
        foreach (char c in letters)
        {
            if (c is < 'A' or > 'Z')
                return false;
            sum = sum * AlphabetNumber + (ulong)(c - 64);
        }
        if (sum > uint.MaxValue)
            return false;
        unit = (uint)sum;
        return true;
    }

    /// <summary>The text a save keeps: the mantissa with every digit it needs to read back exactly ("R"),
    /// a space and the unit letters; at unit 0 the mantissa alone. <see cref="Parse(string)"/> reads it, and
    /// so does any reader of the one-decimal display text.</summary>
    public string ToSaveText()
    {
        Span<char> buffer = stackalloc char[48];
        if (TryWriteSaveText(buffer, out int n))
            return new string(buffer[..n]);
        return unit == 0 ? value.ToString("R", Culture) : value.ToString("R", Culture) + " " + GetUnitString(unit);
    }

    /// <summary>The text of <see cref="ToSaveText"/> written to <paramref name="destination"/>; false when it does not fit.</summary>
    public bool TryWriteSaveText(Span<char> destination, out int charsWritten)
    {
        SetMoney();
        charsWritten = 0;
        if (destination.Length <= MaxUnitLetters + 1 || !value.TryFormat(destination[..(destination.Length - MaxUnitLetters - 1)], out int n, "R", Culture))
            return false;
        if (unit > 0)
        {
            destination[n++] = ' ';
            n += WriteUnitLetters(destination[n..], unit);
        }
        charsWritten = n;
        return true;
    }

    public readonly bool Equals(Money other) => value.Equals(other.value) && unit == other.unit;

    public override readonly bool Equals(object? obj) => obj is Money other && Equals(other);

    public override int GetHashCode()
    {
        SetMoney();
        return (value + unchecked(unit * (uint)UnitRate)).GetHashCode();
    }
}

/// <summary>Result of <see cref="Money.ToInt32"/>: <c>valid</c> is false when the amount is out of range.</summary>
public struct MoneyToInt32
{
    public bool valid;
    public int value;

    public MoneyToInt32(bool valid, int value)
    {
        this.valid = valid;
        this.value = value;
    }
}

/// <summary>Result of <see cref="Money.ToInt64"/>: <c>valid</c> is false when the amount is out of range.</summary>
public struct MoneyToInt64
{
    public bool valid;
    public long value;

    public MoneyToInt64(bool valid, long value)
    {
        this.valid = valid;
        this.value = value;
    }
}
