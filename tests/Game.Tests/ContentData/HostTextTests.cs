/*
 * Checks that a text can have its own wording for a host, and that a wording which does not fit
 * its text is refused. The first test starts a whole game with a host and a language, opens three
 * panels and reads what their labels show. The second hands two small tables to Texts.Combine and
 * needs no game.
 */
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge.Tests.ContentData;

public class HostTextTests
{
    /// <summary>
    /// The language goes in with the state and the host before the first frame, so both are set by
    /// the time a panel opens and its label looks up its text.
    /// </summary>
    static GameFixture Game(string? host, int language) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = d => SaveAndLoad.languageNum = language,
        BeforeFirstFrame = _ => Texts.Host = host,
    });

    // Opened first: a keyed label writes its text when it shows.
    static DemonForge.Platform.Transform Opened(GameFixture g, string panel)
    {
        var p = g.Find(panel).GetComponent<Panel>()!;
        p.Open();
        g.RunFrames(1);
        return p.Transform;
    }

    static string Under(GameFixture g, string panel, string button) =>
        Opened(g, panel).FindDescendant(button)!.Find("Label")!.SceneObject.GetComponent<DemonForge.Platform.Text>()!.Content;

    // On the desktop a rewarded offer is a reward card of the game's own and the cloud warning
    // speaks of this computer; without a host the rules' own texts show.
    [Theory]
    [InlineData(null, Texts.English, "Watch AD", "Watch ad: +100 gems", "your mobile")]
    [InlineData(Texts.DesktopHost, Texts.English, "Reward card", "Reward card: +100 gems", "this computer")]
    [InlineData(null, Texts.Chinese, "观看广告", "观看广告：+100 宝石", "手机")]
    [InlineData(Texts.DesktopHost, Texts.Chinese, "奖励卡", "奖励卡：+100 宝石", "电脑")]
    public void The_desktop_names_the_reward_card_and_the_computer(string? host, int language, string adButton, string gemOffer, string cloud)
    {
        // Declared outside the try, so the finally sets the language back before this game is
        // disposed, also when an assertion fails.
        using var g = Game(host, language);
        try
        {
            g.RunFrames(2);
            Assert.Equal(adButton, Under(g, "GetMoreGemPanel", "AdButton"));
            Assert.Equal(gemOffer, Under(g, "NewItemPanel", "GetGemsButton"));
            Assert.Contains(cloud, Opened(g, "CloudSavePanel").FindDescendant("CloudContentText")!.SceneObject.GetComponent<DemonForge.Platform.Text>()!.Content);
        }
        finally { SaveAndLoad.languageNum = Texts.Chinese; }
    }

    [Theory]
    [InlineData("""{"texts": {"ghost@desktop": {"en": "Boo", "zh": "鬼"}}}""", "which is no text")]
    [InlineData("""{"texts": {"forge@desktop": {"en": "Forge {0}", "zh": "锻造{0}", "worstCase": ["x"]}}}""", "other placeholders")]
    public void A_host_wording_must_stand_for_a_text_that_takes_the_same_values(string json, string fault)
    {
        // The base text takes no values. The first case words ghost, which has no base text here;
        // the second gives forge a {0} that the base text lacks.
        const string rules = """{"texts": {"forge": {"en": "FORGE", "zh": "锻造"}}}""";
        var e = Assert.Throws<InvalidDataException>(() => Texts.Combine(("texts.json", rules), ("texts.host.json", json)));
        Assert.Contains(fault, e.Message);
    }
}
