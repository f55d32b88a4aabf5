/*
 * Drives the start scene up to the opening of the game, with the host's login answers posted as
 * JSON messages. AtStart loads scene 0 before the first frame, so each test begins at the login
 * request instead of inside the game. A success opens the game scene once the title has had its
 * minimum time, while a failure keeps the start scene and changes its text.
 */
using DemonForge.Content;
using DemonForge.Content.Scene;

namespace DemonForge.Tests.Story;

public class StartSceneTests
{
    static GameFixture AtStart() => new(new GameSetup
    {
        ArtScale = 0.2f,
        BeforeFirstFrame = g => g.Runtime.Scenes.LoadScene(0),
    });

    [Fact]
    public void The_start_scene_asks_for_a_login_shows_the_title_and_opens_the_game_on_success()
    {
        using var g = AtStart();
        Assert.Equal(0, g.Runtime.Scenes.ActiveSceneIndex);
        Assert.Contains(g.Host.Host.Sent, m => m.Code == TivReceive.SendAndroid.Login);
        Assert.True(g.IsShown("TitleArt"));
        Assert.Equal(Texts.Get(TextKeys.StoryLoading), g.TextOf(StartSceneBuilder.LoadingText));
        g.Host.PostHostMessage("""{"type":2,"msg":"player"}""");
        Assert.Equal(0, g.Runtime.Scenes.ActiveSceneIndex);
        // However fast the login, the title stays a second before the game's build.
        g.RunRealSeconds(0.8);
        // 0.8 s falls short of the title's one second; the further 0.4 s makes 1.2 s and passes
        // it.
        Assert.Equal(0, g.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(g.IsShown("TitleArt"));
        g.RunRealSeconds(0.4);
        Assert.Equal(GameScene.Index, g.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(TivReceive.GetInstance().isLogin);
        // One bridge and one login listener across the load.
        var bridges = new List<DemonForge.Platform.SceneObject>();
        g.Runtime.FindAll(ObjectNames.TivReceive, bridges, includeInactive: true);
        Assert.Single(bridges);
        // A later login answer (a switched account) does not load the game again.
        var gm = g.Game;
        g.Host.PostHostMessage("""{"type":2,"msg":"player"}""");
        // Another load would build a new game object, so the same reference proves that none took
        // place.
        Assert.Same(gm, g.Game);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_login_failure_keeps_the_start_scene_says_so_and_is_not_logged_in(int code)
    {
        using var g = AtStart();
        // Set beforehand, so that the false checked below must come from the failure message and
        // not from a default.
        TivReceive.GetInstance().isLogin = true;
        g.Host.PostHostMessage($$"""{"type":{{code}},"msg":""}""");
        g.RunFrames(2);
        Assert.Equal(0, g.Runtime.Scenes.ActiveSceneIndex);
        Assert.False(TivReceive.GetInstance().isLogin);
        Assert.Equal(Texts.Get(TextKeys.StoryLoginFailed), g.TextOf(StartSceneBuilder.LoadingText));
    }
}
