using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// The desktop host behind the whole game on the headless fixture: the x2 offer's advert opens
/// the reward card over the game's own canvas, and only a card watched to the end pays.
/// </summary>
public sealed class DesktopHostGameTests : IDisposable
{
    readonly GameFixture g = new(new GameSetup { ArtScale = 0.2f, State = d => d.tutorialOrder = DemonForge.Core.DataManager.TutorialDone });
    readonly DesktopHost host;

    public DesktopHostGameTests()
    {
        host = new DesktopHost(g.Runtime, RewardMode.Card, "/save/cloud", "/save", null, () => { });
        g.Runtime.Host.Activity = host;
        host.Start(g.Content);
    }

    public void Dispose() => g.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_x2_offer_pays_double_speed_only_for_a_card_watched_to_the_end(bool skip)
    {
        g.Click("DoubleSpeedButton");
        g.RunRealSeconds(0.4);
        g.Click("AdButton");
        g.RunFrames(2);
        Assert.True(g.IsShown(RewardCard.ObjectName));
        Assert.False(host.getVideoFlag());
        if (skip) g.Click(RewardCard.SkipButtonName);
        else g.RunRealSeconds(RewardRules.Default.CardSeconds + 0.1);
        g.RunRealSeconds(0.5);

        Assert.False(g.IsShown(RewardCard.ObjectName));
        Assert.True(host.getVideoFlag());
        Assert.Equal(!skip, OptionManager.doubleSpeed);
        if (skip) Assert.Equal(0, g.Data.currentDoubleTimer);
        else Assert.InRange(g.Data.currentDoubleTimer, 296, 300);
        // Skipped, the offer stays open for another try.
        Assert.Equal(skip, g.IsShown("DoubleTimerPanel"));
    }
}
