/*
 * Pins down how Money, an amount held as a mantissa and a power-of-1000 unit, is normalised,
 * calculated, compared, printed, parsed and converted to plain numbers. Tables of fixed rows hold
 * the edge cases, while random samples check general rules against a separate calculation, the
 * framework's formatting or a round trip. Display text rounds and save text must not, so the two
 * are tested apart. The powers of a thousand are single-precision values widened to double, which
 * is why several expected numbers look slightly off.
 */
using CsCheck;
using DemonForge.Core;

namespace DemonForge.Tests.Core;

public class MoneyTests
{
    /// <summary>
    /// A mantissa of 1000 or more moves up a unit per factor of 1000 and one below 1 moves down:
    /// 0.000002 at unit 3 becomes 0.002 at unit 2, then 2 at unit 1. Unit 0 is the floor, so 0.25
    /// stays a fraction there, and zero drops whatever unit it came with.
    /// </summary>
    [Theory]
    [InlineData(1234567, 0u, 1.234567, 2u)]
    [InlineData(1000, 0u, 1, 1u)]
    [InlineData(0.001, 1u, 1, 0u)]
    [InlineData(0.5, 1u, 500, 0u)]
    [InlineData(0.25, 0u, 0.25, 0u)]
    [InlineData(999.5, 0u, 999.5, 0u)]
    [InlineData(-2500, 0u, -2.5, 1u)]
    [InlineData(1e15, 0u, 1, 5u)]
    [InlineData(0, 7u, 0, 0u)]
    [InlineData(0.000002, 3u, 2, 1u)]
    public void Normalises(double value, uint unit, double expectedValue, uint expectedUnit)
    {
        var m = new Money(value, unit);
        Assert.Equal(expectedValue, m.value, 9);
        Assert.Equal(expectedUnit, m.unit);
    }

    [Fact]
    public void Zero_after_subtraction_has_unit_zero()
    {
        Money m = new Money(5, 1) - new Money(5, 1);
        Assert.Equal(0, m.value);
        Assert.Equal(0u, m.unit);
        Assert.Equal("0", m.ToString());
    }

    /// <summary>
    /// Sums and differences work in the larger unit, products add the units and quotients subtract
    /// them. The factor 0.0010000000474974513 is 0.001 in single precision widened to double, so
    /// 1.5 B + 500 A is not exactly 2 B. In the last row the unit would be 0 - 2, so 2.5 is scaled
    /// by that factor twice and stays at unit 0.
    /// </summary>
    public static TheoryData<Money, Money, string, Money> Arithmetic => new()
    {
        { new Money(950, 1), new Money(75, 1), "+", new Money(1.025, 2) },
        { new Money(1.5, 2), new Money(500, 1), "+", new Money(1.5 + 500 * 0.0010000000474974513, 2) },
        { new Money(5, 1), new Money(6, 1), "-", new Money(-1, 1) },
        { new Money(1.5, 2), new Money(2, 1), "*", new Money(3, 3) },
        { new Money(400, 1), 1.1, "*", new Money(440.00000000000006, 1) },
        { new Money(3, 2), new Money(1.5, 1), "/", new Money(2, 1) },
        { 5, new Money(2, 2), "/", new Money(2.5 * 0.0010000000474974513 * 0.0010000000474974513, 0) },
    };

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void Operators_follow_the_unit_rules(Money a, Money b, string op, Money expected)
    {
        // Division is the fallback arm, so a row with a new operator needs its own arm here first.
        Money r = op switch { "+" => a + b, "-" => a - b, "*" => a * b, _ => a / b };
        Assert.Equal(expected.unit, r.unit);
        Assert.Equal(expected.value, r.value, 12);
    }

