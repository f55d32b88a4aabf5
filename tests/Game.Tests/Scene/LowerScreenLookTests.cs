/*
 * Checks that the two bottom buttons start with the same colours that ChangePanel gives them,
 * comparing both colours as one pair.
 */
namespace DemonForge.Tests.GameFlow;

public class LowerScreenLookTests
{
    [Fact]
    public void The_bottom_buttons_look_the_same_at_start_as_after_a_switch_back_to_making()
    {
        using var s = new GameFixture();
        var shop = s.Host.Get<ShopManager>("ShopManager");
        (DemonForge.Platform.Color making, DemonForge.Platform.Color upgrade) Look() => (shop.bottomMakingButtonImage!.Color, shop.bottomUpgradeButtonImage!.Color);

        var atStart = Look();
        // Tapping the tab that is already chosen must change nothing, however often; each tap gets
        // 0.3 s to take effect.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(s.Host.Click("MakingButton"));
            s.Host.RunSeconds(0.3);
        }
        Assert.Equal(atStart, Look());
        shop.ChangePanel(false);
        Assert.NotEqual(atStart, Look());
        shop.ChangePanel(true);
        Assert.Equal(atStart, Look());
        Assert.Equal(shop.highlightedColor, atStart.making);
    }
}
