/*
 * Checks the stage themes in a running game: which background set a stage gets, how its layers
 * scroll and wrap, the theme map and the enemy bonus. Each test builds its own GameFixture,
 * changes the stage or a GameManager field and then reads positions, names or panels after running
 * the host. The stage alone changes nothing on screen: the scene must be reloaded or SetTheme
 * called before the theme follows it.
 */
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public class ThemeTests
{
    /// <summary>
    /// Ten stages share a theme and the five themes repeat: 49 / 10 gives 4, while 50 / 10 gives 5,
    /// which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 1)]
    [InlineData(49, 4)]
    [InlineData(50, 0)]
    public void The_background_of_the_stage_theme_is_built_with_all_six_layer_tiles(int stage, int theme)
    {
        using var s = new GameFixture();
        // Set before the reload, since the background is built for the stage found while the scene
        // starts.
        s.Data.currentStage = stage;
        s.Reload();
        var gm = s.Game;
        Assert.Equal(theme, gm.currentThemeNumber);
        Assert.StartsWith("BackgroundSet" + theme, gm.currentBackgroundSet!.Name, StringComparison.Ordinal);
        Assert.Equal(Battlefield.SkyColors[theme], s.Runtime.MainCamera.BackgroundColor);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal("foregroundSet" + i, gm.foregrounds[i]!.Name);
            Assert.Equal("middlegroundSet" + i, gm.middlegrounds[i]!.Name);
            Assert.Equal("backgroundSet" + i, gm.backgrounds[i]!.Name);
        }
        // Only one set at a time.
        gm.ChangeThemeBackground();
        // The count comes a frame after the change and leaves out destroyed objects, so the
        // replaced set must really be gone by then.
        s.Host.Step();
        Assert.Single(s.Runtime.Objects, o => o.Name.StartsWith("BackgroundSet", StringComparison.Ordinal) && !o.IsDestroyed);
    }

    [Fact]
    public void Layers_scroll_with_parallax_on_game_time()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        float f = gm.foregrounds[0]!.Position.X, m = gm.middlegrounds[0]!.Position.X, b = gm.backgrounds[0]!.Position.X;
        s.Runtime.Time.TimeScale = 0f;
        s.Host.RunSeconds(1);
        Assert.Equal(f, gm.foregrounds[0]!.Position.X);
        s.Runtime.Time.TimeScale = 1f;
        s.Host.RunSeconds(1);
        // Old minus new, so a move to the left counts as positive. The ratios hold whatever the
        // exact distance: for 3 units in front, the middle layer moves 0.75 and the back one 0.3.
        float df = f - gm.foregrounds[0]!.Position.X, dm = m - gm.middlegrounds[0]!.Position.X, db = b - gm.backgrounds[0]!.Position.X;
        Assert.InRange(df, 2.8f, 3.2f);
        Assert.Equal(0.25f, dm / df, 2);
        Assert.Equal(0.1f, db / df, 2);
    }

    [Fact]
    public void Tiles_wrap_72_units_right_so_the_view_is_always_covered()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.moveSpeed = 30f;
        for (int second = 0; second < 12; second++)
        {
            s.Host.RunSeconds(1);
            // The two near tiles together always span the whole view (x -4.5 .. 4.5).
            float a = gm.foregrounds[0]!.Position.X, b = gm.foregrounds[1]!.Position.X;
            // A position is a tile's left edge and a tile is 36 wide: tiles at -30 and 6 cover -30
            // to 42. A jump of 72, two widths, puts the left tile right behind the other.
            float left = MathF.Min(a, b), right = MathF.Max(a, b) + 36f;
            Assert.True(left <= -4.5f && right >= 4.5f, $"tiles at {a} and {b}");
            Assert.Equal(36f, MathF.Abs(a - b), 1);
        }
    }

    [Fact]
    public void Find_descendent_searches_depth_first_and_skips_the_node_itself()
    {
        using var s = new GameFixture();
        var rt = s.Runtime;
        // The root bears the searched name too, and a second match sits directly under it after
        // "a". Only a depth-first search that leaves out the root returns the deep one;
        // breadth-first would find the direct child.
        var root = rt.CreateObject("x");
        var a = rt.CreateObject("a", root.Transform);
        var deep = rt.CreateObject("x", a.Transform);
        rt.CreateObject("x", root.Transform);
        Assert.Same(deep.Transform, GameManager.FindDescendentTransform(root.Transform, "x"));
        Assert.Null(GameManager.FindDescendentTransform(root.Transform, "missing"));
    }

    [Fact]
    public void The_theme_map_shows_moves_the_icon_to_the_new_theme_and_hides_again()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        s.Data.currentStage = 20;
        gm.SetTheme();
        gm.MoveNextThemeMap();
        Assert.True(gm.mapPanel!.IsOpen);
        // Stage 20 is theme 2, so the icon starts at the place of theme 1 and must have reached
        // index 2 three seconds later.
        Assert.Equal(gm.mapIconDest[1].AnchoredPosition, gm.mapIcon!.AnchoredPosition);
        s.Host.RunSeconds(3);
        Assert.Equal(gm.mapIconDest[2].AnchoredPosition, gm.mapIcon.AnchoredPosition);
        s.Host.RunUntil(() => !gm.mapPanel.IsOpen, 1200);
    }

    [Fact]
    public void Enemy_bonus_grows_with_themes_and_cycles()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.enemyStrengthIncreaseByThemeRatio = 0.5f;
        // Stage 105 lies ten themes on, and 1 + 10 × 0.5 gives the expected 6: the bonus keeps
        // counting past the fifth theme, though the backgrounds start over.
        s.Data.currentStage = 105;
        Assert.Equal(6f, gm.IncreaseEnemyAbilityByTheme());
    }
}
