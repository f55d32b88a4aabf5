using System.Buffers;
using System.IO.Compression;

namespace DemonForge.Platform;

/// <summary>
/// A picture the game draws: premultiplied RGBA pixels, a pivot in pixels from the top-left,
/// and how many pixels make one world unit. The desktop renderer uploads <see cref="Pixels"/>
/// once and keeps its texture in <see cref="RendererData"/>.
/// </summary>
/// <remarks>
/// A sprite made with a drawing function is drawn on first use (any thread; one draw at a time)
/// and may let its pixels go once the renderer holds them (<see cref="ReleasePixels"/>): asked
/// again, as after a lost graphics device, it draws them again. A warm-up for sprites that may
/// not be shown for a long while keeps them packed (<see cref="PreparePacked"/>), a quarter of
/// their size or less, and unpacks them when they are asked for.
/// </remarks>
public sealed class Sprite
{
    readonly Func<byte[]>? draw;
    readonly object gate = new();
    byte[]? pixels;
    byte[]? packed;
    bool released;

    public Sprite(string name, int width, int height, byte[] pixels, float pivotX, float pivotY, float pixelsPerUnit)
        : this(name, width, height, pivotX, pivotY, pixelsPerUnit)
    {
        CheckLength(pixels);
        this.pixels = pixels;
    }

    /// <summary>A sprite whose pixels are drawn when first asked for.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> draw, float pivotX, float pivotY, float pixelsPerUnit)
        : this(name, width, height, pivotX, pivotY, pixelsPerUnit)
    {
        this.draw = draw ?? throw new ArgumentNullException(nameof(draw));
    }

    Sprite(string name, int width, int height, float pivotX, float pivotY, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        PixelsPerUnit = pixelsPerUnit;
    }

    void CheckLength(byte[] data)
    {
        if (data.Length != Width * Height * 4) throw new ArgumentException($"Pixel buffer of '{Name}' does not match the size.", nameof(data));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA, row by row from the top (drawn now if they are not held).</summary>
    public byte[] Pixels
    {
        get
        {
            var held = Volatile.Read(ref pixels);
            return held ?? DrawPixels();
        }
    }

    /// <summary>Whether the pixels are in memory now, as they are or packed (a drawn sprite that has not let them go).</summary>
    public bool HoldsPixels => Volatile.Read(ref pixels) is not null || Volatile.Read(ref packed) is not null;

    /// <summary>Bytes the pixels take in memory now: none, packed, or whole.</summary>
    public int HeldBytes => Volatile.Read(ref pixels)?.Length ?? Volatile.Read(ref packed)?.Length ?? 0;

    /// <summary>Whether the pixels can be drawn again after <see cref="ReleasePixels"/>.</summary>
    public bool CanRedraw => draw is not null;

    byte[] DrawPixels()
    {
        lock (gate)
        {
            if (pixels is { } done) return done;
            var drawn = packed is { } small ? Unpack(small) : draw!();
            CheckLength(drawn);
            Volatile.Write(ref pixels, drawn);
            Volatile.Write(ref packed, null);
            return drawn;
        }
    }

    /// <summary>
    /// Draws the pixels ahead of their first use and keeps them packed until they are asked for
    /// (a warm-up of sprites that may be shown much later, or never). Does nothing when they are
    /// held already or were released.
    /// </summary>
    public void PreparePacked()
    {
        if (draw is null || HoldsPixels || Volatile.Read(ref released)) return;
        lock (gate)
        {
            if (pixels is not null || packed is not null || released) return;
            var drawn = draw();
            CheckLength(drawn);
            Volatile.Write(ref packed, Pack(drawn));
        }
    }

    // Brotli's fastest level: most sprites are large see-through or flat stretches, which pack
    // to a fifth or so in about half a millisecond, and unpack faster than they draw.
    const int PackQuality = 1, PackWindow = 22;

    static byte[] Pack(byte[] raw)
    {
        var scratch = ArrayPool<byte>.Shared.Rent(BrotliEncoder.GetMaxCompressedLength(raw.Length));
        try
        {
            if (!BrotliEncoder.TryCompress(raw, scratch, out int written, PackQuality, PackWindow))
                throw new InvalidOperationException("Brotli could not pack a sprite into its worst-case size.");
            return scratch.AsSpan(0, written).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    byte[] Unpack(byte[] small)
    {
        var raw = new byte[Width * Height * 4];
        if (!BrotliDecoder.TryDecompress(small, raw, out int written) || written != raw.Length)
            throw new InvalidOperationException($"The packed pixels of '{Name}' do not unpack to its size.");
        return raw;
    }

    /// <summary>
    /// Draws the pixels ahead of their first use (a loading thread's warm-up). Does nothing once
    /// they were released: the renderer has them, and drawing them again would only hold memory.
    /// </summary>
    public void Prepare()
    {
        if (Volatile.Read(ref pixels) is not null || Volatile.Read(ref released)) return;
        _ = DrawPixels();
    }

    /// <summary>
    /// Lets the pixels go when they can be drawn again (the renderer calls this after its upload);
    /// a sprite made from a pixel buffer keeps it. Returns whether they were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        if (draw is null) return false;
        lock (gate)
        {
            Volatile.Write(ref released, true);
            Volatile.Write(ref pixels, null);
            Volatile.Write(ref packed, null);
        }
        return true;
    }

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
