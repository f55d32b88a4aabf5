/*
 * Exercises the runtime's services through their visible results: random numbers, date texts, host
 * messages, web addresses, pause and quit notices, logging, audio, animation and the handling of
 * exceptions. Tests that need a runtime create their own HeadlessHost, act on it, and advance it
 * with Step where the result depends on frames. They then read what the host or a small recording
 * component collected. RobustnessTests runs one faulty component under both exception settings.
 */
using System.Globalization;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class ServiceTests
{
    [Fact]
    public void Float_ranges_include_both_ends_and_int_ranges_exclude_the_top()
    {
        // A fixed seed makes the long loop below draw the same numbers on each run.
        var r = new RandomSource(1);
        // The extreme inputs are checked directly, because random draws would hardly ever land on
        // exactly 0 or 1.
        Assert.Equal(0f, RandomSource.ToUnit(0));
        Assert.Equal(1f, RandomSource.ToUnit(uint.MaxValue));
        var ints = new HashSet<int>();
        for (int i = 0; i < 200_000; i++)
        {
            float f = r.Range(0.5f, 0.65f);
            Assert.InRange(f, 0.5f, 0.65f);
            int n = r.Range(0, 3);
            ints.Add(n);
        }
        // A HashSet promises no order, so the values are sorted first. With 200,000 draws, a
        // missing value means that the range is wrong.
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        Assert.Equal(5, r.Range(5, 5));
        // An integer range whose top is not above its bottom yields the bottom: (5, 5) and (5, 2)
        // both give 5.
        Assert.Equal(5, r.Range(5, 2));
        // Float ends may come in reverse order, and the result still lies between them.
        Assert.InRange(r.Range(2f, -2f), -2f, 2f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("zh-CN")]
    [InlineData("")]
    public void Date_texts_read_back_in_the_clock_culture(string culture)
    {
        // The time has no fraction of a second, so a text that stops at seconds can still read
        // back as equal.
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local), new CultureInfo(culture));
        var text = ClockText.Format(clock.Now, clock);
        Assert.True(ClockText.TryParse(text, clock, out var back));
        // DateTime equality compares the ticks and not the Kind.
        Assert.Equal(clock.Now, back);
        Assert.False(ClockText.TryParse("not a date", clock, out _));
    }

    private sealed class TivReceive : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// The test never calls this itself; posted messages arrive here through the runtime. The
        /// frame number in front shows when each was delivered.
        /// </summary>
        public void recieveMessageFromAndroid(string json) => Got.Add($"{Time.FrameCount}:{json}");
    }

    [Fact]
    public void Host_messages_from_any_thread_reach_TivReceive_in_order_between_frames()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("TivReceive").AddComponent<TivReceive>());
        host.Step();
        var t = new Thread(() =>
        {
            host.Runtime.Host.Post("{\"code\":1}");
            host.Runtime.Host.Post("{\"code\":2}");
        });
        t.Start();
        // Joining ensures that both posts are complete before the check below, so an empty list
        // means they are waiting and not merely late.
        t.Join();
        Assert.Empty(host.Get<TivReceive>("TivReceive").Got);
        host.Step();
        // The first Step was frame 1, so delivery in the second carries the number 2. Both
        // messages arrive in that one frame, in posting order.
        Assert.Equal(new[] { "2:{\"code\":1}", "2:{\"code\":2}" }, host.Get<TivReceive>("TivReceive").Got);
    }

    [Fact]
    public void A_host_message_without_receiver_is_dropped_with_a_log_line()
    {
        var host = new HeadlessHost();
        // The scene is empty, so nothing can receive the message. The log line must appear without
        // a Step.
        host.PostHostMessage("{}");
        Assert.True(host.Log.Contains("no 'TivReceive'"));
    }

    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var host = new HeadlessHost();
        Assert.Equal(opened, host.Runtime.App.OpenUrl(url));
        // The return value alone would not show whether a refused address still reached the host,
        // so the opened list is counted too.
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
    }

    private sealed class Saver : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected override void OnQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Pause_and_quit_notifications_reach_active_components()
    {
        var host = new HeadlessHost(rt =>
        {
            rt.CreateObject("On").AddComponent<Saver>();
            var off = rt.CreateObject("Off");
            off.AddComponent<Saver>();
            off.SetActive(false);
        });
        // The notices are delivered during these calls, so no Step is needed before reading the
        // lists.
        host.Runtime.NotifyPause(true);
        host.Runtime.NotifyPause(false);
        host.Runtime.NotifyQuit();
        Assert.Equal(new[] { "pause", "resume", "quit" }, host.Get<Saver>("On").Heard);
        // An inactive object can still be looked up by name, but it hears none of the three
        // notices.
        Assert.Empty(host.Get<Saver>("Off").Heard);
    }

    [Fact]
    public void The_game_log_can_be_switched_off_but_platform_lines_still_go_out()
    {
        var host = new HeadlessHost();
        // The switch stops lines sent through Game, while Warning takes no notice of it.
        host.Runtime.Log.GameLogEnabled = false;
        host.Runtime.Log.Game("hidden");
        host.Runtime.Log.Warning("shown");
        Assert.False(host.Log.Contains("hidden"));
        Assert.True(host.Log.Contains("shown"));
    }

    [Fact]
    public void Audio_channels_play_after_a_real_time_delay_scale_one_shots_and_mute()
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("bgm", new short[44100]);
        var music = host.Runtime.Audio.Music;
        var fx = host.Runtime.Audio.Effects;
        music.Clip = clip;
        music.Volume = 0.5f;
        music.Loop = true;
        // Game time stands still from here on, so the delayed start can only come about if the
        // delay counts real time.
        host.Runtime.Time.TimeScale = 0;
        music.PlayDelayed(0.5f);
        // Half a second is 30 frames. After 29 nothing may have played, and the next Step must
        // start the clip.
        host.Step(29);
        Assert.DoesNotContain(host.Audio.Events, e => e.Kind == AudioEventKind.Play);
        host.Step();
        Assert.Contains(host.Audio.Events, e => e is { Kind: AudioEventKind.Play, Clip: "bgm", Volume: 0.5f, Loop: true });
        Assert.True(music.IsPlaying);
        fx.Volume = 0.8f;
        fx.PlayOneShot(clip, 0.5f);
        // A one-shot's own scale multiplies the channel volume: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, host.Audio.Events[^1].Volume, 5);
        host.Runtime.Audio.MuteAll = true;
        fx.PlayOneShot(clip);
        // Muting does not suppress the play event; it is still recorded, with volume 0.
        Assert.Equal(0f, host.Audio.Events[^1].Volume);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void An_animator_plays_trigger_animations_and_returns_to_its_pose()
    {
        var host = new HeadlessHost(rt =>
        {
            var hero = rt.CreateObject("Hero");
            hero.AddComponent<SpriteDisplay>();
            var a = hero.AddComponent<Animator>();
            a.OnTrigger("attack", Animations.Swing(-60, 0.25f));
            a.OnTrigger("hit", Animations.Flash(Color.Red, 0.2f));
            a.WhileBool("run", Animations.Bob(0.1f, 0.5f));
            // Declares a trigger with no animation attached, which can still be set and recorded.
            a.Declare("unknown");
        });
        var hero = host.Find("Hero");
        var animator = hero.GetComponent<Animator>()!;
        host.Step();
        animator.SetTrigger("attack");
        host.Step(7);
        // The swing lasts 0.25 s, or 15 frames, so frame 7 falls near its middle, where the
        // rotation must be well towards -60.
        Assert.InRange(hero.Transform.LocalRotation, -61, -30);
        host.Step(10);
        // After 17 frames the swing is over and the rotation must be back at its starting value.
        Assert.Equal(0, hero.Transform.LocalRotation, 3);
        animator.SetBool("run", true);
        host.Step(8);
        Assert.NotEqual(0, hero.Transform.LocalPosition.Y);
        animator.SetBool("run", false);
        // Switching the bool off restores the position at once, with no Step in between.
        Assert.Equal(0, hero.Transform.LocalPosition.Y);
        animator.SetTrigger("unknown");
        Assert.True(animator.WasTriggered("unknown"));
        // Triggers are listed by name and bools with their new value, in call order.
        Assert.Equal(new[] { "attack", "run=true", "run=false", "unknown" }, animator.History);
    }
}

