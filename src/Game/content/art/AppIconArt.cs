using DemonForge.Platform;
using SkiaSharp;
using static DemonForge.Content.Art.Shapes;

namespace DemonForge.Content.Art;

/// <summary>
/// The game's own icon (menus, the window, the task bar): the crimson hero with a sword on the
/// shop's gold-rimmed badge. Drawn at any pixel size; the desktop sizes are <see cref="Sizes"/>.
/// </summary>
public static class AppIconArt
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    const float C = 45;

    /// <summary>The icon as a square sprite of <paramref name="pixels"/> pixels (premultiplied RGBA).</summary>
    public static Sprite Render(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 8);
        // The parts are drawn at the icon's own density, so a large icon is sharp, not scaled up.
        var lib = new ArtLibrary(MathF.Max(1f, pixels / (IconArt.Size * ArtLibrary.ReferenceDensity)));
        var recipe = new SpriteRecipe("app/icon", IconArt.Size, IconArt.Size, 0.5f, 0.5f, pixels / IconArt.Size, p => Draw(p, lib, pixels));
        return ArtLibrary.Render(recipe);
    }

    static void Draw(Pen p, ArtLibrary lib, int pixels)
    {
        IconArt.Badge(p, HeroArt.Looks[0].Cloth);
        using var glow = Circle(C, C + 6, 30);
        p.Glow(glow, SKColor.Parse("#ff7a2f"), 14);
        var hero = HeroRig.Compose(lib, 0, 0, 12, 9, density: ArtLibrary.ReferenceDensity * lib.DensityScale);
        using var face = RoundRect(8, 8, 74, 74, 14);
        p.Canvas.Save();
        p.Canvas.ClipPath(face, antialias: true);
        // Small icons show the face close up: the whole figure turns to mush below 32 pixels.
        if (pixels < 32) p.DrawSprite(hero, C - 9, C + 80, 0.74f);
        else p.DrawSprite(hero, C - 2, C + 36, 0.5f);
        p.Canvas.Restore();
    }

    /// <summary>The icon as straight (not premultiplied) RGBA, as window systems and PNG files take it.</summary>
    public static byte[] Straight(Sprite icon)
    {
        byte[] src = icon.Pixels, dst = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) dst[i + c] = (byte)Math.Min(255, (src[i + c] * 255 + a / 2) / a);
        }
        return dst;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int pixels)
    {
        var icon = Render(pixels);
        var info = new SKImageInfo(icon.Width, icon.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, icon.Pixels);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
