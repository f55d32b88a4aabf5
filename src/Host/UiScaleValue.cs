using System.Globalization;

namespace DemonForge.Host;

/// <summary>
/// The interface scale as the flag or the settings file gives it: a number from 1 to 2. A number
/// out of range is brought into it and a value that is not a number is 1, each with one log line
/// naming where it came from, so a hand-edited file or a mistyped flag never stops the game.
/// </summary>
public static class UiScaleValue
{
    /// <summary>Reads <paramref name="text"/> from <paramref name="source"/> ("--ui-scale", "settings.json").</summary>
    public static float Read(string text, string source, Action<string> log)
    {
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            log($"{source}: the interface scale \"{text}\" is not a number; using 1.");
            return InterfacePrefs.MinScale;
        }
        return Clamp(v, source, log);
    }

    /// <summary>A number brought into range, with a log line when it was not.</summary>
    public static float Clamp(double v, string source, Action<string> log)
    {
        if (!double.IsFinite(v))
        {
            log($"{source}: the interface scale is not a number; using 1.");
            return InterfacePrefs.MinScale;
        }
        float clamped = (float)Math.Clamp(v, InterfacePrefs.MinScale, InterfacePrefs.MaxScale);
        if (clamped != v) log($"{source}: the interface scale {v.ToString(CultureInfo.InvariantCulture)} is out of range (1 to 2); using {clamped.ToString(CultureInfo.InvariantCulture)}.");
        return clamped;
    }
}
