using System.Numerics;
using DemonForge.Desktop;
using DemonForge.Platform;

namespace DemonForge.Tests.Desktop;

/// <summary>The window, the canvas, the platform's screen and the world must agree, or every tap lands elsewhere.</summary>
public class CoordinateTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, -4.5f, 8f)]        // the picture's top-left corner
    [InlineData(540, 960, 1080, 1920, 4.5f, -8f)]  // its bottom-right
    [InlineData(1600, 900, 540, 960, 0f, 0f)]      // the centre, in a letterboxed wide window
    [InlineData(1600, 900, 270, 480, -2.25f, 4f)]
    public void A_window_point_reaches_the_same_world_point_the_renderer_draws_there(int ww, int wh, float cx, float cy, float worldX, float worldY)
    {
        var box = Letterbox.Fit(ww, wh);
        var camera = new Camera();
        camera.SetScreenSize(box.Width, box.Height);

        var world = camera.ScreenToWorld(DesktopSession.ToScreen(box, cx, cy));
        Assert.Equal(worldX, world.X, 1);
        Assert.Equal(worldY, world.Y, 1);

        // And the renderer puts that world point at the same place in the viewport.
        var pixel = Vector2.Transform(new Vector2(worldX, worldY), SceneRenderer.WorldToPixels(camera, box));
        Assert.Equal(cx * box.CanvasScale, pixel.X, 0);
        Assert.Equal(cy * box.CanvasScale, pixel.Y, 0);
    }

    [Fact]
    public void The_camera_position_moves_the_world_under_the_picture()
    {
        var box = Letterbox.Fit(540, 960);
        var camera = new Camera { Position = new Vector2(2, -1) };
        var centre = Vector2.Transform(new Vector2(2, -1), SceneRenderer.WorldToPixels(camera, box));
        Assert.Equal(new Vector2(270, 480), centre);
    }

    [Fact]
    public void Straight_colours_become_premultiplied_for_blending()
    {
        // MonoGame turns floats into bytes by truncation: 127.5 is 127.
        var c = SceneRenderer.Premultiply(new Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal((127, 63, 0, 127), (c.R, c.G, c.B, c.A));
        var clamped = SceneRenderer.Premultiply(new Color(2f, -1f, 0.5f, 1.5f));
        Assert.Equal((255, 0, 127, 255), (clamped.R, clamped.G, clamped.B, clamped.A));
    }
}