    /// <summary>Sums and differences are the smaller amount scaled to the larger unit, bit for bit, whichever
    /// side is larger and however far apart (past the power table the smaller one counts for nothing).</summary>
    [Fact]
    public void Sums_and_differences_scale_to_the_larger_unit_exactly()
    {
        // The reference calculation. Because c is the larger unit, neither c - a.unit nor c -
        // b.unit can wrap below zero.
        static Money Scaled(Money a, Money b, bool add)
        {
            uint c = Math.Max(a.unit, b.unit);
            double x = a.value * Money.PowerOfThousandth(c - a.unit), y = b.value * Money.PowerOfThousandth(c - b.unit);
            return new Money(add ? x + y : x - y, c);
        }
        // Comparing bits is stricter than ==: 0.0 and -0.0 count as different, and a difference in
        // the last binary digit fails.
        static bool Same(Money r, Money e) => BitConverter.DoubleToInt64Bits(r.value) == BitConverter.DoubleToInt64Bits(e.value) && r.unit == e.unit;
        // The gap puts b from 3 units below a to 40 above it. Adding a uint and an int gives a
        // long, so au = 1 with gap = -3 is -2 and is clamped to 0 instead of wrapping to a huge
        // unit.
        Gen.Select(Gen.Double[-999.999, 999.999], Gen.UInt[0, 40], Gen.Double[-999.999, 999.999], Gen.Int[-3, 40]).Sample((av, au, bv, gap) =>
        {
            var a = new Money(av, au);
            var b = new Money(bv, (uint)Math.Max(0, au + gap));
            return Same(a + b, Scaled(a, b, true)) && Same(a - b, Scaled(a, b, false))
                && Same(b + a, Scaled(b, a, true)) && Same(b - a, Scaled(b, a, false));
        }, iter: 50_000);
    }

    [Fact]
    public void Five_over_two_B_is_a_tiny_mantissa_at_unit_zero()
    {
        // Worth 5 / 2,000,000 = 0.0000025. Units cannot go below 0, so the smallness stays in the
        // mantissa.
        Money r = new Money(5) / new Money(2, 2);
        Assert.Equal(0u, r.unit);
        Assert.InRange(r.value, 0.0000024, 0.0000026);
    }

    /// <summary>
    /// Order follows worth, not the unit alone: -1 at unit 2 is -1,000,000 and lies below -999 at
    /// unit 1, which is -999,000.
    /// </summary>
    [Theory]
    [InlineData(999, 0u, 1, 1u, true)]
    [InlineData(-1, 2u, -999, 1u, true)]
    [InlineData(-0.5, 0u, 0.25, 0u, true)]
    [InlineData(5, 1u, 5, 1u, false)]
    [InlineData(999.999, 4u, 1, 5u, true)]
    [InlineData(1, 5000000u, 1, 5000001u, true)] // units past 2^32 / 1000 still order correctly
    public void Less_than(double av, uint au, double bv, uint bu, bool less)
    {
        var a = new Money(av, au);
        var b = new Money(bv, bu);
        Assert.Equal(less, a < b);
        Assert.Equal(less, b > a);
        Assert.False(a < b && a > b);
    }

    [Fact]
    public void Comparisons_order_amounts_as_their_worth_normal_or_not_of_either_sign()
    {
        // Mantissas outside 1..1000 are normalised first; both ends and zero are in the range.
        Gen.Select(Gen.Double[-5000, 5000], Gen.UInt[0, 30], Gen.Double[-5000, 5000], Gen.UInt[0, 30]).Sample((av, au, bv, bu) =>
        {
            var a = new Money(av, au);
            var b = new Money(bv, bu);
            // The worth as a plain double is the reference; at these units it stays far inside the
            // range of a double.
            double x = a.value * Math.Pow(1000, a.unit), y = b.value * Math.Pow(1000, b.unit);
            // Amounts within rounding of each other are left to the table above.
            if (Math.Abs(x - y) <= 1e-9 * Math.Max(Math.Abs(x), Math.Abs(y))) return true;
            return (a > b) == (x > y) && (a < b) == (x < y) && (b > a) == (x < y);
        }, iter: 50_000);
    }

    [Fact]
    public void Combined_comparisons_use_the_fields()
    {
        // 5 at unit 1 and 5000 at unit 0 normalise to the same fields, so they are equal and must
        // hash alike. Text converts to Money implicitly, but Equals on an object does no such
        // conversion, so the string "5 A" is not equal.
        var a = new Money(5, 1);
        Assert.True(a >= new Money(5, 1));
        Assert.True(a <= new Money(5, 1));
        Assert.False(a > new Money(5, 1));
        Assert.True(a == new Money(5000));
        Assert.True(a != new Money(5001));
        Assert.True(a.Equals((object)new Money(5, 1)));
        Assert.False(a.Equals((object)"5 A"));
        Assert.False(a.Equals(null));
        Assert.Equal(a.GetHashCode(), new Money(5000).GetHashCode());
    }

