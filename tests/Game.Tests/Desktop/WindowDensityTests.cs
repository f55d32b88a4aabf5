/*
 * Checks how display settings become a list of video drivers and a drawing scale. The methods
 * under test get their input as a lookup function, a number or plain text, so no test depends on
 * the real environment.
 */
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class WindowDensityTests
{
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("wayland-0", null, "wayland,x11")]
    // A driver the player or a test chose is never overridden.
    [InlineData("wayland-0", "x11", null)]
    [InlineData(null, "x11", null)]
    [InlineData("", null, null)]
    public void A_wayland_session_asks_for_wayland_first_with_x11_behind_it(string? wayland, string? chosen, string? expected)
    {
        // Any other variable reads as unset; an empty WAYLAND_DISPLAY must count as no session.
        string? Env(string n) => n switch { "WAYLAND_DISPLAY" => wayland, "SDL_VIDEODRIVER" => chosen, _ => null };
        Assert.Equal(expected, WindowDensity.VideoDrivers(Env));
    }

    /// <summary>
    /// 96 dpi is scale 1, so 120 / 96 gives 1.25. The result stays within 1 and 4: 72 would give
    /// 0.75 and 1000 over 10. Zero and NaN fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(96f, 1f)]
    [InlineData(120f, 1.25f)]
    [InlineData(144f, 1.5f)]
    [InlineData(192f, 2f)]
    [InlineData(72f, 1f)]
    [InlineData(1000f, 4f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_displays_dpi_becomes_a_scale_in_quarter_steps(float dpi, float scale) => Assert.Equal(scale, WindowDensity.ScaleOf(dpi));

    [Theory]
    [InlineData("Xft.dpi:\t192\nXft.antialias:\t1\n", 192f)]
    [InlineData("Xcursor.size: 24\n  Xft.dpi:  144  \n", 144f)]
    [InlineData("Xft.dpi: lots", null)]
    [InlineData("Xft.dpi: -5", null)]
    [InlineData("Xft.hinting: 1", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_desktops_scale_is_read_from_the_x_resources(string? resources, float? dpi) => Assert.Equal(dpi, WindowDensity.XftDpi(resources));

    [Fact]
    public void GDK_SCALE_wins_and_is_kept_within_reason()
    {
        Assert.Equal(2f, WindowDensity.DisplayScale(n => n == "GDK_SCALE" ? "2" : null));
        Assert.Equal(4f, WindowDensity.DisplayScale(n => n == "GDK_SCALE" ? "9" : null));
    }
}
