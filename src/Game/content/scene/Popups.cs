using System.Numerics;
using DemonForge.Content.Art;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>The instruction popup, the theme map and the full-screen fade.</summary>
public static class Popups
{
    /// <summary>Canvas y of the theme map's centre and how much it is grown from its drawn size.</summary>
    public const float MapY = 60f, MapScale = 1.17f;

    /// <summary>The map frame's size and the width of its gold rim, canvas units.</summary>
    public const float MapFrameWidth = 1064f, MapFrameHeight = 880f, MapFrameRim = 55f;

    const float PlaceNameWidth = 260f;
    /// <summary>How far from the map's centre a place name's centre may sit, in the map's own units.</summary>
    const float NameRoom = (MapFrameWidth / 2 - MapFrameRim) / MapScale - PlaceNameWidth / 2;

    /// <summary>Canvas y of the instruction popup's centre.</summary>
    public const float InstructionY = -112f;

    public static void BuildInstruction(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        // Over the top of the board, where the player is looking while producing and merging: it
        // hides neither the hero nor the skill slots, and taps pass through it to the items. Framed
        // like the other panels so it reads as a message, not as a hole in the picture.
        var panel = Image(rt, "Instruction", UiLayers.Of(canvas)[UiLayer.Instruction], new Vector2(0, InstructionY), new Vector2(900, 170), content.Sprite(SpriteNames.Panel), new Color(1f, 1f, 1f, 0.96f));
        panel.RaycastTarget = false;
        var text = Label(rt, "InstructionText", panel.SceneObject.Transform, Vector2.Zero, new Vector2(820, 134), "", 44);
        text.Wrap = true;
        text.BestFit = true;
        var notice = panel.SceneObject.AddComponent<NoticeAnimation>();
        notice.panelImage = panel;
        notice.text = text;
        notice.Enabled = false;
        var popup = Panel.AddTo(panel.SceneObject);
        popup.CloseAtOnce();
        option.instruction = popup;
        option.instructionText = text;
        option.instructionAnimator = notice;
    }

    public static void BuildOverlays(GameRuntime rt, Transform canvas, GameManager gm, GameContent content)
    {
        // The black screen of a theme change, and the map shown on it.
        var fadeLayer = UiLayers.Of(canvas)[UiLayer.Fade];
        var fade = Stretch(rt, "FadeInOut", fadeLayer).SceneObject.AddComponent<Image>();
        fade.Sprite = content.Sprite(SpriteNames.White);
        fade.Color = Color.Clear;
        // The game fades its colour itself: no pop.
        var curtain = Panel.AddTo(fade.SceneObject);
        curtain.popSeconds = 0f;
        curtain.CloseAtOnce();
        gm.fadeInOut = curtain;

        var map = Stretch(rt, "MapPanel", fadeLayer);
        // A gold-rimmed board behind the map, the map grown to fill the picture's width, a title
        // and the names of the places: the black of the fade is only the edge around it.
        var frame = Image(rt, "MapFrame", map, new Vector2(0, MapY + 40), new Vector2(MapFrameWidth, MapFrameHeight), content.Sprite(SpriteNames.Panel));
        frame.RaycastTarget = false;
        var title = Label(rt, "MapTitle", frame.Rect, new Vector2(0, 384), new Vector2(900, 80), "", 60, color: new Color(1f, 0.84f, 0.4f)).Fit().Keyed(Content.TextKeys.MapTitle);
        var mapImage = Image(rt, "MapImage", map, new Vector2(0, MapY), new Vector2(MapArt.Width * 120, MapArt.Height * 120), content.Sprite(SpriteNames.MapImage), Color.Clear);
        mapImage.RaycastTarget = false;
        mapImage.Transform.LocalScale = new Vector3(MapScale, MapScale, 1f);
        var mapTransform = mapImage.SceneObject.Transform;
        var parts = new List<Graphic> { frame, title };
        for (int t = 0; t < MapArt.Targets.Length; t++)
        {
            var (x, y) = MapArt.Targets[t];
            // The outermost places' names are moved in so they stay on the parchment, off the frame's rim.
            float nameX = Math.Clamp(x, -NameRoom, NameRoom);
            var name = Label(rt, "MapPlace" + t, mapTransform, new Vector2(nameX, y - 62), new Vector2(PlaceNameWidth, 50), "", 36).Fit(20).Keyed(Content.TextKeys.MapPlaces[t]);
            parts.Add(name);
        }
        for (int t = 0; t < MapArt.Targets.Length; t++)
        {
            var (x, y) = MapArt.Targets[t];
            gm.mapIconDest.Add(Rect(rt, "MapIconDest" + t, mapTransform, new Vector2(x, y), new Vector2(10, 10)));
        }
        var icon = Image(rt, "MapIcon", mapTransform, Vector2.Zero, new Vector2(72, 84), content.Sprite(SpriteNames.MapIcon), Color.Clear);
        icon.RaycastTarget = false;
        var follow = map.SceneObject.AddComponent<MapFrame>();
        follow.map = mapImage;
        follow.parts = parts.ToArray();
        var mapPanel = Panel.AddTo(map.SceneObject);
        map.SceneObject.SetActive(false);
        gm.mapPanel = mapPanel;
        gm.mapImage = mapImage;
        gm.mapIcon = icon.Rect;
        gm.mapIconImage = icon;
        gm.mainCanvas = canvas.SceneObject.GetComponent<Canvas>()!;
    }
}
