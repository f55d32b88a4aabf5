using DemonForge.Platform;

namespace DemonForge.Content.Scene.Menus;

/// <summary>
/// The option menu and the panels its entries open. Built after the HUD (the ≡ button gets the
/// achievement alert); the sub-panels come after the menu so they draw over it.
/// </summary>
public static class MenuPanels
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, AchievementManager achievements, GameContent content)
    {
        OptionPanelBuilder.Build(rt, canvas, option, achievements, content);
        LanguageRowBuilder.Build(rt, option, content);
        BookPanelBuilder.Build(rt, canvas, option, content);
        AchievementPanelBuilder.Build(rt, canvas, option, achievements, content);
        GiftPanelBuilder.Build(rt, canvas, option, content);
        CloudSavePanelBuilder.Build(rt, canvas, option, content);
        ReviewPanelBuilder.Build(rt, canvas, option, content);
        ExitConfirmPanelBuilder.Build(rt, canvas, option, content);
        OptionRows.Build(rt, canvas, option, content);
        // With no panel to close, the back key opens the menu.
        UiLayers.Of(canvas).backKeyHandler = option.BackKey;
    }
}
