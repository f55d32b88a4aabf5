using DemonForge.Content.Art;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public class MapLayoutTests
{
    // "Human Border" at the map's right edge was drawn on the frame's gold rim.
    [Fact]
    public void The_place_names_on_the_theme_map_stay_inside_the_frames_rim()
    {
        using var s = new GameFixture();
        s.Game.MoveNextThemeMap();
        var frame = Boxes.World(s.Runtime.Find("MapFrame", includeInactive: true)!.Transform);
        // The rim is given in canvas units; the frame tells how many world units those are.
        float rim = Popups.MapFrameRim * (frame.Max.X - frame.Min.X) / Popups.MapFrameWidth;
        for (int t = 0; t < MapArt.Targets.Length; t++)
        {
            var name = Boxes.World(s.Runtime.Find("MapPlace" + t, includeInactive: true)!.Transform);
            Assert.True(name.Min.X >= frame.Min.X + rim - 1e-4f, $"place {t}'s name starts on the rim");
            Assert.True(name.Max.X <= frame.Max.X - rim + 1e-4f, $"place {t}'s name ends on the rim");
        }
    }
}
