using System.Numerics;
using DemonForge.Platform;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Offers;

/// <summary>
/// The face of the HUD's x2 button: the speed icon (pale arrows at normal speed, lit gold arrows at
/// double speed) beside the "x2", and under the button the double-speed time left while it runs.
/// </summary>
public static class DoubleSpeedButtonBuilder
{
    public const string TimerName = "DoubleTimerCoolTimeText";

    public static void Build(GameRuntime rt, Button button, OptionManager option, GameContent content)
    {
        var t = button.Transform;
        var icon = Image(rt, "DoubleSpeedIcon", t, new Vector2(-32, 0), Vector2.Zero, content.Sprite(SpriteNames.SpeedOff));
        icon.RaycastTarget = false;
        icon.SetNativeSize();
        if (t.Find("Label")?.SceneObject.RectTransform is { } label)
        {
            label.AnchoredPosition = new Vector2(34, 0);
            label.SizeDelta = new Vector2(70, 70);
        }
        var timer = Label(rt, TimerName, t, new Vector2(0, -54), new Vector2(140, 34), "", 28, color: new Color(1f, 0.86f, 0.35f)).Fit();
        timer.SceneObject.SetActive(false);
        option.doubleSpeedIcon = icon;
        option.doubleSpeedIconSprite = [content.Sprite(SpriteNames.SpeedOff), content.Sprite(SpriteNames.SpeedOn)];
        option.doubleTimerCoolTimeText = timer;
    }
}
