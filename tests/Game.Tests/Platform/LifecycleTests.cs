/*
 * Pins down the order in which the platform binds, enables, starts, steps, disables and destroys
 * components, and the rules for scene loads, singletons and messages built on it. Most tests build
 * a scene with Scene(), whose Probe components write each step to a shared log, and compare that
 * log with the expected order. Binding and enabling happen while the host is built or an object is
 * made or activated; starting and frame steps need host.Step(). Tests therefore often clear the
 * log between the two phases.
 */
using System.Collections;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes and replaced by Scene() for each test. It must be set before a
        /// probe binds, because the steps write to it without a null check.
        /// </summary>
        public static List<string>? Log;
        /// <summary>
        /// Builders set the label after AddComponent has returned, yet the binding step already
        /// logs it. That works only because binding waits until the object has been built.
        /// </summary>
        public string Label = "";
        public string? FindOnBind;
        public SceneObject? Found;

        protected override void OnBind()
        {
            Log!.Add($"bind {Label}");
            // Looks the name up during binding, to show which objects exist at that point.
            if (FindOnBind is not null) Found = Runtime.Find(FindOnBind);
        }

        protected override void OnEnabled() => Log!.Add($"enable {Label}");
        protected override void OnStart() => Log!.Add($"start {Label}");
        protected override void OnFrame() => Log!.Add($"frame {Label}");
        protected override void OnDisabled() => Log!.Add($"disable {Label}");
        protected override void OnDestroyed() => Log!.Add($"destroy {Label}");
    }

    /// <summary>
    /// The log is put in place before the host is built, since the host's constructor already runs
    /// the scene's binding steps. On return the log holds their entries.
    /// </summary>
    private static (HeadlessHost Host, List<string> Log) Scene(Action<GameRuntime> build)
    {
        var log = new List<string>();
        Probe.Log = log;
        return (new HeadlessHost(build), log);
    }

    [Fact]
    public void Every_binding_step_of_a_scene_runs_before_any_initialisation_step_in_creation_order()
    {
        var (host, log) = Scene(rt =>
        {
            rt.CreateObject("DataManager").AddComponent<Probe>().Label = "state";
            rt.CreateObject("SaveAndLoad").AddComponent<Probe>().Label = "loader";
            var gm = rt.CreateObject("GameManager").AddComponent<Probe>();
            gm.Label = "game";
            gm.FindOnBind = "Late"; // made after it in the same scene
            rt.CreateObject("Late").AddComponent<Probe>().Label = "late";
        });
        Assert.Equal(new[] { "bind state", "enable state", "bind loader", "enable loader", "bind game", "enable game", "bind late", "enable late" }, log);
        // The lookup of "Late" succeeded while "game" was binding, so the whole scene exists
        // before its first binding step.
        Assert.NotNull(host.Runtime.Find("GameManager")!.GetComponent<Probe>()!.Found);

        log.Clear();
        host.Step();
        // All starts come before the first frame step, not start and frame object by object.
        Assert.Equal(new[] { "start state", "start loader", "start game", "start late", "frame state", "frame loader", "frame game", "frame late" }, log);
    }

    [Fact]
    public void An_object_made_during_play_binds_at_creation_and_starts_before_its_first_frame_step()
    {
        var template = new ObjectTemplate("Item", o => o.AddComponent<Probe>().Label = "item");
        var (host, log) = Scene(_ => { });
        // This step passes before the item is made, so the item joins a game already in play.
        host.Step();
        var item = host.Runtime.Instantiate(template, new System.Numerics.Vector3(1, 2, 0));
        // Checked without a step in between: binding and enabling happen inside Instantiate, while
        // the start waits for the next step.
        Assert.Equal(new[] { "bind item", "enable item" }, log);
        Assert.Equal(1f, item.Transform.Position.X);
        host.Step();
        Assert.Equal(new[] { "bind item", "enable item", "start item", "frame item" }, log);
    }

    private sealed class Spawner : Component
    {
        public ObjectTemplate? Template;
        protected override void OnBind()
        {
            Probe.Log!.Add("bind spawner");
            // Creates an object in the middle of the scene's own binding pass, which is the case
            // the next test looks at.
            Runtime.Instantiate(Template!, System.Numerics.Vector3.Zero);
        }
    }

    [Fact]
    public void An_object_made_by_a_binding_step_binds_at_once_and_the_scene_goes_on_in_order()
    {
        var made = new ObjectTemplate("Made", o => o.AddComponent<Probe>().Label = "made");
        var (_, log) = Scene(rt =>
        {
            rt.CreateObject("A").AddComponent<Probe>().Label = "a";
            rt.CreateObject("S").AddComponent<Spawner>().Template = made;
            rt.CreateObject("B").AddComponent<Probe>().Label = "b";
        });
        // The new object binds inside the spawner's step, ahead of "b", which was created earlier
        // but has not had its turn. Enable entries are filtered out to keep the check to binding.
        Assert.Equal(new[] { "bind a", "bind spawner", "bind made", "bind b" }, log.Where(l => l.StartsWith("bind", StringComparison.Ordinal)));
    }

    [Fact]
    public void Inactive_objects_get_no_steps_and_bind_only_when_first_activated()
    {
        SceneObject? hidden = null;
        var (host, log) = Scene(rt =>
        {
            hidden = rt.CreateObject("Panel");
            hidden.AddComponent<Probe>().Label = "panel";
            // Switched off while the scene is still being built, so the first binding pass skips
            // it.
            hidden.SetActive(false);
        });
        host.Step(3);
        Assert.Empty(log);
        hidden!.SetActive(true);
        // Activation binds and enables at once; the start and the first frame step follow with the
        // next Step.
        Assert.Equal(new[] { "bind panel", "enable panel" }, log);
        host.Step();
        Assert.Equal("start panel", log[2]);
        Assert.Equal("frame panel", log[3]);
        hidden.SetActive(false);
        host.Step();
        // The last entry is still the disable, so the step after it sent nothing to the inactive
        // panel.
        Assert.Equal("disable panel", log[^1]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_destroy_runs_disable_then_destroy()
    {
        SceneObject? parent = null;
        var (host, log) = Scene(rt =>
        {
            parent = rt.CreateObject("Parent");
            parent.AddComponent<Probe>().Label = "p";
            rt.CreateObject("Child", parent.Transform).AddComponent<Probe>().Label = "c";
        });
        host.Step();
        log.Clear();
        parent!.SetActive(false);
        // Disabling goes from the parent down, as it does when the tree is destroyed; the destroy
        // steps then run the other way, child before parent.
        Assert.Equal(new[] { "disable p", "disable c" }, log);
        Assert.False(host.Runtime.Find("Child", includeInactive: true)!.ActiveInHierarchy);
        // The tree is activated again because destroying an inactive one would have no disable
        // steps to show.
        parent.SetActive(true);
        log.Clear();
        host.Runtime.Destroy(parent);
        Assert.Equal(new[] { "disable p", "disable c", "destroy c", "destroy p" }, log);
        // A destroyed object can no longer be found, even before the frame ends.
        Assert.Null(host.Runtime.Find("Child", includeInactive: true));
        // Until the frame ends the destroyed child is still counted, so index loops over children work.
        Assert.Equal(1, parent.Transform.ChildCount);
        host.Step();
        // The step ends the frame, and only then is the destroyed tree taken out of the scene.
        Assert.Empty(host.Runtime.Roots);
    }

    [Fact]
    public void Find_by_tag_returns_active_objects_only_and_find_by_name_can_include_inactive()
    {
        var host = new HeadlessHost(rt =>
        {
            rt.CreateObject("A").Tag = "Item";
            var b = rt.CreateObject("B");
            b.Tag = "Item";
            b.SetActive(false);
        });
        Assert.Single(host.Runtime.FindAllWithTag("Item"));
        Assert.Null(host.Runtime.Find("B"));
        Assert.NotNull(host.Runtime.Find("B", includeInactive: true));
    }

    private sealed class Single1 : Component
    {
        public static Single1? Instance => Single<Single1>.Instance;
        public bool Kept;
        /// <summary>
        /// Claim tells whether this component got the single slot, and the answer is kept for the
        /// tests to read. Binding is the moment of the claim, so a second manager is found out as
        /// soon as it appears.
        /// </summary>
        protected override void OnBind() => Kept = Single<Single1>.Claim(this);
    }

    [Fact]
    public void A_second_single_manager_destroys_itself_and_the_first_survives_a_scene_load()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("a", rt => rt.CreateObject("Sound").AddComponent<Single1>());
        host.Runtime.Scenes.Register("b", rt => rt.CreateObject("Sound").AddComponent<Single1>());
        host.Runtime.Scenes.LoadScene("a");
        var first = Single1.Instance;
        Assert.NotNull(first);
        // Scenes are numbered in the order they were registered, so 1 loads "b", whose builder
        // makes a second "Sound".
        host.Runtime.Scenes.LoadScene(1);
        // Destruction finishes at the end of a frame, so one step is needed before the objects are
        // counted.
        host.Step();
        Assert.Same(first, Single1.Instance);
        var all = new List<SceneObject>();
        host.Runtime.FindAll("Sound", all, includeInactive: true);
        // One object is left of two. Neither builder sets KeepAlive, so the first one's survival
        // comes from its claim.
        Assert.Single(all);
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_singletons_and_class_level_fields()
    {
        // 7 is the starting value that each game sees until it writes its own.
        var field = new ContextStatic<int>(7);
        var a = new HeadlessHost(rt => rt.CreateObject("S").AddComponent<Single1>());
        field.Value = 1;
        var first = Single1.Instance;
        // Building a host makes it the current game, so the reads below go to b: the field is back
        // at 7 although a has set it to 1.
        var b = new HeadlessHost(rt => rt.CreateObject("S").AddComponent<Single1>());
        Assert.Equal(7, field.Value);
        Assert.NotSame(first, Single1.Instance);
        Assert.True(Single1.Instance!.Kept);
        a.Runtime.MakeCurrent();
        Assert.Equal(1, field.Value);
        Assert.Same(first, Single1.Instance);
        // Reads b's value while a is current, without switching games.
        Assert.Equal(7, field.ValueIn(b.Runtime));
    }

    private sealed class Loader : Component
    {
        public SceneLoad? Op;
        protected override void OnFrame()
        {
            // Asks for the load once and keeps the operation. It is logged in the same frame,
            // where it cannot be done yet, hence "done=False".
            if (Op is null) Op = Runtime.Scenes.LoadSceneInBackground("game");
            Probe.Log!.Add($"frame loader done={Op.IsDone}");
        }
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_finishes_at_its_end_keeping_what_is_kept_alive()
    {
        var (host, log) = Scene(_ => { });
        host.Runtime.Scenes.Register("login", rt =>
        {
            rt.CreateObject("Login").AddComponent<Loader>();
            var keep = rt.CreateObject("TivReceive");
            keep.KeepAlive = true;
        });
        host.Runtime.Scenes.Register("game", rt => rt.CreateObject("Game").AddComponent<Probe>().Label = "game");
        host.Runtime.Scenes.LoadScene("login");
        host.Step();
        // One step covers the request, the end of the old scene and the binding of the new one.
        // There is no "start game" yet, because starts belong to the next step.
        Assert.Equal(new[] { "frame loader done=False", "bind game", "enable game" }, log);
        Assert.Equal("game", host.Runtime.Scenes.ActiveSceneName);
        Assert.Null(host.Runtime.Find("Login"));
        // The login scene's other object is gone; this one was carried over because KeepAlive was
        // set on it.
        Assert.NotNull(host.Runtime.Find("TivReceive"));
    }

    [Fact]
    public void A_delayed_destroy_waits_game_time()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("Fx"));
        var fx = host.Find("Fx");
        host.Runtime.Destroy(fx, 0.5f);
        // At scale 0 no game time passes, so 60 steps use up none of the 0.5 s.
        host.Runtime.Time.TimeScale = 0;
        host.Step(60);
        Assert.False(fx.IsDestroyed);
        host.Runtime.Time.TimeScale = 1;
        host.Step(30);
        Assert.True(fx.IsDestroyed);
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private and without a parameter: the message must reach it all the same, and the
        /// argument sent with it is dropped.
        /// </summary>
        private void OnTouchDown() => Got.Add("down");
        public void OnTouchDrag(System.Numerics.Vector2 p) => Got.Add($"drag {p.X}");
    }

    [Fact]
    public void Send_message_calls_a_named_method_with_or_without_argument_and_needs_no_receiver()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("R").AddComponent<Receiver>());
        var obj = host.Find("R");
        obj.SendMessage("OnTouchDown", new System.Numerics.Vector2(1, 1));
        obj.SendMessage("OnTouchDrag", new System.Numerics.Vector2(3, 0));
        // A name that no component has is passed over without an exception.
        obj.SendMessage("NobodyListens");
        Assert.Equal(new[] { "down", "drag 3" }, obj.GetComponent<Receiver>()!.Got);
    }

    private sealed class Counter : Component
    {
        public float Sum;
        public int Plain, Boxed;
        private void OnTouchDrag(System.Numerics.Vector2 p) => Sum += p.X;
        public void Ping() => Plain++;
        /// <summary>
        /// Counts only arguments that arrive as an int, so it shows that the value came through and
        /// not just the call.
        /// </summary>
        public void Any(object? o) => Boxed += o is int ? 1 : 0;
        public int Answer() => 42;
        public void Throw(int n) => throw new InvalidOperationException("receiver " + n);
    }

    [Fact]
    public void Send_message_with_an_exact_argument_type_allocates_nothing_and_other_kinds_still_arrive()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("C").AddComponent<Counter>());
        var obj = host.Find("C");
        var counter = obj.GetComponent<Counter>()!;
        var p = new System.Numerics.Vector2(1, 0);
        void Send()
        {
            for (int i = 0; i < 100; i++)
            {
                obj.SendMessage("OnTouchDrag", p);
                obj.SendMessage("Ping");
                obj.SendMessage("NobodyListens", p);
            }
        }
        // The first round lets the method lookups be made and stored; only the second is measured.
        // The name without a receiver is part of both, so a miss must cost nothing either.
        Send();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Send();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two rounds of 100 sends, each adding 1, give 200.
        Assert.Equal(200f, counter.Sum);
        Assert.Equal(200, counter.Plain);

        obj.SendMessage("Any", 5);       // an object parameter takes any argument
        obj.SendMessage("Answer");       // a method with a result is still called
        // Sent as an object, the vector no longer has the exact type at compile time, but it still
        // reaches the same method and brings the sum to 201.
        obj.SendMessage("OnTouchDrag", (object)p);
        Assert.Equal(1, counter.Boxed);
        Assert.Equal(201f, counter.Sum);
        // The receiver's own exception comes out as it was thrown, not wrapped as a plain
        // reflection call would do.
        var e = Assert.Throws<InvalidOperationException>(() => obj.SendMessage("Throw", 7));
        Assert.Equal("receiver 7", e.Message);
    }
}
