using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// The main camera. It shows <see cref="ViewWidth"/> x <see cref="ViewHeight"/> world units (9 x 16:
/// x from -4.5 to 4.5, y from -8 to 8 around <see cref="Position"/>, y up). The screen is the game
/// view in pixels (<see cref="ScreenWidth"/> x <see cref="ScreenHeight"/>, origin bottom-left,
/// y up); the desktop sets its letterboxed size, tests keep the 1080 x 1920 default.
/// </summary>
public sealed class Camera
{
    public const float ViewWidth = 9f;
    public const float ViewHeight = 16f;

    public Vector2 Position { get; set; }
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    public int ScreenWidth { get; private set; } = 1080;
    public int ScreenHeight { get; private set; } = 1920;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public float PixelsPerUnit => ScreenHeight / ViewHeight;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float x = (screen.X / ScreenWidth - 0.5f) * ViewWidth + Position.X;
        float y = (screen.Y / ScreenHeight - 0.5f) * ViewHeight + Position.Y;
        return new Vector3(x, y, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        float x = ((world.X - Position.X) / ViewWidth + 0.5f) * ScreenWidth;
        float y = ((world.Y - Position.Y) / ViewHeight + 0.5f) * ScreenHeight;
        return new Vector2(x, y);
    }
}
