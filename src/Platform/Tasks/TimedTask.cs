/*
 * Runs iterator routines in slices: Start takes the first slice at once, and each later Run lets a
 * task go on only when IsReady finds its recorded wait over. Advance moves the routine to its next
 * wait and stores that wait in Kind, Until, Condition and YieldFrame for IsReady to read. A
 * routine's end and a swallowed exception both lead to Stop, which clears the task but leaves it
 * in the scheduler's list until Run or StopAll removes it.
 */
using System.Collections;

namespace DemonForge.Platform;

/// <summary>A running timed task (see <see cref="Component.StartTask"/>). Finished tasks are not reused.</summary>
public sealed class TimedTask
{
    /// <summary>
    /// Nested iterators, outermost first; the one at _depth - 1 is stepped, and the slots above it
    /// are null.
    /// </summary>
    private IEnumerator?[] _stack = new IEnumerator?[2];
    private int _depth;
    internal WaitKind Kind;
    internal double Until;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal TimedTask? Awaited;

    internal TimedTask(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack[0] = routine;
        _depth = 1;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal string? InvokeName { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        for (int i = 0; i < _depth; i++) _stack[i] = null;
        _depth = 0;
        Condition = null;
        Awaited = null;
        Owner?.TaskEnded(this);
    }

    internal bool IsReady(FrameTime time)
    {
        if (time.FrameCount <= YieldFrame) return false;
        switch (Kind)
        {
            case WaitKind.Frame: return true;
            // The small slack keeps rounding in the summed frame times from costing a whole extra
            // frame.
            case WaitKind.GameSeconds: return time.GameTimeExact + 1e-6 >= Until;
            case WaitKind.RealSeconds: return time.RealTimeExact + 1e-6 >= Until;
            case WaitKind.While: return !Condition!();
            case WaitKind.Until: return Condition!();
            default: return true;
        }
    }

    /// <summary>Runs until the next wait or the end.</summary>
    internal void Advance(FrameTime time)
    {
        while (IsRunning && _depth > 0)
        {
            var top = _stack[_depth - 1]!;
            bool more;
            more = top.MoveNext();
            // The step may have stopped its own task; Stop has then set _depth to 0, and the pop
            // below would index slot -1.
            if (!IsRunning) return;
            if (!more)
            {
                // A finished nested iterator hands back to its parent within the same frame.
                _stack[--_depth] = null;
                continue;
            }
            var y = top.Current;
            YieldFrame = time.FrameCount;
            Condition = null;
            Awaited = null;
            switch (y)
            {
                case null:
                    Kind = WaitKind.Frame;
                    return;
                case WaitInstruction w:
                    Kind = w.Kind;
                    Condition = w.Condition;
                    // Counted from this frame's clock: 0.5 s yielded at 2.0 gives 2.5, and the
                    // task resumes on the first frame to reach that.
                    if (w.Kind == WaitKind.GameSeconds) Until = time.GameTimeExact + w.Seconds;
                    else if (w.Kind == WaitKind.RealSeconds) Until = time.RealTimeExact + w.Seconds;
                    return;
                case IEnumerator nested:
                    if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                    _stack[_depth++] = nested;
                    continue;
                case TimedTask other:
                    // A task that has already ended costs no frame: the loop steps the same
                    // iterator again.
                    if (!other.IsRunning) continue;
                    Awaited = other;
                    Kind = WaitKind.While;
                    Condition = other.IsRunningFunc;
                    return;
                default:
                    Kind = WaitKind.Frame;
                    return;
            }
        }
        if (IsRunning) Stop();
    }

    private Func<bool>? _isRunningFunc;
    internal Func<bool> IsRunningFunc => _isRunningFunc ??= () => IsRunning;
}

/// <summary>Runs the timed tasks once per frame after the frame steps.</summary>
public sealed class TaskScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<TimedTask> _tasks = new();

    internal TaskScheduler(GameRuntime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tasks.Count; i++) if (_tasks[i].IsRunning) n++;
            return n;
        }
    }

    internal TimedTask Start(Component? owner, IEnumerator routine)
    {
        var task = new TimedTask(owner, routine);
        if (owner is not null)
        {
            // The caller still gets a task, not null, but one already stopped and in neither list.
            if (!owner.SceneObject.ActiveInHierarchy)
            {
                _runtime.Log.Warning($"Task not started: '{owner.Name}' is inactive.");
                task.Stop();
                return task;
            }
            (owner._tasks ??= new List<TimedTask>()).Add(task);
        }
        _tasks.Add(task);
        // Runs up to the first wait before returning, so a routine without waits has already ended
        // when the caller gets it.
        task.Advance(_runtime.Time);
        return task;
    }

    /// <summary>Starts a task owned by nobody (runs until it ends or is stopped).</summary>
    public TimedTask StartDetached(IEnumerator routine) => Start(null, routine);

    internal void Run()
    {
        var time = _runtime.Time;
        // Tasks started during this pass are appended and already ran their first step.
        int count = _tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (!t.IsRunning) continue;
            try
            {
                // List order matters when one task awaits another: if B ends in frame 10, a waiter
                // behind it in the list can resume in frame 10, one ahead of it in frame 11.
                if (t.IsReady(time)) t.Advance(time);
            }
            catch (Exception e) when (_runtime.Swallow(e, t.Owner))
            {
                t.Stop(); // a task that threw is over, as on the window a crash must not repeat every frame
            }
        }
        // Packs the running tasks to the front in order: [A, ended, C] becomes [A, C] with w = 2.
        int w = 0;
        for (int i = 0; i < _tasks.Count; i++)
            if (_tasks[i].IsRunning) _tasks[w++] = _tasks[i];
        _tasks.RemoveRange(w, _tasks.Count - w);
    }

    internal void StopAll()
    {
        for (int i = 0; i < _tasks.Count; i++) _tasks[i].Stop();
        _tasks.Clear();
    }
}
