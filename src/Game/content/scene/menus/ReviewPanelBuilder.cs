/*
 * Lays a keyed question and two answer buttons on a MenuCard, which starts inactive, and stores
 * its panel in option.reviewPanel; YesReview and NoReview on option receive the answers.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The review prompt: a question, a line why, "Rate" and "Later" (Later is its close button).</summary>
public static class ReviewPanelBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        var size = new Vector2(860, 640);
        var m = MenuCard.Build(rt, canvas, "ReviewPanel", size, 150, TextKeys.ReviewTitle, option.NoReview, content);
        option.reviewPanel = m.Panel;
        var body = Label(rt, "ReviewBody", m.Card, new Vector2(0, 40), new Vector2(740, 200), "", 40);
        body.Wrap = true;
        body.Fit().Keyed(TextKeys.ReviewBody);
        MenuCard.Entry(rt, m.Card, "ReviewYesButton", new Vector2(-190, -200), new Vector2(320, 120), SpriteNames.ButtonGreen, TextKeys.ReviewYes, option.YesReview, content);
        var later = MenuCard.Entry(rt, m.Card, "ReviewNoButton", new Vector2(190, -200), new Vector2(320, 120), SpriteNames.Button, TextKeys.ReviewNo, option.NoReview, content);
        // Takes the place of the corner button that MenuCard.Build set as the panel's close
        // button. The corner button stays on the card and also calls NoReview, so both ways out
        // give the same answer.
        m.Panel.closeButton = later;
    }
}
