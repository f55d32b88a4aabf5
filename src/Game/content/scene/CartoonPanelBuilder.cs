/*
 * Builds the opening and ending story panels with one shared routine and wires them to the game
 * manager. Build calls BuildPanel once per story, passing the manager's click handler for the next
 * button, then stores the returned panel, picture and caption in the manager's fields and fills
 * its sprite lists. Both panels are left inactive, so they stay hidden until other code opens
 * them.
 */
using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The two story cartoons on the cartoon layer: a dark page over the whole game (it takes every
/// tap), the framed picture, the typed caption under it and the next button.
/// </summary>
public static class CartoonPanelBuilder
{
    public const float PictureY = 260f, CaptionY = -300f, NextY = -620f;

    public static void Build(GameRuntime rt, Transform canvas, GameManager gm, GameContent content)
    {
        var layer = UiLayers.Of(canvas)[UiLayer.Cartoon];
        var opening = BuildPanel(rt, layer, ObjectNames.OpeningCartoonPanel, content, gm.ClickOpeningCartoonNext);
        gm.openingCartoon = opening.Panel;
        gm.openingCartoonPanel = opening.Panel.SceneObject;
        gm.openingCartoonImage = opening.Picture;
        gm.openingCartoonText = opening.Caption;
        // Sprites are appended in story order, so a second Build on the same manager would double
        // the list.
        for (int k = 0; k < StoryArt.Pictures; k++) gm.openingCartoonSprites.Add(content.Sprite(StoryArt.Opening(k)));

        var ending = BuildPanel(rt, layer, ObjectNames.EndingCartoonPanel, content, gm.ClickEndingCartoonNext);
        gm.endingCartoon = ending.Panel;
        gm.endingCartoonPanel = ending.Panel.SceneObject;
        gm.endingCartoonImage = ending.Picture;
        gm.endingCartoonText = ending.Caption;
        // One pass fills both ending variants, so index k is the same step in either list.
        for (int k = 0; k < StoryArt.Pictures; k++)
        {
            gm.endingCartoonSprites.Add(content.Sprite(StoryArt.Ending(0, k)));
            gm.endingCartoonSprites1.Add(content.Sprite(StoryArt.Ending(1, k)));
        }
    }

    private readonly record struct Built(Panel Panel, Image Picture, Text Caption);

    private static Built BuildPanel(GameRuntime rt, Transform layer, string name, GameContent content, Action next)
    {
        var root = Stretch(rt, name, layer);
        // Built closed: a panel made on an active object would open (and take its hold) at once.
        root.SceneObject.SetActive(false);
        // The page keeps its raycast setting while the glow, picture and plate switch theirs off,
        // leaving taps to the page and the button.
        var page = root.SceneObject.AddComponent<Image>();
        page.Sprite = content.Sprite(SpriteNames.White);
        page.Color = Color.FromHex("#140a12");
        var glow = Image(rt, "Glow", root, new Vector2(0, PictureY), new Vector2(1300, 1100), content.Sprite(SpriteNames.Glow), new Color(0.85f, 0.35f, 0.15f, 0.35f));
        glow.RaycastTarget = false;
        // Sized from world units to canvas units. Both panels start on opening picture 0, so the
        // ending shows its own art only once this image's sprite is replaced.
        var picture = Image(rt, "Picture", root, new Vector2(0, PictureY),
            new Vector2(StoryArt.Width * Canvas.UnitsPerWorldUnit, StoryArt.Height * Canvas.UnitsPerWorldUnit), content.Sprite(StoryArt.Opening(0)));
        picture.RaycastTarget = false;
        var plate = Image(rt, "CaptionPlate", root, new Vector2(0, CaptionY), new Vector2(980, 260), content.Sprite(SpriteNames.Panel), new Color(1f, 1f, 1f, 0.95f));
        plate.RaycastTarget = false;
        var caption = Label(rt, ObjectNames.CartoonCaption, root, new Vector2(0, CaptionY), new Vector2(900, 200), "", 50);
        // Long captions wrap inside the 900 by 200 box and may shrink from size 50, but not below
        // 28.
        caption.Wrap = true;
        caption.BestFit = true;
        caption.MinFontSize = 28f;
        var button = Button(rt, ObjectNames.CartoonNextButton, root, new Vector2(300, NextY), new Vector2(340, 130), content.Sprite(SpriteNames.ButtonGreen), next);
        Label(rt, "Label", button.Transform, Vector2.Zero, new Vector2(300, 90), "", 50).Fit().Keyed(TextKeys.StoryNext);

        // Added while the root is inactive, so holdsClock and content are already set when the
        // panel first opens.
        var panel = Panel.AddTo(root.SceneObject);
        panel.holdsClock = true;
        panel.content = picture.RectTransform;
        return new Built(panel, picture, caption);
    }
}
