namespace DemonForge.Platform;

/// <summary>
/// A picture the game draws: premultiplied RGBA pixels, a pivot in pixels from the top-left,
/// and how many pixels make one world unit. The desktop renderer uploads <see cref="Pixels"/>
/// once and keeps its texture in <see cref="RendererData"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, float pivotX, float pivotY, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public float PivotX { get; }
    public float PivotY { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>Owned by the renderer (its texture); the game never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Name;
}
