using DemonForge.Platform;
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>
/// Paints sprites at world positions into one picture: used for review sheets, the theme previews
/// and anything that wants a still of several sprites together.
/// </summary>
public sealed class Scene : IDisposable
{
    readonly SKSurface surface;
    readonly float density, left, top;

    /// <param name="left">World x of the picture's left edge.</param>
    /// <param name="top">World y of the picture's top edge (y up).</param>
    public Scene(float left, float top, float width, float height, float density, SKColor background)
    {
        this.density = density;
        this.left = left;
        this.top = top;
        surface = SKSurface.Create(new SKImageInfo((int)(width * density), (int)(height * density), SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(background);
    }

    /// <summary>Draws a sprite with its pivot at the world point (x, y).</summary>
    public void Draw(Sprite s, float x, float y, float scale = 1f)
    {
        float k = density / s.PixelsPerUnit * scale;
        using var img = SKImage.FromPixelCopy(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Pixels);
        float px = (x - left) * density - s.PivotX * k, py = (top - y) * density - s.PivotY * k;
        surface.Canvas.DrawImage(img, SKRect.Create(px, py, s.Width * k, s.Height * k), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    public Sprite ToSprite(string name)
    {
        var info = surface.Canvas.DeviceClipBounds;
        int w = info.Width, h = info.Height;
        var pixels = new byte[w * h * 4];
        using var snap = surface.Snapshot();
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            snap.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), handle.AddrOfPinnedObject(), w * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }
        return new Sprite(name, w, h, pixels, 0, 0, density);
    }

    public void Dispose() => surface.Dispose();

    /// <summary>A theme's three layers from x = left, the far tiles scrolled by farShift units and so on (for previews).</summary>
    public static Sprite ThemePreview(ArtLibrary lib, int theme, float left, float width, float height, float density, Sprite? hero = null, float heroX = -2.5f)
    {
        using var scene = new Scene(left, height, width, height, density, Palette.Themes[theme].CameraColor);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 3; i++)
            {
                int tile = i % 2;
                string name = layer switch { 0 => BackgroundArt.Far(theme, tile), 1 => BackgroundArt.Middle(theme, tile), _ => BackgroundArt.Near(theme, tile) };
                scene.Draw(lib.GetSprite(name), -18 + i * BackgroundArt.TileWidth, 0);
            }
        if (hero is not null) scene.Draw(hero, heroX, BackgroundArt.GroundLine);
        return scene.ToSprite($"theme {theme}: {Palette.Themes[theme].Place}");
    }
}
