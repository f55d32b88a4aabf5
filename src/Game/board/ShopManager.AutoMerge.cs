using System.Collections;
using System.Globalization;
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

// The auto merge: a button that merges equal items of the shown category by itself for a while,
// then recharges. Three tasks on three clocks: the running time counts real seconds while the
// game clock runs, the recharge counts real time always, the pair search waits game time.
public partial class ShopManager
{
    /// <summary>Game seconds between two pair searches.</summary>
    public const float AutoMergeSearchPause = 0.5f;

    // One task of each kind at a time: a press soon after a reload would otherwise leave the
    // old countdown running beside the new one and halve the recharge.
    TimedTask? _autoMergeTimerTask, _autoMergeCoolTask, _autoMergeSearchTask;

    readonly List<SceneObject> _autoMergeFound = new();

    // The time text is rebuilt only when the whole second it shows changes.
    int _autoMergeSecondsShown = -1;

    /// <summary>The button is on the board once the tutorial is over.</summary>
    public void SetAutoMergeButton() => autoMergeButton?.SetActive(Data.tutorialOrder > 10);

    /// <summary>The auto-merge button: starts the auto merge, or offers the reload while it recharges.</summary>
    public void ActivateAutoMerge()
    {
        var data = Data;
        if (data.autoMergeTimer > 0) return;
        if (data.currentAutoMergeCoolTime > 0)
        {
            SoundManager.Instance?.ClickSound();
            optionManager?.ShowAutoMergeReloadPanel();
            return;
        }
        data.autoMergeTimer = CalculateFinalAutoMakingItemTime(data.makingUpgradeLevel[4]);
        data.currentAutoMergeCoolTime = autoMergeCoolTime;
        ShowAutoMergeRunning();
        SoundManager.Instance?.ActivateSound();
        StartAutoMergeTasks();
    }

    /// <summary>Resumes a saved auto merge at start, with the saved times as they are.</summary>
    public void InitActivateAutoMerge()
    {
        if (Data.autoMergeTimer <= 0) return;
        ShowAutoMergeRunning();
        StartAutoMergeTasks();
    }

    /// <summary>Resumes the recharge countdown alone; the caller has set the text up for it.</summary>
    public void StartCorAutoMergeCoolTimer() => Restart(ref _autoMergeCoolTask, AutoMergeCoolTimer());

    void ShowAutoMergeRunning()
    {
        autoMergeCoolTimeLeftOnly = false;
        if (autoMergeTimeText is not null)
        {
            autoMergeTimeText.SceneObject.SetActive(true);
            autoMergeTimeText.Color = autoMergeColor;
            ShowAutoMergeTime(Data.autoMergeTimer);
        }
        autoMergeButtonAnimator?.SetBool(Triggers.Activate, true);
    }

    void StartAutoMergeTasks()
    {
        Restart(ref _autoMergeTimerTask, AutoMergeTimer());
        Restart(ref _autoMergeCoolTask, AutoMergeCoolTimer());
        Restart(ref _autoMergeSearchTask, ActiveAutoMerge());
    }

    void Restart(ref TimedTask? task, IEnumerator routine)
    {
        if (task is not null) StopTask(task);
        task = StartTask(routine);
    }

    /// <summary>Counts the auto-merge time down, one second per real second while the game clock runs.</summary>
    public IEnumerator AutoMergeTimer()
    {
        var data = Data;
        while (data.autoMergeTimer > 0)
        {
            if (Time.TimeScale != 0f)
            {
                data.autoMergeTimer -= 1;
                ShowAutoMergeTime(data.autoMergeTimer);
            }
            yield return Wait.RealSeconds(1f);
        }
        // Over: only the recharge is left to show.
        autoMergeCoolTimeLeftOnly = true;
        if (autoMergeTimeText is not null) autoMergeTimeText.Color = Color.White;
        autoMergeButtonAnimator?.SetBool(Triggers.Activate, false);
        ShowAutoMergeCoolFill();
        ShowAutoMergeTime(data.currentAutoMergeCoolTime);
        _autoMergeTimerTask = null;
    }

