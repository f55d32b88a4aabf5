/*
 * Checks how iterators started as tasks on a component wait, resume and stop while a headless host
 * advances frame by frame. Each test gets a host and a Runner from Make, starts an iterator or a
 * delayed call, moves time with Step or Stall, and reads back a flag, a count or a log. The
 * expected frame counts rest on a step of 1/60 second. A change such as a new time scale has to be
 * made before the step it should affect.
 */
using System.Collections;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class TaskTests
{
    private sealed class Runner : Component
    {
        public int Ticks;
        /// <summary>
        /// The first run halts at the yield, before the increment, so Ticks counts resumptions and
        /// not the start. The delegate is called again on each pass, and the loop has no end of its
        /// own: a task on it runs until something stops it.
        /// </summary>
        public IEnumerator Every(Func<object?> wait)
        {
            while (true)
            {
                yield return wait();
                Ticks++;
            }
        }

        public IEnumerator Once(Func<object?> wait, Action done)
        {
            yield return wait();
            done();
        }

        public bool Called;
        public void Ping() => Called = true;
    }

    /// <summary>
    /// The step taken here is over before a test starts its task, so the frames a test counts begin
    /// with its own first Step.
    /// </summary>
    private static (HeadlessHost, Runner) Make()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("Runner").AddComponent<Runner>());
        host.Step();
        return (host, host.Get<Runner>("Runner"));
    }

    /// <summary>
    /// Pins the exact frame: 0.5 s at 60 frames a second is 30 frames, so the task must still wait
    /// after 29 and be done after 30. Resuming one frame early or late breaks one of the two
    /// asserts.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    public void A_game_time_wait_ends_on_the_first_frame_its_time_has_passed(float seconds, int frames)
    {
        var (host, r) = Make();
        bool done = false;
        r.StartTask(r.Once(() => Wait.Seconds(seconds), () => done = true));
        host.Step(frames - 1);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_game_time_wait_does_not_run_while_the_clock_is_stopped_and_runs_double_at_scale_two()
    {
        var (host, r) = Make();
        bool done = false;
        r.StartTask(r.Once(() => Wait.Seconds(1f), () => done = true));
        host.Runtime.Time.TimeScale = 0;
        host.Step(600);
        Assert.False(done);
        // At scale two a frame adds 2/60 s, so the one-second wait needs 30 frames. The 600 frames
        // at scale zero must have added nothing to it.
        host.Runtime.Time.TimeScale = 2;
        host.Step(29);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_real_time_wait_runs_on_while_the_game_clock_is_stopped()
    {
        var (host, r) = Make();
        bool done = false;
        host.Runtime.Time.TimeScale = 0;
        r.StartTask(r.Once(() => Wait.RealSeconds(0.5f), () => done = true));
        host.Step(29);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_real_time_wait_counts_a_stall_in_full_while_game_time_is_capped()
    {
        var (host, r) = Make();
        bool real = false, game = false;
        r.StartTask(r.Once(() => Wait.RealSeconds(5f), () => real = true));
        r.StartTask(r.Once(() => Wait.Seconds(5f), () => game = true));
        // Ten seconds pass at once. The real-time wait sees them whole and ends, while the cap
        // keeps game time below the five seconds its wait needs.
        host.Stall(10);
        Assert.True(real);
        Assert.False(game);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_tasks_for_good()
    {
        var (host, r) = Make();
        r.StartTask(r.Every(() => Wait.Frame));
        host.Step(3);
        Assert.Equal(3, r.Ticks);
        r.SceneObject.SetActive(false);
        host.Step(3);
        // Reactivation must not revive the task: the count stays at 3, and a running count of zero
        // shows it was dropped, not paused.
        r.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(3, r.Ticks);
        Assert.Equal(0, host.Runtime.Tasks.RunningCount);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_tasks_running()
    {
        var (host, r) = Make();
        // Yielding null waits one frame, as Wait.Frame does, so two steps give two ticks.
        r.StartTask(r.Every(() => null));
        r.Enabled = false;
        host.Step(2);
        Assert.Equal(2, r.Ticks);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_object()
    {
        var (host, r) = Make();
        r.SceneObject.SetActive(false);
        // Starting here does not throw; it returns a handle that reports it is not running.
        var task = r.StartTask(r.Every(() => null));
        Assert.False(task.IsRunning);
        host.Step(2);
        Assert.Equal(0, r.Ticks);
    }

    [Fact]
    public void Wait_while_resumes_on_the_first_frame_the_condition_is_false()
    {
        var (host, r) = Make();
        int gate = 3;
        bool done = false;
        // The condition is tested once a frame and not at the start: the steps bring gate to 2, 1
        // and 0, and 0 > 0 is false on the third. A test made during StartTask would end the wait
        // a frame sooner.
        r.StartTask(r.Once(() => Wait.While(() => --gate > 0), () => done = true));
        host.Step(2);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    [Fact]
    public void Stop_one_task_and_stop_all_and_nested_routines()
    {
        var (host, r) = Make();
        var t1 = r.StartTask(r.Every(() => null));
        host.Step();
        r.StopTask(t1);
        host.Step();
        Assert.Equal(1, r.Ticks);

        IEnumerator Outer(List<int> log)
        {
            log.Add(1);
            yield return Inner(log);
            log.Add(3);
        }
        IEnumerator Inner(List<int> log)
        {
            yield return Wait.Seconds(0.1f);
            log.Add(2);
        }
        var order = new List<int>();
        // StartTask runs Outer up to its first yield at once, so 1 is logged before any step.
        // Inner's 0.1 s takes six frames, and Outer resumes in the same frame in which Inner ends.
        r.StartTask(Outer(order));
        Assert.Equal(new[] { 1 }, order);
        host.Step(6);
        Assert.Equal(new[] { 1, 2, 3 }, order);

        r.StartTask(r.Every(() => null));
        r.StartTask(r.Every(() => Wait.Seconds(1)));
        r.StopAllTasks();
        Assert.Equal(0, host.Runtime.Tasks.RunningCount);
    }

    [Fact]
    public void Invoke_by_name_runs_after_game_time_and_not_while_stopped()
    {
        var (host, r) = Make();
        r.Invoke(nameof(Runner.Ping), 0.5f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        host.Runtime.Time.TimeScale = 0;
        host.Step(100);
        Assert.False(r.Called);
        host.Runtime.Time.TimeScale = 1;
        host.Step(30);
        Assert.True(r.Called);
        // An unknown name fails at the call itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1));
    }
}
