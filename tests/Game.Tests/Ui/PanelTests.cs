/*
 * Exercises panels end to end on a real game fixture: opening, closing, the clock hold, the back
 * key, the pop animation and the draw order. MakePanel builds a closed panel on a chosen layer,
 * and each test then drives it through the host with clicks, back presses and elapsed time.
 * Pausing is observed through two shared values, the hold count in SaveAndLoad and the runtime's
 * TimeScale. The hold count is read before the first Open, and later counts are compared with that
 * reading.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Ui;

public class PanelTests
{
    /// <summary>A card with a close button on a layer of the game's canvas, closed.</summary>
    static Panel MakePanel(GameFixture s, string name, UiLayer layer, bool holdsClock, bool closeButton = true)
    {
        var rt = s.Runtime;
        rt.MakeCurrent();
        var layers = UiLayers.Of(rt.Find("MainCanvas")!.Transform);
        var root = rt.CreateUiObject(name, layers[layer]);
        root.RectTransform!.SizeDelta = new Vector2(600, 400);
        root.RectTransform.AnchoredPosition = new Vector2(0, 500); // over the open battlefield
        root.AddComponent<Image>();
        var panel = Panel.AddTo(root);
        panel.holdsClock = holdsClock;
        if (closeButton)
        {
            var b = rt.CreateUiObject(name + "Close", root.Transform);
            b.RectTransform!.SizeDelta = new Vector2(200, 100);
            var button = b.AddComponent<Button>();
            button.TargetGraphic = b.AddComponent<Image>();
            // The click closes the panel only through this listener, so a test that clicks the
            // button depends on it as well as on the closeButton field.
            button.OnClick.AddListener(panel.Close);
            panel.closeButton = button;
        }
        // Switched off last, once everything is attached, so each test starts from a closed panel
        // and has to call Open itself.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Counts every clock hold in the game, not just those of the panels built here, so the tests
    /// check differences from an earlier reading and not absolute numbers.
    /// </summary>
    static int Holds => SaveAndLoad.Instance.timeScaleZeroNumber;

    [Theory]
    [InlineData("button", false)]
    [InlineData("escape", false)]
    [InlineData("close", false)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("unload", false)]
    [InlineData("escape", true)]
    [InlineData("unload", true)]
    public void A_pausing_panel_gives_its_hold_back_however_it_closes(string way, bool doubleSpeed)
    {
        using var s = new GameFixture();
        OptionManager.doubleSpeed = doubleSpeed;
        var panel = MakePanel(s, "Pausing", UiLayer.Panels, holdsClock: true);
        int before = Holds;

        panel.Open();
        panel.Open(); // a second open takes no second hold
        Assert.True(panel.IsOpen);
        Assert.Equal(before + 1, Holds);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        s.Host.RunSeconds(0.5);

        // Each way must return the hold by itself. Only the destroy case runs a frame before the
        // checks; the others are checked with no further step, so their hold has to be back by the
        // time the call returns.
        switch (way)
        {
            case "button": Assert.True(s.Host.Click("PausingClose")); break;
            case "escape": s.Host.PressBack(); break;
            case "close": panel.Close(); break;
            case "deactivate": panel.SceneObject.SetActive(false); break;
            case "destroy": s.Runtime.Destroy(panel.SceneObject); s.Host.Step(); break;
            case "unload": s.Reload(); break;
        }
        s.Runtime.MakeCurrent();
        // After "destroy" and "unload" this reference points to a panel whose object is already
        // gone, and Close must still neither throw nor change the count.
        panel.Close(); // closing again gives nothing back twice
        Assert.False(panel.IsOpen);
        Assert.Equal(before, Holds);
        // The clock resumes at the player's chosen speed: 2 with double speed on, otherwise 1. A
        // panel that simply reset the scale to 1 would fail the doubleSpeed rows.
        Assert.Equal(doubleSpeed ? 2f : 1f, s.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData("first", "second")]
    [InlineData("second", "first")]
    public void Nested_pausing_panels_resume_the_clock_only_after_the_last_closes(string closedFirst, string closedLast)
    {
        using var s = new GameFixture();
        var panels = new Dictionary<string, Panel>
        {
            ["first"] = MakePanel(s, "First", UiLayer.Panels, holdsClock: true),
            ["second"] = MakePanel(s, "Second", UiLayer.Popups, holdsClock: true),
        };
        int before = Holds;
        panels["first"].Open();
        s.Host.Step(3);
        panels["second"].Open();
        Assert.Equal(before + 2, Holds);

        // Holds add up, so the order of closing must not matter: the count goes from before + 2 to
        // before + 1 with the scale still 0, and only the last close brings it back to before and
        // restarts the clock.
        panels[closedFirst].Close();
        s.Host.RunSeconds(1);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.Equal(before + 1, Holds);

        panels[closedLast].Close();
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(before, Holds);
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("unload")]
    [InlineData("reopen")]
    public void A_hold_kept_past_the_close_goes_back_once_after_its_real_seconds_or_with_the_canvas(string then)
    {
        using var s = new GameFixture();
        var panel = MakePanel(s, "Lingering", UiLayer.Cartoon, holdsClock: true, closeButton: false);
        int before = Holds;
        panel.Open();
        // The panel counts as closed at once, but its hold stays for 2 more seconds. These have to
        // be real seconds: the scale is 0 while the hold lasts, so a wait on game time would never
        // end. The check at 1.5 seconds falls inside the wait.
        panel.Close(2f);
        Assert.False(panel.IsOpen);
        s.Host.RunSeconds(1.5);
        Assert.Equal(before + 1, Holds);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        switch (then)
        {
            case "wait": s.Host.RunSeconds(1); break;
            // Only 1.5 of the 2 seconds have passed here, so the hold must come back through the
            // unloading and not through its timer.
            case "unload": s.Reload(); s.Runtime.MakeCurrent(); break;
            case "reopen":
                // Opened again meanwhile: its new hold is its own, the kept one still goes.
                panel.Open();
                // Reopening makes two holds. At 2.5 seconds the kept one has run out, which leaves
                // before + 1, and the plain Close gives back the other without delay.
                s.Host.RunSeconds(1);
                Assert.Equal(before + 1, Holds);
                panel.Close();
                break;
        }
        Assert.Equal(before, Holds);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }

    // The open panels and which of them the back key closes. "menu" and "book" share a layer and
    // "book" is built later, so it draws over "menu"; "info" is on a higher layer but built first;
    // "notice" is on the highest layer and has no close button.
    [Theory]
    [InlineData("menu", "menu")]
    [InlineData("menu book", "book")]
    [InlineData("book menu", "book")]
    [InlineData("menu info", "info")]
    [InlineData("info menu book", "info")]
    [InlineData("menu notice", "menu")]
    [InlineData("notice", "")]
    [InlineData("", "")]
    public void The_back_key_closes_the_top_panel_only(string open, string closed)
    {
        using var s = new GameFixture();
        // The order of these entries is the build order the rows rely on: swapping "menu" and
        // "book" would change which one draws on top. The order of opening is varied separately,
        // and "menu book" and "book menu" both expect "book".
        var panels = new Dictionary<string, Panel>
        {
            ["info"] = MakePanel(s, "Info", UiLayer.Popups, holdsClock: false),
            ["menu"] = MakePanel(s, "Menu", UiLayer.Panels, holdsClock: true),
            ["book"] = MakePanel(s, "Book", UiLayer.Panels, holdsClock: false),
            ["notice"] = MakePanel(s, "Notice", UiLayer.Instruction, holdsClock: false, closeButton: false),
        };
        int backActions = 0;
        // Counts the presses that no panel takes. It should run only when nothing closable is
        // open, as with "notice" alone or no panel at all; in "menu notice" the press passes over
        // "notice" and closes "menu", so the count stays 0.
        UiLayers.Of(panels["info"].Transform).backKeyHandler = () => backActions++;
        var opened = open.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in opened) panels[name].Open();
        s.Host.Step();

        s.Host.PressBack();

        // Passes when exactly one side is true: the expected panel must be closed and every other
        // opened one still open, which also catches a press that closes two.
        foreach (var name in opened)
            Assert.True(panels[name].IsOpen != (name == closed), $"{name} should be {(name == closed ? "closed" : "open")}");
        Assert.Equal(closed == "" ? 1 : 0, backActions);
    }

    [Fact]
    public void A_closed_panel_shrinks_away_on_real_time_and_takes_no_taps_meanwhile()
    {
        using var s = new GameFixture();
        var panel = MakePanel(s, "Pausing", UiLayer.Panels, holdsClock: true);
        var group = panel.GetComponent<CanvasGroup>()!;
        panel.Open();
        s.Host.Step();
        // One frame in, the fade is under way although this panel holds the clock at 0, so the
        // opening pop cannot be running on game time either.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        s.Host.RunSeconds(Panel.DefaultPopSeconds + 0.05);
        Assert.Equal((1f, Vector3.One), (group.Alpha, panel.Transform.LocalScale));

        panel.Close();
        Assert.False(panel.IsOpen);
        Assert.True(panel.SceneObject.ActiveSelf); // still on screen, shrinking
        Assert.False(s.Host.Click("PausingClose"));
        s.Host.RunSeconds(Panel.DefaultPopSeconds + 0.05);
        Assert.False(panel.SceneObject.ActiveSelf);

        // Opened again it is whole: full size, opaque, taking taps.
        panel.Open();
        // Closing has shrunk and faded the same object, so reopening must undo all of that,
        // including the blocked taps.
        s.Host.RunSeconds(Panel.DefaultPopSeconds + 0.05);
        Assert.Equal((1f, Vector3.One, true), (group.Alpha, panel.Transform.LocalScale, group.BlocksRaycasts));
        Assert.True(s.Host.Click("PausingClose"));
    }

    [Fact]
    public void Each_layer_draws_over_the_layers_below_it_whatever_the_build_order()
    {
        using var s = new GameFixture();
        // The higher layer's panel is built first, so plain creation order would put the wrong one
        // on top.
        var high = MakePanel(s, "High", UiLayer.Fade, holdsClock: false);
        var low = MakePanel(s, "Low", UiLayer.Battlefield, holdsClock: false);
        var layers = UiLayers.Of(high.Transform);
        Assert.True(layers.DrawsOver(high.Transform, low.Transform));
        // Asked about the button nested inside the panel, so the layer has to be found from a
        // descendant and not only from the panel's root.
        Assert.Equal(UiLayer.Fade, layers.LayerOf(high.closeButton!.Transform));
        // Compares each layer with the one just below it, starting at 1 because layer 0 has none
        // beneath.
        for (int i = 1; i < UiLayers.Count; i++)
            Assert.True(layers.DrawsOver(layers[(UiLayer)i], layers[(UiLayer)(i - 1)]));
    }
}
