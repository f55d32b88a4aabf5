using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The double-speed icon of the HUD's x2 button: "ui/speedOff" (two pale arrows, normal speed) and
/// "ui/speedOn" (two glowing gold arrows with a spark, double speed on). Same size, pivot centre,
/// so switching them keeps the button's look in place.
/// </summary>
public static class OfferArt
{
    public const float Width = 0.56f, Height = 0.46f;

    public static void Register(ArtLibrary lib)
    {
        lib.Register("ui/speedOff", Width, Height, 0.5f, 0.5f, p => Arrows(p, SKColor.Parse("#e9dcc6"), lit: false));
        lib.Register("ui/speedOn", Width, Height, 0.5f, 0.5f, p => Arrows(p, SKColor.Parse("#ffd23a"), lit: true));
    }

    static void Arrows(Pen p, SKColor fill, bool lit)
    {
        float w = p.Width, h = p.Height, pad = 6;
        float half = (w - 2 * pad) / 2;
        using var first = Poly(pad, pad, pad + half + 4, h / 2, pad, h - pad);
        using var second = Poly(pad + half - 2, pad, w - pad, h / 2, pad + half - 2, h - pad);
        if (lit)
        {
            p.Glow(first, Ink.WithAlpha(SKColor.Parse("#ff9a1f"), 0.9f), 12, 3);
            p.Glow(second, Ink.WithAlpha(SKColor.Parse("#ff9a1f"), 0.9f), 12, 3);
        }
        p.OutlineWidth = 3f;
        p.Back(fill, first, second);
        p.Part(first, fill);
        p.Part(second, fill);
        if (lit) p.Sparkle(w - pad - 4, pad + 4, 7, SKColors.White);
    }
}
