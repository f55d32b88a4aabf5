/*
 * Turns the current stage into a theme, shows that theme's background set and scrolls it, and
 * plays the map animation that moves an icon to the current theme's spot. SetTheme has to run
 * before ChangeThemeBackground, which picks the set and the camera colour by currentThemeNumber
 * and refills the layer lists. The task started by MoveBackground reads those lists each frame, so
 * a new set scrolls without a restart of the task.
 */
using System.Collections;
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// Themes, stages and the scrolling background.
public partial class GameManager
{
    /// <summary>
    /// Call after a change to Data.currentStage. Themes repeat every fifty stages: stage 57 gives
    /// 57 / 10 = 5, and 5 % 5 = theme 0.
    /// </summary>
    public void SetTheme()
    {
        currentThemeNumber = Stages.Theme(Data.currentStage);
        CalculateStandardRewardGold();
    }

    public void ChangeThemeBackground()
    {
        if (currentBackgroundSet is not null) Destroy(currentBackgroundSet);
        if (backgroundSets.Count == 0) return;
        var set = Instantiate(backgroundSets[currentThemeNumber], Vector3.Zero, 0f);
        if (backgroundParent is not null)
        {
            set.Transform.SetParent(backgroundParent, false);
            set.Transform.LocalPosition = Vector3.Zero;
        }
        currentBackgroundSet = set;
        Runtime.MainCamera.BackgroundColor = backgroundDefaultColor[currentThemeNumber];
        var root = set.Transform;
        for (int i = 0; i < 2; i++)
        {
            // A name that is not found leaves null in its slot, which Scroll skips.
            foregrounds[i] = FindDescendentTransform(root, ForegroundNames[i]);
            middlegrounds[i] = FindDescendentTransform(root, MiddlegroundNames[i]);
            backgrounds[i] = FindDescendentTransform(root, BackgroundNames[i]);
        }
    }

    private static readonly string[] ForegroundNames = { "foregroundSet0", "foregroundSet1" };
    private static readonly string[] MiddlegroundNames = { "middlegroundSet0", "middlegroundSet1" };
    private static readonly string[] BackgroundNames = { "backgroundSet0", "backgroundSet1" };

    /// <summary>
    /// The loop has no end of its own: PlayerDead stops it through StopAllTasks and RestartGameCor
    /// starts it again. A second call while it runs would double the scrolling speed.
    /// </summary>
    public void MoveBackground() => StartTask(MoveBackgroundCor());

    private IEnumerator MoveBackgroundCor()
    {
        while (true)
        {
            // Game time: the layers stand still while a menu holds the clock.
            float step = moveSpeed * Time.DeltaTime;
            // The three speeds give depth: at moveSpeed 3 the layers move 3, 0.75 and 0.3 units
            // per second.
            Scroll(foregrounds, step);
            Scroll(middlegrounds, step * 0.25f);
            Scroll(backgrounds, step * 0.1f);
            yield return null;
        }
    }

    private static void Scroll(List<Transform?> tiles, float distance)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t is null || t.SceneObject.IsDestroyed) continue;
            // Along the tile's own axes.
            float r = t.Rotation * (MathF.PI / 180f);
            // Rotation is in degrees. At 0 the tile moves towards negative x, at 90 towards
            // negative y.
            t.Position -= new Vector3(MathF.Cos(r) * distance, MathF.Sin(r) * distance, 0f);
        }
    }

    /// <summary>
    /// Depth-first search of the descendants of <paramref name="searchTransform"/> (not the node
    /// itself) for the first one named <paramref name="descendantName"/>.
    /// </summary>
    public static Transform? FindDescendentTransform(Transform searchTransform, string descendantName)
    {
        for (int i = 0; i < searchTransform.ChildCount; i++)
        {
            var child = searchTransform.GetChild(i);
            // A destroyed child is skipped together with its whole subtree.
            if (child.SceneObject.IsDestroyed) continue;
            if (child.Name == descendantName) return child;
            if (child.ChildCount > 0)
            {
                var found = FindDescendentTransform(child, descendantName);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public void MoveNextThemeMap() => StartTask(MoveNextThemeMapIcon());

    private IEnumerator MoveNextThemeMapIcon()
    {
        mapPanel?.Open();
        // Kept in a local so the destination holds even if currentThemeNumber changes during the
        // animation.
        int t = currentThemeNumber;
        // The icon starts at the previous theme's spot: theme 3 starts at entry 2; theme 0 starts
        // at entry 0, where it also ends.
        if (mapIcon is not null && mapIconDest.Count > 0) mapIcon.AnchoredPosition = mapIconDest[Math.Max(t - 1, 0)].AnchoredPosition;

        for (float v = 0f; v <= 1f; v += 2f * Time.DeltaTime)
        {
            SetMapColors(Color.Lerp(Color.Clear, Color.White, v), both: true);
            yield return null;
        }
        yield return Wait.Seconds(1f);
        // Only the icon fades here, in about 0.2 s, so its jump to the new spot happens while it
        // is hidden.
        for (float v = 0f; v <= 1f; v += 5f * Time.DeltaTime)
        {
            SetMapColors(Color.Lerp(Color.White, Color.Clear, v), both: false);
            yield return null;
        }
        if (mapIcon is not null && t < mapIconDest.Count) mapIcon.AnchoredPosition = mapIconDest[t].AnchoredPosition;
        for (float v = 0f; v <= 1f; v += 5f * Time.DeltaTime)
        {
            SetMapColors(Color.Lerp(Color.Clear, Color.White, v), both: false);
            yield return null;
        }
        yield return Wait.Seconds(1f);
        var icon = mapIcon?.SceneObject;
        icon?.SetActive(false);
        yield return Wait.Seconds(0.25f);
        icon?.SetActive(true);
        yield return Wait.Seconds(0.25f);
        icon?.SetActive(false);
        yield return Wait.Seconds(0.25f);
        icon?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        for (float v = 0f; v <= 1f; v += 2f * Time.DeltaTime)
        {
            SetMapColors(Color.Lerp(Color.White, Color.Clear, v), both: true);
            yield return null;
        }
        mapPanel?.Close();
    }

    private void SetMapColors(Color c, bool both)
    {
        if (both && mapImage is not null) mapImage.Color = c;
        if (mapIconImage is not null) mapIconImage.Color = c;
    }

    /// <summary>
    /// Stage 57 gives 5 + 1 = 6 steps, so a ratio of 0.1 returns 0.6.
    /// </summary>
    public float IncreaseEnemyAbilityByTheme() => enemyStrengthIncreaseByThemeRatio * Stages.EnemyThemeSteps(Data.currentStage);
}
