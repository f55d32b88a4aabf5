/*
 * Writes the longest contents into the game's labels and checks that each stays within its
 * rectangle at a readable size. Each test builds a game, gives its interface a measurer over the
 * installed fonts, sets a label's Content and only then measures, since the size and the extent
 * are read from the label as it stands. Misfit is the common judge: it returns null for a fit or
 * the reason as text, which AssertFits turns into a failure and the table test collects. Without
 * the fonts the tests are skipped.
 */
using DemonForge.Content;
using DemonForge.Content.Scene.Examples;
using DemonForge.Core;
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge.Tests.Desktop;

/// <summary>Texts stay inside their boxes, measured with the window's own fonts.</summary>
public class TextFitTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests. Fewer than two regular fonts give null,
    /// which is kept as well and makes each test skip.
    /// </summary>
    static readonly Lazy<FontLibrary?> Fonts = new(() =>
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        return choice.Regular.Count < 2 ? null : FontLibrary.Load(choice, _ => { });
    });

    /// <summary>Below this a text is not readable in the default window.</summary>
    const float SmallestReadableSize = 20f;

    /// <summary>
    /// Skip.If works by throwing, which a plain Fact would report as a failure.
    /// </summary>
    [SkippableFact]
    public void Hud_and_new_item_panel_fit_the_longest_amounts()
    {
        Skip.If(Fonts.Value == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        using var s = new GameFixture();
        var measurer = new FontTextMeasurer(Fonts.Value!);
        s.Runtime.Ui.TextMeasurer = measurer;
        var gm = s.Game;
        var shop = s.Host.Get<ShopManager>("ShopManager");

        (Text? text, string content)[] cases =
        [
            (gm.goldText, "988.888 ZZ"),
            (gm.gemText, "9999999"),
            (gm.currentDamageText, "988.88 ZZ"),
            (gm.currentRegenerationText, "988.88 ZZ"),
            (gm.HPText, "988.88 ZZ/988.88 ZZ"),
            // The same amounts in powers of ten, as the notation option shows them.
            (gm.goldText, "988.888e2106"),
            (gm.currentDamageText, "988.88e2106"),
            (gm.currentRegenerationText, "988.88e2106"),
            (gm.HPText, "988.88e2106/988.88e2106"),
            (shop.currentBeMadeItemNumberText[0], "100/100"),
        ];
        // Some labels come up twice, so each content is checked before the next one overwrites it.
        foreach (var (text, content) in cases)
        {
            Assert.NotNull(text);
            text!.Content = content;
            AssertFits(measurer, text);
        }
    }

    [SkippableFact]
    public void A_typed_gift_code_stays_on_the_cream_of_its_field()
    {
        Skip.If(Fonts.Value == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        using var s = new GameFixture();
        var measurer = new FontTextMeasurer(Fonts.Value!);
        s.Runtime.Ui.TextMeasurer = measurer;
        var field = ExampleGift.instance!.InputField!;
        var text = field.TextComponent!;
        // The field's card has a gold rim of about 55 units a side: text drawn there reads as spilled.
        const float Rim = 55;
        // The rim is taken off both sides, 110 units in all.
        Assert.True(text.Rect.Size.X <= ((RectTransform)field.Transform).Size.X - 2 * Rim, $"the typed code's box ({text.Rect.Size.X:0}) reaches onto the card's rim");
        text.Content = "WELCOMEBACK2026X"; // longer than any code of the table: still readable
        AssertFits(measurer, text);
        text.Content = new string('W', field.CharacterLimit); // the most the field takes, in its widest letter
        // Measured without a width limit, as one line. Only the width is held here: AssertFits
        // would also demand the smallest readable size, which this extreme need not keep.
        var m = measurer.Measure(text.PlainText, text.ResolvedFontSize, float.PositiveInfinity, text.Bold);
        Assert.True(m.X <= text.Rect.Size.X + 0.5f, $"{field.CharacterLimit} letters are {m.X:0} wide in a {text.Rect.Size.X:0} box");
    }

    /// <remarks>At the largest interface scale too: panels grow with their texts, never one without the other.</remarks>
    [SkippableTheory]
    [InlineData(1f)]
    [InlineData(InterfacePrefs.MaxScale)]
    public void Every_text_of_the_table_and_the_records_fits_every_box_it_is_shown_in_in_every_language(float uiScale)
    {
        Skip.If(Fonts.Value == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        using var s = new GameFixture();
        var measurer = new FontTextMeasurer(Fonts.Value!);
        s.Runtime.Ui.TextMeasurer = measurer;
        // UiScale is static and takes no runtime, so this game has to be the current one before it
        // is set.
        s.Runtime.MakeCurrent();
        InterfacePrefs.UiScale = uiScale;
        s.RunFrames(1);
        // Screens built only when they are needed.
        RewardCard.Build(s.Runtime, GameFixture.ContentAt(1f));
        DemonForge.Content.Scene.StartSceneBuilder.Build(s.Runtime, GameFixture.ContentAt(1f));
        // The host's example screens are scenes of their own; built beside the game here.
        ExampleMainScene.Build(s.Runtime, GameFixture.ContentAt(1f));
        ExampleGiftScene.Build(s.Runtime, GameFixture.ContentAt(1f));
        ExamplePayScene.Build(s.Runtime, GameFixture.ContentAt(1f));
        ExampleAdScene.Build(s.Runtime, GameFixture.ContentAt(1f));

        // One key can belong to several labels, and its text must fit them all.
        var keyed = new Dictionary<string, List<Text>>();
        string[] canvases = ["MainCanvas", ExampleMainScene.CanvasName, ExampleGiftScene.CanvasName, ExamplePayScene.CanvasName, ExampleAdScene.CanvasName];
        // Inactive labels count too, or the texts of closed panels would go unchecked.
        foreach (string canvas in canvases)
            foreach (var label in s.Host.Find(canvas).GetComponentsInChildren<TextLabel>(includeInactive: true))
            {
                if (!keyed.TryGetValue(label.key, out var list)) keyed[label.key] = list = [];
                list.Add(label.Text);
            }

        // Collected rather than asserted one by one, so a single run names every misfit.
        var faults = new List<string>();
        foreach (var (key, entry) in Texts.All)
        {
            // Boxes come from two sides: labels keyed to the text, and paths listed in the entry
            // for labels the code writes into. A path that leads nowhere is a fault of its own.
            var boxes = keyed.GetValueOrDefault(key) ?? [];
            foreach (var path in entry.boxes ?? [])
            {
                if (Resolve(s.Runtime, path) is { } t) boxes.Add(t);
                else faults.Add($"{key}: no label at \"{path}\"");
            }
            if (boxes.Count == 0)
            {
                faults.Add($"{key}: shown in no box (key a TextLabel to it, or list the label it is written into under \"boxes\")");
                continue;
            }
            // Every real language; the pseudo-language is longer on purpose.
            foreach (var language in Languages.All.Where(l => l.pseudoOf is null))
            {
                // The worst case fills the placeholders: a text "Lv {0}" with 100 is measured as
                // "Lv 100". A placeholder without a value makes Format throw, which ends the test
                // at once.
                string content = string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.Get(key, language), entry.worstCase ?? []);
                foreach (var box in boxes)
                {
                    box.Content = content;
                    if (Misfit(measurer, box) is { } why) faults.Add($"{key} ({language.code}): {why}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>"Panel/Card/TitleText": the first name anywhere in the scene, then a child per step.</summary>
    static Text? Resolve(GameRuntime rt, string path)
    {
        var names = path.Split('/');
        var node = rt.Find(names[0], includeInactive: true)?.Transform;
        // A missing step leaves node null and ends the walk; the caller then reports the path.
        for (int i = 1; i < names.Length && node is not null; i++) node = node.Find(names[i]);
        return node?.SceneObject.GetComponent<Text>();
    }

    static string? Misfit(ITextMeasurer measurer, Text text)
    {
        float size = text.ResolvedFontSize;
        var rect = text.Rect.Size;
        // A wrapping text is measured at the box's width, so excess shows in its height; any other
        // is measured unbounded, so excess shows in its width.
        var m = measurer.Measure(text.PlainText, size, text.Wrap ? rect.X : float.PositiveInfinity, text.Bold);
        string at = $"{PathOf(text.Transform)} \"{text.PlainText.Replace("\n", "\\n")}\"";
        // Half a unit is allowed for rounding. In a box 200 x 50, a width of 200.4 passes and
        // 200.6 does not; a height of 44 at line spacing 1.2 counts as 52.8 and fails.
        if (m.X > rect.X + 0.5f || m.Y * text.LineSpacing > rect.Y + 0.5f)
            return $"{at} is {m.X:0} x {m.Y:0} at size {size:0} in a {rect.X:0} x {rect.Y:0} box";
        // Reached only by a text inside its box, so this catches one that fits merely because its
        // size went below 20.
        if (size < SmallestReadableSize)
            return $"{at} only fits at size {size:0}";
        return null;
    }

    /// <summary>
    /// Climbs to the child just below a canvas, or to the root, and gives the path in the slash
    /// form that Resolve reads.
    /// </summary>
    static string PathOf(Transform t) =>
        t.Parent is { } p && p.SceneObject.GetComponent<Canvas>() is null ? PathOf(p) + "/" + t.SceneObject.Name : t.SceneObject.Name;

    static void AssertFits(ITextMeasurer measurer, Text text)
    {
        var why = Misfit(measurer, text);
        Assert.True(why is null, why);
    }
}
