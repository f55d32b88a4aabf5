/*
 * Builds the achievement card once and hands its live widgets to the managers that drive it. Build
 * gets the frame from MenuCard, stores the panel on the OptionManager, then makes one row per
 * achievement and appends its labels, fill and button to achievementList. Titles and claim labels
 * start empty, so they show nothing until text is set through those references. Clicks go back to
 * the AchievementManager, by row number or for the whole list.
 */
using System.Numerics;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene.Menus;

/// <summary>The achievement panel: eight rows (title, progress bar with "n/m" toward the next claim and the claims ready, claim button) and "Claim All".</summary>
public static class AchievementPanelBuilder
{
    /// <summary>
    /// Rows are spaced centre to centre, so a step of 152 with a height of 140 leaves a gap of 12;
    /// keep the step above the height or rows overlap.
    /// </summary>
    public const float RowStep = 152f, RowHeight = 140f;

    /// <summary>
    /// Indexed by achievement number, so the order must match the manager's, and fewer entries than
    /// AchievementManager.Count would throw while the rows are built.
    /// </summary>
    static readonly string[] RowIcons = [SpriteNames.Weapon(5), SpriteNames.Shield(5), SpriteNames.Potion(5), SpriteNames.BossMark, SpriteNames.IconDamage, SpriteNames.SkillIcon(1), SpriteNames.Hammer, SpriteNames.IconCritical];

    public static void Build(GameRuntime rt, Transform canvas, OptionManager option, AchievementManager achievements, GameContent content)
    {
        var size = new Vector2(1020, 1640);
        var m = MenuCard.Build(rt, canvas, "AchievementPanel", size, 0, TextKeys.AchievementTitle, option.CloseAchievementPanel, content);
        option.achievementPanel = m.Panel;
        float top = size.Y / 2;

        for (int i = 0; i < AchievementManager.Count; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each claim button
            // would pass the final value of i, which is Count.
            int number = i;
            // With top at 820, row 0 is centred at 590 and row 7 at 820 - 230 - 7 * 152 = -474.
            // Its lower edge, -544, stays above the "Claim All" button, whose upper edge is at
            // -670.
            var row = Image(rt, "AchievementRow" + i, m.Card, new Vector2(0, top - 230 - i * RowStep), new Vector2(940, RowHeight), content.Sprite(SpriteNames.Card));
            row.RaycastTarget = false;
            var rt0 = row.Rect;
            var iconBack = Image(rt, "IconSlot", rt0, new Vector2(-400, 0), new Vector2(104, 104), content.Sprite(SpriteNames.Slot));
            iconBack.RaycastTarget = false;
            var icon = Image(rt, "Icon", rt0, new Vector2(-400, 0), new Vector2(84, 84), content.Sprite(RowIcons[i]));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;

            var title = Label(rt, "TitleText", rt0, new Vector2(-75, 30), new Vector2(520, 56), "", 38, TextAlignment.MiddleLeft, outline: false, color: MenuCard.Ink).Fit();
            var bar = Image(rt, "ProgressBar", rt0, new Vector2(-75, -28), new Vector2(520, 48), content.Sprite(SpriteNames.BarBack));
            bar.RaycastTarget = false;
            // Six units smaller than the bar on each side, so the bar's rim stays visible around a
            // full fill.
            var fill = Image(rt, "ProgressFill", bar.Rect, Vector2.Zero, new Vector2(508, 36), content.Sprite(SpriteNames.BarFill));
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = 0;
            fill.RaycastTarget = false;
            var progress = Label(rt, "ProgressText", bar.Rect, new Vector2(0, 1), new Vector2(500, 46), "0/1", 34).Fit();
            // How many claims wait, at the bar's right end: the bar itself counts toward the next one.
            var ready = Label(rt, "ReadyMark", bar.Rect, new Vector2(182, 1), new Vector2(148, 46), "", 28, TextAlignment.MiddleRight,
                color: new Color(1f, 0.87f, 0.35f)).Fit();
            ready.SceneObject.SetActive(false);

            var button = Button(rt, "GetGemButton" + i, rt0, new Vector2(340, 0), new Vector2(230, 110), content.Sprite(SpriteNames.ButtonGreen), () => achievements.GetReward(number));
            // Named the same in every row so the fit test finds one of them by path.
            button.SceneObject.Name = "GetGemButton";
            // Grey but solid when nothing can be claimed, as in the shop list: see-through, the row's rim showed in it.
            button.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 1f);
            var gem = Image(rt, "GemImage", button.Transform, new Vector2(-72, 3), new Vector2(56, 56), content.Sprite(SpriteNames.Gem));
            gem.RaycastTarget = false;
            var get = Label(rt, "Label", button.Transform, new Vector2(28, 3), new Vector2(140, 64), "", 36).Fit();

            // Appended in loop order, so on a list that starts empty the entry's index equals the
            // number its button passes to GetReward.
            achievements.achievementList.Add(new AchievementList
            {
                titleText = title,
                getGemText = get,
                progressImage = fill,
                progressText = progress,
                getGemButton = button,
                gemImage = gem,
                readyText = ready,
            });
            // The manager keeps the whole object of row 7, not just its widgets, so reordering the
            // achievements means moving this index too.
            if (i == 7) achievements.demonLevelupAchievement = row.SceneObject;
        }

        MenuCard.Entry(rt, m.Card, "GetAllRewardButton", new Vector2(0, -top + 95), new Vector2(420, 110), SpriteNames.ButtonGreen, TextKeys.AchievementGetAll, achievements.GetAllReward, content);
    }
}