    /// <summary>
    /// Letters count in base 26 with digits 1 to 26 and no zero: 27 = 1 * 26 + 1 is AA, 53 = 2 * 26
    /// + 1 is BA and 702 = 26 * 26 + 26 is ZZ. Unit 0 therefore has no letters.
    /// </summary>
    [Theory]
    [InlineData(0u, "")]
    [InlineData(1u, "A")]
    [InlineData(26u, "Z")]
    [InlineData(27u, "AA")]
    [InlineData(52u, "AZ")]
    [InlineData(53u, "BA")]
    [InlineData(702u, "ZZ")]
    [InlineData(703u, "AAA")]
    [InlineData(uint.MaxValue, "MWLQKWU")]
    public void Unit_letters_both_ways(uint unit, string letters)
    {
        Assert.Equal(letters, Money.GetUnitString(unit));
        Assert.Equal(unit, Money.GetUnitFromString(letters));
    }

    [Fact]
    public void Unit_letters_round_trip_for_any_unit()
    {
        Gen.UInt.Sample(u => Money.GetUnitFromString(Money.GetUnitString(u)) == u, iter: 20_000);
    }

    /// <summary>
    /// At unit 0 the decimals are dropped whatever the pattern asks for, so 999.5 prints as 1000
    /// and 0.25 as 0. Rounding comes after the unit is chosen: 999.96 A becomes 1000.0 A and not
    /// 1.0 B.
    /// </summary>
    [Theory]
    [InlineData(1234567, 0u, "0.0", true, "1.2 B")]
    [InlineData(1234567, 0u, "0.##", true, "1.23 B")]
    [InlineData(1234567, 0u, "0.###", true, "1.235 B")]
    [InlineData(1234567, 0u, "0.##", false, "1.23")]
    [InlineData(999.5, 0u, "0.0", true, "1000")]
    [InlineData(999.5, 0u, "0.###", true, "1000")]
    [InlineData(999.96, 1u, "0.0", true, "1000.0 A")]
    [InlineData(2, 1u, "0.##", true, "2 A")]
    [InlineData(2.5, 1u, "0.00", true, "2.50 A")]
    [InlineData(-2500, 0u, "0.0", true, "-2.5 A")]
    [InlineData(0.25, 0u, "0.0", true, "0")]
    public void Display_text(double value, uint unit, string format, bool showUnit, string expected)
    {
        Assert.Equal(expected, new Money(value, unit).ToString(format, showUnit));
    }

    [Fact]
    public void Display_defaults_and_mantissa_text()
    {
        var m = new Money(1234567);
        Assert.Equal("1.2 B", m.ToString());
        Assert.Equal("1.23 B", m.ToString("0.##"));
        Assert.Equal("1.23", m.GetValue());
        Assert.Equal("B", m.GetUnit());
        Assert.Equal("500", new Money(499.6).GetValue("0.00"));
    }

    [Fact]
    public void Display_normalises_the_stored_fields()
    {
        // The initializer sets the fields directly and skips the constructor's normalising.
        // Printing has to make up for that, and does so in place: m itself is at unit 1
        // afterwards.
        var m = new Money { value = 1500, unit = 0 };
        Assert.Equal("1.5 A", m.ToString());
        Assert.Equal(1u, m.unit);
    }

    static readonly string[] DisplayPatterns = ["0", "0.0", "0.00", "0.#", "0.##", "0.###", "0.0#", "0.00#", "0.000"];