public sealed class RobustnessTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Counted before the throw, so the failing frame is included and later frames show that
        /// the component is still being called.
        /// </summary>
        public int Frames;
        protected override void OnFrame()
        {
            Frames++;
            if (Frames == 2) throw new InvalidOperationException("boom");
        }

        /// <summary>
        /// The first yield lets the task start cleanly, so the exception comes from a later resume
        /// and not from StartTask.
        /// </summary>
        public System.Collections.IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("task boom");
        }
    }

    [Fact]
    public void On_the_window_a_throwing_step_is_logged_and_the_game_goes_on_and_a_throwing_task_ends()
    {
        // RethrowExceptions is switched off to get the behaviour of the game window, where errors
        // are logged instead of reaching the caller.
        var host = new HeadlessHost(rt => rt.CreateObject("F").AddComponent<Faulty>(), new HeadlessOptions { RethrowExceptions = false });
        var f = host.Get<Faulty>("F");
        var task = f.StartTask(f.Bad());
        host.Step(4);
        // Frame 2 threw, yet frames 3 and 4 still ran. Only the task is ended by its exception.
        Assert.Equal(4, f.Frames);
        Assert.False(task.IsRunning);
        Assert.True(host.Log.Contains("boom"));
        Assert.True(host.Log.Contains("task boom"));
    }

    [Fact]
    public void In_tests_a_throwing_step_fails_the_step()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("F").AddComponent<Faulty>());
        host.Step();
        // With default options the exception from the component's second frame comes out of Step
        // itself.
        Assert.Throws<InvalidOperationException>(() => host.Step());
        host.Step(); // the runtime is still usable
    }
}
