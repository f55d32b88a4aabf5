using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>How amounts are shown: the game's unit letters, or powers of ten for players who read those faster.</summary>
public enum NumberNotation
{
    /// <summary>"1.23 E": the game's own, the default.</summary>
    Letters,
    /// <summary>"1.23e15": one digit before the point.</summary>
    Scientific,
    /// <summary>"1.23e15", "12.3e15", "123e15": exponents in threes, as the unit letters step.</summary>
    Engineering,
}

public partial struct Money
{
    static readonly ContextStatic<NumberNotation> s_notation = new(NumberNotation.Letters);

    /// <summary>The notation of every amount shown in this game (display texts only: saves never change with it).</summary>
    public static NumberNotation Notation
    {
        // One look-up of the running game: every display text asks.
        get => GameRuntime.CurrentOrNull is { } rt ? s_notation.ValueIn(rt) : NumberNotation.Letters;
        set => s_notation.Value = value;
    }

    /// <summary>Parses "letters", "scientific" or "engineering" (any case); null for anything else.</summary>
    public static NumberNotation? ParseNotation(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "letters" => NumberNotation.Letters,
        "scientific" => NumberNotation.Scientific,
        "engineering" => NumberNotation.Engineering,
        _ => null,
    };

    static bool RoundsUpTo(double mantissa, string pattern, double limit)
    {
        Span<char> probe = stackalloc char[40];
        return mantissa.TryFormat(probe, out int n, pattern, Culture)
            && double.TryParse(probe[..n], System.Globalization.NumberStyles.Float, Culture, out double shown) && shown >= limit;
    }

    /// <summary>The amount (already normalised, unit above 0) as mantissa "e" exponent, the mantissa in <paramref name="pattern"/>.</summary>
    readonly bool TryFormatPowerOfTen(Span<char> destination, out int charsWritten, string pattern, NumberNotation notation)
    {
        charsWritten = 0;
        var (mantissa, exponent) = PowerOfTen(pattern, notation);
        if (!MoneyDigits.TryFormat(mantissa, destination, out int n, pattern, Culture) || n >= destination.Length)
            return false;
        destination[n++] = 'e';
        if (!exponent.TryFormat(destination[n..], out int e, default, Culture))
            return false;
        charsWritten = n + e;
        return true;
    }

    readonly string FormatPowerOfTen(string pattern, NumberNotation notation)
    {
        var (mantissa, exponent) = PowerOfTen(pattern, notation);
        return mantissa.ToString(pattern, Culture) + "e" + exponent.ToString(Culture);
    }

    readonly (double Mantissa, long Exponent) PowerOfTen(string pattern, NumberNotation notation)
    {
        double mantissa = value;
        long exponent = 3L * unit;
        int step = notation == NumberNotation.Scientific ? 1 : 3;
        double limit = step == 1 ? 10 : 1000;
        while (notation == NumberNotation.Scientific && mantissa >= 10) { mantissa /= 10; exponent++; }
        // Rounding in the text must not show "10e15" or "1000e12": it carries into the exponent instead.
        if (RoundsUpTo(mantissa, pattern, limit))
        {
            mantissa /= limit;
            exponent += step;
        }
        return (mantissa, exponent);
    }
}
