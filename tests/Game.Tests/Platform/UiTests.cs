/*
 * Checks the UI layer from layout to input by building small canvases in a headless host and
 * acting on them as a user would. Pointer, key and wheel input is fed through the host's helpers
 * or set on the input object, and then takes effect as the host steps, so a test steps before it
 * reads the result. Positions appear in two scales, canvas units for layout and world units for
 * pointer targets, with 120 canvas units to one world unit. Markup parsing is tested directly,
 * without a host.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class UiTests
{
    /// <summary>A canvas with a button in the lower half and a popup that can cover it.</summary>
    private static HeadlessHost Screen(out List<string> clicks)
    {
        // A lambda cannot capture an out parameter, so the listeners write to this local, which
        // refers to the same list the caller receives.
        var log = new List<string>();
        clicks = log;
        return new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("MainCanvas");
            canvas.AddComponent<Canvas>();
            var b = rt.CreateUiObject("MakingButton", canvas.Transform);
            b.RectTransform!.AnchoredPosition = new Vector2(0, -600);
            b.RectTransform.SizeDelta = new Vector2(300, 150);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => log.Add("make"));
            // The popup is a sibling added after the button and stretched over the canvas. Its
            // image has no click handler, yet it is enough to block what lies beneath.
            var popup = rt.CreateUiObject("Popup", canvas.Transform);
            popup.RectTransform!.Stretch();
            popup.AddComponent<Image>().Color = Color.Black.WithAlpha(0.5f);
            var close = rt.CreateUiObject("CloseButton", popup.Transform);
            close.RectTransform!.SizeDelta = new Vector2(200, 100);
            close.AddComponent<Image>();
            close.AddComponent<Button>().OnClick.AddListener(() => log.Add("close"));
            // Starts hidden, so the button can be reached until a test shows the popup. Find still
            // returns it while it is inactive.
            popup.SetActive(false);
        });
    }

    [Fact]
    public void Canvas_units_and_world_units_meet_at_120_to_1()
    {
        var host = Screen(out _);
        var b = host.Find("MakingButton").RectTransform!;
        // The button's anchored Y of -600 divided by 120 is -5 in world units. The next check goes
        // the other way: world (1, -2) becomes (120, -240).
        Assert.True(Vector3.Distance(new Vector3(0, -5, 0), b.WorldCenter) < 1e-4f);
        b.Position = new Vector3(1, -2, 0);
        Assert.True(Vector2.Distance(new Vector2(120, -240), b.AnchoredPosition) < 1e-3f);
        var cam = host.Runtime.MainCamera;
        // World zero is the middle of a 1080 by 1920 screen. At 120 pixels a unit the corner lies
        // 540/120 = 4.5 and 960/120 = 8 units away.
        Assert.Equal(new Vector2(540, 960), cam.WorldToScreen(Vector3.Zero));
        Assert.Equal(new Vector3(-4.5f, -8, 0), cam.ScreenToWorld(Vector2.Zero));
        // With half the pixels the view keeps its world size: the far corner is still at (4.5, 8),
        // now at 60 pixels a unit.
        cam.SetScreenSize(540, 960);
        Assert.Equal(new Vector3(4.5f, 8, 0), cam.ScreenToWorld(new Vector2(540, 960)));
    }

    /// <summary>
    /// Click reports whether the control was really hit, so a covered or non-interactable button
    /// gives false. The log at the end confirms that the failed attempts ran no listener.
    /// </summary>
    [Fact]
    public void A_click_reaches_the_button_unless_a_popup_covers_it_or_it_is_not_interactable()
    {
        var host = Screen(out var clicks);
        Assert.True(host.Click("MakingButton"));
        host.Find("Popup").SetActive(true);
        Assert.False(host.Click("MakingButton"));
        Assert.True(host.Click("CloseButton"));
        host.Find("Popup").SetActive(false);
        host.Get<Button>("MakingButton").Interactable = false;
        Assert.False(host.Click("MakingButton"));
        Assert.Equal(new[] { "make", "close" }, clicks);
    }

    [Fact]
    public void Press_on_a_button_and_release_elsewhere_is_not_a_click()
    {
        var host = Screen(out var clicks);
        var b = host.Find("MakingButton").RectTransform!.WorldCenter;
        host.Press(b);
        // The button is 150 canvas units high, so its edge is 0.625 world units from its centre
        // and three units up is well outside.
        host.MoveTo(b + new Vector3(0, 3, 0));
        host.Release(b + new Vector3(0, 3, 0));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pointer_over_control_sees_controls_that_catch_the_pointer_only()
    {
        var host = Screen(out _);
        var input = host.Runtime.Input;
        var ui = host.Runtime.Ui;
        input.SetPointer(host.WorldToScreen(new Vector3(0, -5, 0)), false);
        host.Step();
        Assert.True(ui.IsPointerOverControl());
        // Here the pointer is over bare canvas, as the popup is hidden, and the canvas itself does
        // not count as a control.
        input.SetPointer(host.WorldToScreen(new Vector3(0, 4, 0)), false);
        host.Step();
        Assert.False(ui.IsPointerOverControl());
        // With its raycast target off, the image is still there but no longer catches the pointer,
        // so the same spot that gave true now gives false.
        host.Get<Image>("MakingButton").RaycastTarget = false;
        input.SetPointer(host.WorldToScreen(new Vector3(0, -5, 0)), false);
        host.Step();
        Assert.False(ui.IsPointerOverControl());
    }

    [Fact]
    public void Touch_phases_follow_the_pointer_and_a_press_released_within_a_frame_still_taps()
    {
        var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var phases = new List<TouchPhase>();
        // Advances one frame and logs the phase if there is a touch. Frames without one add
        // nothing, which is why the idle frames below leave no entry.
        void Frame() { host.Step(); if (input.TouchCount > 0) phases.Add(input.GetTouch(0).Phase); }
        input.SetPointer(new Vector2(10, 10), true); Frame();
        input.SetPointer(new Vector2(10, 10), true); Frame();
        input.SetPointer(new Vector2(20, 10), true); Frame();
        input.SetPointer(new Vector2(20, 10), false); Frame();
        Frame();
        // Press and release arrive before a single step. Began is reported in the first frame and
        // Ended in the second, so the tap is not lost.
        input.SetPointer(new Vector2(5, 5), true);
        input.SetPointer(new Vector2(5, 5), false);
        Frame();
        Frame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended }, phases);
        // A host feeding once per frame after a doubled frame is not left a frame behind.
        input.SetPointer(new Vector2(5, 5), true);
        input.SetPointer(new Vector2(5, 5), false);
        host.Step();
        input.SetPointer(new Vector2(6, 6), false);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The tap's held-back release and the later pointer-up were both dealt with in the
        // previous step, so this press shows as Began, at its own position, in the very next
        // frame.
        input.SetPointer(new Vector2(7, 7), true);
        host.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(7, 7)), (input.GetTouch(0).Phase, input.GetTouch(0).Position));
        // A back press reads as down for one step and is cleared by the following one.
        input.PressBack();
        host.Step();
        Assert.True(input.BackKeyDown);
        host.Step();
        Assert.False(input.BackKeyDown);
    }

    /// <summary>
    /// A run is a stretch of plain text, so nested tags split "abcde" into five. A colour that
    /// cannot be read leaves both of its tags in the text as literal characters, and so does a
    /// closing tag with no opening one. The run lengths must add up to the length of the plain
    /// text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("<color=#a52a2aff>10</color> gold", "10 gold", 2)]
    [InlineData("a<color=#ff0000>b<color=#00ff00ff>c</color>d</color>e", "abcde", 5)]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>", 1)]
    [InlineData("5 < 6 </color>", "5 < 6 </color>", 1)]
    public void Colour_markup_is_stripped_into_runs(string markup, string plain, int runs)
    {
        var list = new List<TextRun>();
        Assert.Equal(plain, RichTextMarkup.Parse(markup, list));
        Assert.Equal(runs, list.Count);
        Assert.Equal(plain.Length, list.Sum(r => r.Length));
    }

    [Fact]
    public void A_run_carries_its_colour()
    {
        var list = new List<TextRun>();
        RichTextMarkup.Parse("x<color=#a52a2aff>yy</color>", list);
        Assert.Null(list[0].Color);
        Assert.Equal("#a52a2aff", list[1].Color!.Value.ToHex());
        // Start and Length index the plain text, not the markup: "yy" starts at 1 in "xyy", though
        // at 18 in the source string.
        Assert.Equal((1, 2), (list[1].Start, list[1].Length));
    }

    [Fact]
    public void Text_set_from_characters_changes_only_when_they_differ()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("C");
            canvas.AddComponent<Canvas>();
            rt.CreateUiObject("T", canvas.Transform).AddComponent<Text>();
        });
        var text = host.Get<Text>("T");
        text.Content = "12.5 A";
        string shown = text.Content;
        int version = text.Version;
        // The slice holds the same six characters as the current text. Equal content must keep the
        // existing string instance and leave Version alone, so code that watches Version sees no
        // change.
        text.SetContent("12.5 A x".AsSpan(0, 6));
        Assert.Same(shown, text.Content);
        Assert.Equal(version, text.Version);
        text.SetContent("12.6 A");
        Assert.Equal("12.6 A", text.Content);
        Assert.Equal(version + 1, text.Version);
        text.SetContent([]);
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void Best_fit_shrinks_long_text_into_its_rect()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("C");
            canvas.AddComponent<Canvas>();
            var t = rt.CreateUiObject("T", canvas.Transform);
            t.RectTransform!.SizeDelta = new Vector2(200, 60);
            var text = t.AddComponent<Text>();
            text.BestFit = true;
            text.MinFontSize = 10;
            text.MaxFontSize = 50;
        });
        var text = host.Get<Text>("T");
        text.Content = "Hi";
        Assert.Equal(50, text.ResolvedFontSize);
        // The resolved size follows a content change without a step. "Hi" gets the maximum of 50,
        // while this line has to shrink toward the minimum to fit 200 by 60.
        text.Content = "A much longer line of text that cannot fit";
        Assert.InRange(text.ResolvedFontSize, 10, 20);
    }

    [Fact]
    public void Image_fill_is_clamped_and_native_size_follows_the_sprite()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("C");
            canvas.AddComponent<Canvas>();
            rt.CreateUiObject("I", canvas.Transform).AddComponent<Image>();
        });
        var image = host.Get<Image>("I");
        image.FillAmount = 1.5f;
        Assert.Equal(1, image.FillAmount);
        // NaN needs its own handling, since comparisons with it are false and a plain clamp would
        // let it through; here it becomes 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0, image.FillAmount);
        image.Sprite = new Sprite("s", 100, 50, new byte[100 * 50 * 4], 50, 25, 100);
        image.SetNativeSize();
        // The size comes out in canvas units: 100 by 50 pixels become 120 by 60 for this sprite.
        Assert.Equal(new Vector2(120, 60), image.Rect.Size);
    }

    [Fact]
    public void Slider_drag_sets_value_and_input_field_takes_typing()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("C");
            canvas.AddComponent<Canvas>();
            var s = rt.CreateUiObject("Volume", canvas.Transform);
            s.RectTransform!.SizeDelta = new Vector2(600, 60);
            s.AddComponent<Image>();
            s.AddComponent<Slider>();
            var f = rt.CreateUiObject("Code", canvas.Transform);
            f.RectTransform!.AnchoredPosition = new Vector2(0, 400);
            f.RectTransform.SizeDelta = new Vector2(600, 100);
            f.AddComponent<Image>();
            f.AddComponent<InputField>().CharacterLimit = 5;
        });
        var slider = host.Get<Slider>("Volume");
        float heard = -1;
        slider.OnValueChanged.AddListener(v => heard = v);
        // The slider is 600 canvas units wide, so it spans -2.5 to 2.5 in world units. Releasing
        // at 1.25 gives (1.25 + 2.5) / 5 = 0.75.
        host.Drag(new Vector3(-2.5f, 0, 0), new Vector3(1.25f, 0, 0));
        Assert.Equal(0.75f, slider.Value, 2);
        Assert.Equal(slider.Value, heard);

        var field = host.Get<InputField>("Code");
        string ended = "";
        field.OnEndEdit.AddListener(v => ended = v);
        host.Click("Code");
        Assert.True(field.IsFocused);
        // The limit of 5 keeps "abcde", and the backspace then leaves "abcd". Had the extra
        // letters been kept, "abcdef" would remain. Submitting passes the final text to the
        // listener and drops the focus.
        host.Type("abcdefg");
        host.Runtime.Input.PressBackspace();
        host.Type("", submit: true);
        Assert.Equal("abcd", field.Content);
        Assert.Equal("abcd", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_scroll_list_moves_its_content_by_drag_and_wheel_within_its_edges()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("C");
            canvas.AddComponent<Canvas>();
            var view = rt.CreateUiObject("List", canvas.Transform);
            view.RectTransform!.SizeDelta = new Vector2(600, 400);
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var content = rt.CreateUiObject("Content", view.Transform);
            var cr = content.RectTransform!;
            // Anchored and pivoted at the top edge, the content has Y = 0 when scrolled to the
            // top, and Y grows as it moves up. With 1000 units of content in a 400 unit view, Y
            // ranges from 0 to 600.
            cr.AnchorMin = new Vector2(0, 1);
            cr.AnchorMax = new Vector2(1, 1);
            cr.Pivot = new Vector2(0.5f, 1);
            cr.SizeDelta = new Vector2(0, 1000);
            view.AddComponent<ScrollList>().Content = cr;
        });
        var list = host.Get<ScrollList>("List");
        var content = host.Find("Content").RectTransform!;
        Assert.Equal(1, list.NormalizedPosition.Y, 3);
        // Switched off so that the content stays exactly where a drag leaves it and the positions
        // can be compared.
        list.Inertia = false;
        host.Drag(new Vector3(0, 0, 0), new Vector3(0, 2, 0)); // 240 canvas units up
        Assert.Equal(240, content.AnchoredPosition.Y, 1);
        // Six world units ask for 720 more, which would give 960; the bottom edge holds it at 600.
        // Normalized Y runs from 1 at the top to 0 at the bottom.
        host.Drag(new Vector3(0, 0, 0), new Vector3(0, 6, 0));
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, list.NormalizedPosition.Y, 3);
        host.Runtime.Input.SetPointer(host.WorldToScreen(Vector3.Zero), false);
        // Positive scroll moves back toward the top, by 80 canvas units a step here: 600 - 160 =
        // 440. The pointer was placed over the list first.
        host.Runtime.Input.AddScroll(2);
        host.Step();
        Assert.Equal(440, content.AnchoredPosition.Y, 1);

        // A flick glides on after release, slows down, and stops at the edge.
        list.Inertia = true;
        host.Drag(new Vector3(0, 0, 0), new Vector3(0, -1, 0), frames: 3);
        float released = content.AnchoredPosition.Y;
        host.Step(5);
        Assert.True(content.AnchoredPosition.Y < released - 1);
        // 300 frames are ample for the glide to reach the top edge, where the velocity must be
        // exactly zero, not merely small.
        host.Step(300);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }
}
