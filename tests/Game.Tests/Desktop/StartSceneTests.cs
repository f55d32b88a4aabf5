using DemonForge.Content.Art;
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class StartSceneTests
{
    [Fact]
    public void Building_the_game_draws_no_sprite_and_the_first_frame_warm_up_draws_only_what_is_shown()
    {
        // A scale of its own: a library no other test has drawn from.
        using var g = new GameFixture(new GameSetup { ArtScale = 0.15f, Saved = d => d.currentStage = 1 });
        var art = g.Content!.Art;
        // The story's 27 pictures are held by the game from its build on; they are drawn only when shown.
        Assert.All(Enumerable.Range(0, StoryArt.Pictures), k => Assert.False(art.GetSprite(StoryArt.Opening(k)).HoldsPixels));

        int drawn = StartScene.WarmFirstFrame(g.Runtime);
        Assert.True(drawn > 10, $"only {drawn} sprites warmed for the first frame");
        Assert.True(art.GetSprite(BackgroundArt.Far(0, 0)).HoldsPixels, "the shown theme's background was not warmed");
        Assert.False(art.GetSprite(BackgroundArt.Far(1, 0)).HoldsPixels, "another theme's background was drawn");
        Assert.False(art.GetSprite(StoryArt.Opening(0)).HoldsPixels, "a hidden story picture was drawn");
        Assert.Equal(0, StartScene.WarmFirstFrame(g.Runtime));
    }
}
