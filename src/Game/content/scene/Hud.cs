using System.Numerics;
using DemonForge.Platform;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The HUD: gold, gems, stage and the wave bar along the top with the double-speed and option
/// buttons; damage and regeneration under it; the hero's hit-point bar between battlefield and board.
/// </summary>
public sealed class Hud
{
    public Text gold = null!, gem = null!, stage = null!, damage = null!, regeneration = null!, hp = null!;
    public Image hpFill = null!;
    public Button option = null!, doubleSpeed = null!;
    public RectTransform waveMarker = null!;

    /// <summary>Canvas y of the top bar's rows and of the hit-point bar.</summary>
    public const float TopRowY = 892f, SecondRowY = 806f, HpBarY = 20f;

    /// <summary>Centre and height of the top bar (it reaches the top edge of the canvas).</summary>
    public const float TopBarY = 852f, TopBarHeight = 216f;

    public static Hud Build(GameRuntime rt, Transform canvas, GameContent content)
    {
        var h = new Hud();
        canvas = UiLayers.Of(canvas)[UiLayer.Hud];
        // Tall enough that the second row sits inside the gold rim, not on it.
        var top = Image(rt, "TopBar", canvas, new Vector2(0, TopBarY), new Vector2(1080, TopBarHeight), content.Sprite(SpriteNames.Panel));
        top.Color = new Color(1, 1, 1, 0.92f);
        var bar = top.SceneObject.Transform;

        Image(rt, "GoldIcon", bar, new Vector2(-485, TopRowY - TopBarY), new Vector2(64, 64), content.Sprite(SpriteNames.Coin));
        h.gold = Label(rt, "GoldText", bar, new Vector2(-335, TopRowY - TopBarY), new Vector2(230, 64), "0", 44, TextAlignment.MiddleLeft);
        Image(rt, "GemIcon", bar, new Vector2(-185, TopRowY - TopBarY), new Vector2(60, 60), content.Sprite(SpriteNames.Gem));
        h.gem = Label(rt, "GemText", bar, new Vector2(-70, TopRowY - TopBarY), new Vector2(170, 64), "0", 44, TextAlignment.MiddleLeft);
        h.stage = Label(rt, "StageText", bar, new Vector2(135, TopRowY - TopBarY), new Vector2(220, 64), Texts.Format(TextKeys.StageLabel, "1"), 44);

        h.doubleSpeed = Button(rt, "DoubleSpeedButton", bar, new Vector2(335, TopRowY - TopBarY), new Vector2(140, 76), content.Sprite(SpriteNames.ButtonGreen), static () => { });
        Label(rt, "Label", h.doubleSpeed.SceneObject.Transform, Vector2.Zero, new Vector2(140, 76), "x2", 40);
        h.option = Button(rt, "OptionButton", bar, new Vector2(475, TopRowY - TopBarY), new Vector2(96, 76), content.Sprite(SpriteNames.Button), static () => { });
        Label(rt, "Label", h.option.SceneObject.Transform, Vector2.Zero, new Vector2(96, 76), "≡", 48);

        // Stat numbers as large as the row allows: at 360 x 640 they must still read.
        Image(rt, "DamageIcon", bar, new Vector2(-485, SecondRowY - TopBarY), new Vector2(62, 62), content.Sprite(SpriteNames.Weapon(0)));
        h.damage = Label(rt, "CurrentDamageText", bar, new Vector2(-342, SecondRowY - TopBarY), new Vector2(216, 60), "0", 44, TextAlignment.MiddleLeft);
        Image(rt, "RegenerationIcon", bar, new Vector2(-200, SecondRowY - TopBarY), new Vector2(62, 62), content.Sprite(SpriteNames.Potion(0)));
        h.regeneration = Label(rt, "CurrentRegenerationText", bar, new Vector2(-57, SecondRowY - TopBarY), new Vector2(216, 60), "0", 44, TextAlignment.MiddleLeft);

        // The stage's wave bar; the spawner moves the marker along it.
        var waveBack = Image(rt, "WaveBar", bar, new Vector2(300, SecondRowY - TopBarY), new Vector2(380, 30), content.Sprite(SpriteNames.BarBack));
        var marker = Image(rt, "WaveMarker", waveBack.SceneObject.Transform, new Vector2(-180, 0), new Vector2(40, 40), content.Sprite(SpriteNames.Ring));
        h.waveMarker = marker.Rect;
        // The boss waits at the bar's far end.
        var boss = Image(rt, "BossMark", waveBack.SceneObject.Transform, new Vector2(-2, 4), new Vector2(50, 50), content.Sprite(SpriteNames.BossMark));
        boss.Rect.AnchorMin = boss.Rect.AnchorMax = new Vector2(1f, 0.5f);
        boss.RaycastTarget = false;

        var hpBack = Image(rt, "HPBar", canvas, new Vector2(-150, HpBarY), new Vector2(600, 44), content.Sprite(SpriteNames.HpBarBack));
        h.hpFill = Image(rt, "HPBarFill", hpBack.SceneObject.Transform, Vector2.Zero, new Vector2(592, 36), content.Sprite(SpriteNames.HpBarFill));
        h.hpFill.FillMethod = FillMethod.Horizontal;
        h.hpFill.FillOrigin = 0;
        h.hp = Label(rt, "HPText", hpBack.SceneObject.Transform, Vector2.Zero, new Vector2(580, 44), "0/0", 32);

        // Late-game amounts ("988.888 ZZ", seven-digit gems) would otherwise run into the next icon.
        foreach (var t in new[] { h.gold, h.gem, h.stage, h.damage, h.regeneration, h.hp }) t.Fit();
        return h;
    }

    public void Bind(GameManager gm, OptionManager options)
    {
        gm.goldText = gold;
        gm.gemText = gem;
        gm.stageText = stage;
        gm.currentDamageText = damage;
        gm.currentRegenerationText = regeneration;
        gm.HPText = hp;
        gm.HPBarImage = hpFill;
        option.OnClick.RemoveAllListeners();
        option.OnClick.AddListener(options.OpenOptionPanel);
        doubleSpeed.OnClick.RemoveAllListeners();
        doubleSpeed.OnClick.AddListener(options.ClickDoubleSpeed);
    }
}
