using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>The "+X" under the gold and gem counters; on the popups' layer so it shows over an open panel's dim too.</summary>
public static class RewardPopBuilder
{
    public static void Build(GameRuntime rt, Transform canvas, GameManager gm)
    {
        var layer = UiLayers.Of(canvas)[UiLayer.Popups];
        var pop = Rect(rt, "RewardPop", layer, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<RewardPop>();
        pop.goldPop = Pop(rt, "GoldPop", layer, gm.goldText, new Color(1f, 0.85f, 0.3f));
        pop.gemPop = Pop(rt, "GemPop", layer, gm.gemText, new Color(1f, 0.55f, 0.8f));
    }

    static Text? Pop(GameRuntime rt, string name, Transform layer, Text? counter, Color color)
    {
        if (counter is null) return null;
        // Under the HUD, below the counter, rising toward it.
        var at = Canvas.WorldToCanvas(counter.Transform.Position) + new Vector2(-20, -200);
        var t = Label(rt, name, layer, at, new Vector2(300, 70), "", 52, TextAlignment.MiddleLeft, color: color).Fit();
        t.SceneObject.SetActive(false);
        return t;
    }
}