    /// <summary>The display text is the framework's custom format of the mantissa, whichever way it is written.</summary>
    [Fact]
    public void Display_text_matches_the_framework_format_of_the_mantissa()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // Units start at 1 because unit 0 drops the decimals, and mantissas start at 1 so that the
        // constructor leaves them as drawn.
        Gen.Select(Gen.Double[1, 999.9999], Gen.UInt[1, 3000], Gen.Int[0, DisplayPatterns.Length - 1]).Sample((v, u, p) =>
        {
            var m = new Money(v, u);
            string pattern = DisplayPatterns[p];
            return m.ToString(pattern, false) == m.value.ToString(pattern, culture)
                && m.ToString(pattern) == m.value.ToString(pattern, culture) + " " + Money.GetUnitString(m.unit);
        }, iter: 50_000);
        // Whole numbers at unit 0, including the halves that round away from zero.
        Gen.Double[0, 999.9999].Sample(v => new Money(v).ToString("0.##") == new Money(v).value.ToString("0", culture), iter: 20_000);
    }

    /// <summary>Halves and their neighbours, where the 15-digit rounding of the framework decides.</summary>
    [Theory]
    [InlineData(1.005, "0.##", "1.01")] // 1.00499999999999989... as a double, 1.005 in 15 digits
    [InlineData(1.0049999999999, "0.##", "1")]
    [InlineData(2.5, "0", "3")]
    [InlineData(0.125, "0.##", "0.13")]
    [InlineData(0.0005, "0.###", "0.001")]
    [InlineData(999.9996, "0.###", "1000")]
    [InlineData(999.95, "0.0", "1000.0")]
    [InlineData(12.30, "0.##", "12.3")]
    [InlineData(7, "0.00#", "7.00")]
    [InlineData(0.0001, "0.###", "0")]
    public void Display_text_at_the_halves(double value, string pattern, string expected)
    {
        // Checking the framework first proves the expected text itself, so a failure further down
        // lies in MoneyDigits.
        Assert.Equal(expected, value.ToString(pattern, System.Globalization.CultureInfo.InvariantCulture));
        Span<char> buffer = stackalloc char[Money.MaxTextLength];
        // MoneyDigits gets the bare number, so the whole-number rule of unit 0 does not apply and
        // 0.125 keeps its decimals.
        Assert.True(MoneyDigits.TryFormat(value, buffer, out int n, pattern, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, buffer[..n].ToString());
    }

    [Fact]
    public void Display_text_written_into_a_span_is_the_same_text()
    {
        Span<char> buffer = stackalloc char[Money.MaxTextLength];
        foreach (var m in new[] { new Money(1234567), new Money(0), new Money(-2500), new Money(1, 5000), new Money(999.999, 7) })
        {
            Assert.True(m.TryFormat(buffer, out int n, "0.##"));
            Assert.Equal(m.ToString("0.##"), buffer[..n].ToString());
        }
        // Too small a span is refused, not cut.
        Assert.False(new Money(123.45, 2).TryFormat(buffer[..5], out _, "0.##"));
    }

    /// <summary>
    /// The text is split at spaces: the first piece is the number, the second the unit letters, and
    /// later pieces are ignored. The result is then normalised, so 2500 A reads as 2.5 B. Damaged
    /// text gives zero at unit 0 instead of an exception, even when only the unit is bad.
    /// </summary>
    [Theory]
    [InlineData("1.2 B", 1.2, 2u)]
    [InlineData("350", 350, 0u)]
    [InlineData("1.5  A", 1.5, 0u)] // two spaces: the unit piece is empty
    [InlineData("1.5 A extra", 1.5, 1u)]
    [InlineData("2500 A", 2.5, 2u)]
    [InlineData("-3 C", -3, 3u)]
    [InlineData("1e6", 1, 2u)]
    [InlineData("abc", 0, 0u)]
    [InlineData("", 0, 0u)]
    [InlineData(null, 0, 0u)]
    [InlineData(" 5 A", 0, 0u)] // the first piece is empty
    [InlineData("1,5 A", 0, 0u)] // one culture everywhere: a comma is not a decimal point
    [InlineData("NaN", 0, 0u)]
    [InlineData("Infinity A", 0, 0u)]
    [InlineData("1e400", 0, 0u)]
    [InlineData("5 \0", 0, 0u)] // unit letters outside A-Z are a damaged text, not unit 4294967232
    [InlineData("5 a", 0, 0u)]
    [InlineData("5 A1", 0, 0u)]
    [InlineData("5 AAAAAAAA", 0, 0u)] // more letters than any 32-bit unit
    [InlineData("5 MWLQKWU", 5, uint.MaxValue)]
    public void Reads_text(string? text, double value, uint unit)
    {
        Money m = text;
        Assert.Equal(value, m.value, 12);
        Assert.Equal(unit, m.unit);
    }

    [Fact]
    public void Display_text_reads_back_to_within_its_rounding()
    {
        // Three decimals leave an error of at most 0.0005, which normalises to 0.5 one unit lower
        // and passes by its smaller unit. At unit 0 the text is a whole number, so the error can
        // reach 0.5 at the same unit.
        Gen.Select(Gen.Double[-999.9, 999.9], Gen.UInt[0, 5000]).Sample((v, u) =>
        {
            var m = new Money(v, u);
            Money diff = (Money)m.ToString("0.###") - m;
            // Number formats round through 15 significant digits first, so a mantissa a hair under a half
            // (875.4999999999999) prints as the next whole number: allow that hair, nothing more.
            return diff.unit < m.unit || (diff.unit == m.unit && Math.Abs(diff.value) <= 0.5 + 1e-9);
        }, iter: 5_000);
        Money read = new Money(1234567).ToString();
        Assert.Equal(new Money(1.2, 2), read);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -12.9 gives -12. An amount outside the int range, such as
    /// 3 at unit 3, reports valid = false with value 0 rather than wrapping or clamping.
    /// </summary>
    [Theory]
    [InlineData(2, 3u, true, 2_000_000_000)]
    [InlineData(3, 3u, false, 0)]
    [InlineData(2147483647, 0u, true, int.MaxValue)]
    [InlineData(-2.2, 3u, false, 0)]
    [InlineData(12.9, 0u, true, 12)]
    [InlineData(-12.9, 0u, true, -12)]
    public void ToInt32_reports_range(double value, uint unit, bool valid, int expected)
    {
        MoneyToInt32 r = new Money(value, unit).ToInt32();
        Assert.Equal(valid, r.valid);
        Assert.Equal(expected, r.value);
    }

    /// <summary>
    /// 1000^4 in single precision is 999,999,995,904, and 1.5 times that is the expected
    /// 1,499,999,993,856. The long range ends near 9.22 at unit 6, so 9.3 is not valid and gives 0.
    /// </summary>
    [Theory]
    [InlineData(9, 6u, true, 8_999_999_858_760_744_960L)] // 1000^6 in single precision
    [InlineData(9.3, 6u, false, 0L)]
    [InlineData(1.5, 2u, true, 1_500_000L)]
    [InlineData(1.5, 4u, true, 1_499_999_993_856L)] // 1000^4 in single precision: exact for the rules, not one short
    public void ToInt64_reports_range(double value, uint unit, bool valid, long expected)
    {
        MoneyToInt64 r = new Money(value, unit).ToInt64();
        Assert.Equal(valid, r.valid);
        Assert.Equal(expected, r.value);
    }

    /// <summary>An amount made from an integer converts back to that integer, not to the one below it.</summary>
    [Theory]
    [InlineData(1_000_001L)]
    [InlineData(1_234_567L)]
    [InlineData(999_999_999L)]
    [InlineData(2_147_483_647L)]
    [InlineData(-1_000_001L)]
    [InlineData(123_456_789_012L)]
    public void Integer_conversions_give_back_the_integer(long n)
    {
        // 1,000,001 is stored as 1.000001 at unit 2, a fraction that binary cannot hold exactly.
        // Multiplying back can land just under the integer, where plain truncation would lose one.
        var m = new Money(n);
        Assert.Equal(n, m.ToInt64().value);
        if (n is >= int.MinValue and <= int.MaxValue)
            Assert.Equal((int)n, m.ToInt32().value);
    }

    [Fact]
    public void Integer_conversions_are_exact_for_every_integer_up_to_a_billion()
    {
        Gen.Int[-999_999_999, 999_999_999].Sample(n => new Money(n).ToInt32().value == n, iter: 50_000);
    }

    [Fact]
    public void Save_text_reads_back_bit_for_bit()
    {
        // Save text has to carry the full mantissa, since the comparison below allows no
        // tolerance.
        Gen.Select(Gen.Double[-999.999, 999.999], Gen.UInt[0, 5000]).Sample((v, u) =>
        {
            var m = new Money(v, u);
            return Money.Parse(m.ToSaveText()) == m;
        }, iter: 20_000);
    }

    [Fact]
    public void Conversion_to_number_uses_single_precision_powers()
    {
        // 1000^3 is exact in single precision, so 2 at unit 3 is exactly two billion. 1000^4 is
        // not, which leaves 1.5 at unit 4 short by 6,144; powers computed in double would change
        // these results.
        Assert.Equal(1.5 * (double)MathF.Pow(1000f, 5), (double)new Money(1.5, 5));
        Assert.Equal(1_499_999_993_856d, (double)new Money(1.5, 4));
        Assert.Equal(2_000_000_000d, (double)new Money(2, 3));
    }

    /// <summary>
    /// Functions delay each calculation until the test runs it. Non-finite input and division by
    /// zero become zero at unit 0, while finite extremes keep their worth: double.MaxValue is about
    /// 179.77 at unit 102, and its square, 32,317 at unit 204, normalises to 32.317 at unit 205.
    /// </summary>
    public static TheoryData<string, Func<Money>, double, uint> NonFinite => new()
    {
        { "x / 0", () => new Money(5, 2) / new Money(0), 0, 0u },
        { "0 / 0", () => new Money(0) / new Money(0), 0, 0u },
        { "+inf", () => new Money(double.PositiveInfinity), 0, 0u },
        { "-inf at a unit", () => new Money(double.NegativeInfinity, 9), 0, 0u },
        { "NaN", () => new Money(double.NaN, 3), 0, 0u },
        { "huge times huge", () => new Money(double.MaxValue) * new Money(double.MaxValue), 32.317006071311, 205u },
        { "huge double", () => new Money(1e308), 100, 102u },
        { "tiny at a big unit", () => new Money(double.Epsilon, 200), 4.94065645841247, 92u },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void Non_finite_and_zero_division_give_sound_amounts(string name, Func<Money> make, double value, uint unit)
    {
        Money m = make();
        Assert.True(double.IsFinite(m.value), name);
        Assert.Equal(unit, m.unit);
        Assert.Equal(value, m.value, 1e-9 * Math.Max(1, Math.Abs(value)));
        Assert.NotNull(m.ToString());
    }

    [Fact]
    public void Comparison_with_a_raw_NaN_field_is_false()
    {
        // The initializer gets a NaN past the constructor, which would turn it into zero. With NaN
        // >= is false as well, so it cannot be written as the negation of <.
        var nan = new Money { value = double.NaN, unit = 0 };
        var one = new Money(1);
        Assert.False(nan > one);
        Assert.False(nan < one);
        Assert.False(one > nan);
        Money nan2 = nan;
        Assert.False(nan >= nan2);
        Assert.True(nan.Equals(nan)); // Equals stays reflexive for dictionaries
    }

    [Fact]
    public void Arithmetic_comparisons_and_span_texts_allocate_nothing()
    {
        static double Work(int n)
        {
            Money a = new(1.234567, 10), b = new(456.789, 9), acc = default;
            int hits = 0;
            // Both texts share this buffer, the save text right behind the display text.
            Span<char> text = stackalloc char[Money.MaxTextLength];
            for (int i = 0; i < n; i++)
            {
                acc = acc + a * b - b / a;
                if (acc > b || acc < a || acc >= b || acc <= a || acc == b || acc != a) hits++;
                hits += acc.ToInt32().valid ? 1 : 0;
                acc.SetMoney();
                // The texts written into a span (a damage number, the save) make no string either.
                if (acc.TryFormat(text, out int shown, "0.##") && acc.TryWriteSaveText(text[shown..], out int saved)) hits += shown + saved;
            }
            return (double)acc + hits;
        }
        Work(1000); // warm up
        // The counter belongs to this thread, so tests running in parallel do not disturb it. The
        // warm-up has already paid one-off costs such as compiling, and only the second call is
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Work(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
