namespace DemonForge.Desktop;

/// <summary>
/// Where the 9:16 picture sits in a window of any size: the largest centred rectangle of that
/// shape, with bars on the two other sides.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * ReferenceHeight > (long)windowHeight * ReferenceWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * (double)ReferenceWidth / ReferenceHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(w * (double)ReferenceHeight / ReferenceWidth));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => Width / (float)ReferenceWidth;

    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    /// <summary>A window pixel as canvas units from the picture's top-left (may lie outside it).</summary>
    public (float X, float Y) WindowToCanvas(float x, float y) => ((x - X) / CanvasScale, (y - Y) / CanvasScale);

    public (float X, float Y) CanvasToWindow(float x, float y) => (X + x * CanvasScale, Y + y * CanvasScale);
}