    /// <summary>Counts the recharge down on real time, also while the game clock is stopped.</summary>
    public IEnumerator AutoMergeCoolTimer()
    {
        var data = Data;
        while (data.currentAutoMergeCoolTime > 0)
        {
            data.currentAutoMergeCoolTime -= 0.5;
            if (data.currentAutoMergeCoolTime < 0) data.currentAutoMergeCoolTime = 0;
            if (autoMergeCoolTimeLeftOnly)
            {
                ShowAutoMergeCoolFill();
                ShowAutoMergeTime(data.currentAutoMergeCoolTime);
            }
            yield return Wait.RealSeconds(0.5f);
        }
        if (autoMergeCooltimeImage is not null) autoMergeCooltimeImage.FillAmount = 0f;
        autoMergeTimeText?.SceneObject.SetActive(false);
        _autoMergeCoolTask = null;
    }

    /// <summary>Merges one equal pair of the shown category per pass, gliding the two together first.</summary>
    public IEnumerator ActiveAutoMerge()
    {
        var data = Data;
        while (data.autoMergeTimer > 0)
        {
            mergeFlag = false;
            var found = _autoMergeFound;
            found.Clear();
            Runtime.FindAllWithTag(Tags.Item, found);
            for (int i = 0; i < found.Count && !mergeFlag; i++)
            {
                var a = found[i].GetComponent<Items>();
                if (a is null || !CanMergeHigher(a)) continue;
                for (int j = i + 1; j < found.Count; j++)
                {
                    var b = found[j].GetComponent<Items>();
                    if (b is null || b.itemLevel != a.itemLevel) continue;
                    yield return GlideAndMerge(a, b);
                    break;
                }
            }
            found.Clear();
            yield return Wait.Seconds(AutoMergeSearchPause);
        }
        _autoMergeSearchTask = null;
    }

    // A pair at the last countable level would be refused on every pass, with its error each time.
    bool CanMergeHigher(Items a)
    {
        var counts = LevelCounts(a.categoryNumber);
        return counts is null || a.itemLevel + 1 < counts.Length;
    }

    IEnumerator GlideAndMerge(Items a, Items b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        Vector3 m = (ta.Position + tb.Position) * 0.5f;
        float t = 0f;
        autoMerging = true;
        while (SceneObject.IsAlive(a.SceneObject) && SceneObject.IsAlive(b.SceneObject) && ta.Position != tb.Position)
        {
            float k = MathF.Min(t, 1f);
            ta.Position = Vector3.Lerp(ta.Position, m, k);
            tb.Position = Vector3.Lerp(tb.Position, m, k);
            t += 4f * Time.DeltaTime;
            yield return Wait.Frame;
        }
        if (SceneObject.IsAlive(a.SceneObject) && SceneObject.IsAlive(b.SceneObject)) Merge(a, b);
        autoMerging = false;
        mergeFlag = true;
    }

    void ShowAutoMergeCoolFill()
    {
        if (autoMergeCooltimeImage is null) return;
        float fill = autoMergeCoolTime > 0f ? (float)(Data.currentAutoMergeCoolTime / autoMergeCoolTime) : 0f;
        autoMergeCooltimeImage.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    void ShowAutoMergeTime(double seconds)
    {
        if (autoMergeTimeText is null) return;
        int whole = (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        if (whole == _autoMergeSecondsShown) return;
        _autoMergeSecondsShown = whole;
        autoMergeTimeText.Content = AutoMergeTimeText((float)seconds);
    }

    /// <summary>Minutes and two-digit seconds, the hours dropped: 100 s reads 1:40, 3725 s reads 2:05.</summary>
    public static string AutoMergeTimeText(float time) =>
        ReturnMinutes(time).ToString(CultureInfo.InvariantCulture) + ":" + ReturnLeftSeconds(time).ToString("D2", CultureInfo.InvariantCulture);

    public static int ReturnMinutes(float time) => (int)time % 3600 / 60;

    public static int ReturnLeftSeconds(float time) => (int)time % 3600 % 60;
}
