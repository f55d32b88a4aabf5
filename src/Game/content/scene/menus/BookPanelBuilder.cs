/*
 * Lays out the collection book and registers its parts with the OptionManager, which handles the
 * clicks. The card's height is worked out first from the number of item levels, then the tabs and
 * the icon grid are placed from its top edge. One grid serves the three categories: tabs report a
 * category index, icons report a level. The image and button lists are filled in those same
 * orders, so a list index doubles as category or level.
 */
using System.Globalization;
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The collection book: three category tabs over a grid of one icon per item level.</summary>
public static class BookPanelBuilder
{
    /// <summary>
    /// Changing the column count also changes the inlay's width, 8 * 108 + 100 = 964, which has to
    /// stay within the card's fixed 1010.
    /// </summary>
    public const int Columns = 8;
    public const float IconStep = 108f, IconSize = 100f;

    static readonly (string icon, string key)[] Categories =
        [(SpriteNames.Weapon(0), TextKeys.BookWeapons), (SpriteNames.Shield(0), TextKeys.BookShields), (SpriteNames.Potion(0), TextKeys.BookPotions)];

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, GameContent content)
    {
        // Levels count from 0, so the last number plus one gives the number of icons.
        int icons = ShopManager.itemLastNumber + 1;
        // Integer division rounded up, so a partly filled last row still gets its height: 50 icons
        // would give (50 + 7) / 8 = 7 rows.
        int rows = (icons + Columns - 1) / Columns;
        float gridHeight = rows * IconStep;
        // The inlay's rim is wide: the grid keeps clear of it.
        var size = new Vector2(1010, 330 + gridHeight + 100);
        var m = MenuCard.Build(rt, canvas, "BookPanel", size, 200, TextKeys.OptionCollections, option.CloseBookPanel, content);
        option.bookPanel = m.Panel;
        var card = m.Card;
        float top = size.Y / 2;

        for (int c = 0; c < Categories.Length; c++)
        {
            // Copied for the lambda, since the loop variable is shared and would read 3 by the
            // time a tab is pressed.
            int category = c;
            var tab = Button(rt, "BookCategoryButton" + c, card, new Vector2(-300 + 300 * c, top - 200), new Vector2(280, 100), content.Sprite(SpriteNames.Tab), () => option.ChangeBookCategory(category));
            Tab.Add(tab, content.Sprite(SpriteNames.TabSelected));
            option.bookCategoryButtonImages.Add((Image)tab.TargetGraphic!);
            Image(rt, "Icon", tab.Transform, new Vector2(-95, 2), new Vector2(70, 70), content.Sprite(Categories[c].icon)).RaycastTarget = false;
            Label(rt, "Label", tab.Transform, new Vector2(35, 0), new Vector2(180, 64), "", 38).Fit().Keyed(Categories[c].key);
        }

        var inlay = Image(rt, "BookGrid", card, new Vector2(0, top - 310 - gridHeight / 2), new Vector2(Columns * IconStep + 100, gridHeight + 80), content.Sprite(SpriteNames.Card));
        inlay.RaycastTarget = false;
        // Set before the loop because each picture below starts with this sprite.
        option.defaultBookItemImage = content.Sprite(SpriteNames.Slot);
        // Centre of the top left icon relative to the inlay's centre; x0 is -378, so the eight
        // columns run symmetrically to +378.
        float x0 = -(Columns - 1) * IconStep / 2, y0 = gridHeight / 2 - IconStep / 2;
        for (int i = 0; i < icons; i++)
        {
            int level = i;
            // The integer division must come before the multiplication, as it picks the row: icon
            // 10 lands in column 2 of row 1, at x = -378 + 2 * 108 = -162, one step below the
            // first row.
            var pos = new Vector2(x0 + i % Columns * IconStep, y0 - i / Columns * IconStep);
            var slot = Button(rt, "BookIcon" + i, inlay.Rect, pos, new Vector2(IconSize, IconSize), content.Sprite(SpriteNames.Slot), () => option.OpenItemInfo(level));
            var picture = Image(rt, "Picture", slot.Transform, Vector2.Zero, new Vector2(IconSize - 12, IconSize - 12), option.defaultBookItemImage);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // The last icon also stands for every level above it.
            string number = i == icons - 1 ? (i + 1).ToString(CultureInfo.InvariantCulture) + "+" : (i + 1).ToString(CultureInfo.InvariantCulture);
            var mark = Label(rt, "Number", slot.Transform, new Vector2(28, -38), new Vector2(56, 30), number, 24).Fit(14);
            mark.OutlineWidth = 2f;
            option.bookIconImages.Add(picture);
            option.bookIconButtons.Add(slot);
        }
    }
}
