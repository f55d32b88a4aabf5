namespace DemonForge.Core;

/// <summary>
/// A mantissa in the display patterns the game uses ("0", "0.0", "0.##", "0.###": required zeros, then
/// optional digits, at most three decimals) written without the general custom-format machinery. The text
/// is the one <see cref="double.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/>
/// gives for that pattern; any other pattern or value (negative, huge, not a number) goes to it.
/// </summary>
static class MoneyDigits
{
    const int MaxDecimals = 3;
    static readonly double[] Scale = [1, 10, 100, 1000];
    static readonly long[] WholeScale = [1, 10, 100, 1000];

    public static bool TryFormat(double value, Span<char> destination, out int written, string? pattern, IFormatProvider culture)
    {
        if (ReadPattern(pattern, out int required, out int optional) && TryFast(value, destination, out written, required, optional))
            return true;
        return value.TryFormat(destination, out written, pattern, culture);
    }

    /// <summary>"0", or "0." followed by zeros and then '#'s; anything else is not ours.</summary>
    static bool ReadPattern(string? pattern, out int required, out int optional)
    {
        required = optional = 0;
        if (pattern is null || pattern.Length == 0 || pattern[0] != '0')
            return false;
        if (pattern.Length == 1)
            return true;
        if (pattern[1] != '.' || pattern.Length - 2 > MaxDecimals)
            return false;
        int i = 2;
        while (i < pattern.Length && pattern[i] == '0') { required++; i++; }
        while (i < pattern.Length && pattern[i] == '#') { optional++; i++; }
        return i == pattern.Length && required + optional > 0;
    }

    static bool TryFast(double value, Span<char> destination, out int written, int required, int optional)
    {
        written = 0;
        // Negative amounts (and -0) keep the framework's sign rules; past a million the whole part would
        // need more care than the game's mantissas (below 1000) ever ask for.
        if (double.IsNegative(value) || !(value < 1e6))
            return false;
        int decimals = required + optional;
        double x = value * Scale[decimals];
        double floor = Math.Floor(x);
        double fraction = x - floor;
        // The framework rounds the 15-digit decimal form half away from zero; away from a half that is the
        // same as rounding the value itself. Near a half its own digits decide.
        if (Math.Abs(fraction - 0.5) < 1e-4)
            return false;
        long rounded = (long)floor + (fraction > 0.5 ? 1 : 0);
        long whole = rounded / WholeScale[decimals];
        long part = rounded % WholeScale[decimals];
        int shown = decimals;
        while (shown > required && part % 10 == 0)
        {
            part /= 10;
            shown--;
        }
        int wholeDigits = 1;
        for (long w = whole; w >= 10; w /= 10)
            wholeDigits++;
        int length = wholeDigits + (shown > 0 ? 1 + shown : 0);
        if (destination.Length < length)
            return false;
        for (int i = wholeDigits - 1; i >= 0; i--, whole /= 10)
            destination[i] = (char)('0' + (int)(whole % 10));
        if (shown > 0)
        {
            destination[wholeDigits] = '.';
            for (int i = length - 1; i > wholeDigits; i--, part /= 10)
                destination[i] = (char)('0' + (int)(part % 10));
        }
        written = length;
        return true;
    }
}
