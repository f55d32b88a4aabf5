/*
 * Checks tweens, which move a value toward a target over a set time, by stepping a headless host
 * and comparing values at chosen frames. A tween is started from an extension-style call on a
 * transform or display component, shaped by chained setters, and then advanced by Step, with 60
 * frames to a second. Tests look both midway and at the end, since the midpoint shows the curve
 * and the end shows landing, callbacks and removal. Those that stop the game clock set the time
 * scale before stepping.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class TweenTests
{
    /// <summary>
    /// The object starts at the origin, so a test can read X directly as the distance moved. No
    /// step is taken here.
    /// </summary>
    private static (HeadlessHost Host, Transform T) Make()
    {
        var host = new HeadlessHost(rt => rt.CreateObject("Thing"));
        return (host, host.Find("Thing").Transform);
    }

    /// <summary>
    /// The expected values are the curves at t = 0.5: InCubic 0.5³ = 0.125, InQuad 0.5² = 0.25,
    /// OutQuad 1 - 0.5² = 0.75, OutQuint 1 - 0.5⁵ = 0.96875. Whatever the curve, the move must end
    /// on 10.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    public void Halfway_through_a_move_the_position_follows_the_ease(Ease ease, float expected)
    {
        var (host, t) = Make();
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(ease);
        host.Step(30);
        Assert.Equal(expected * 10, t.Position.X, 3);
        host.Step(30);
        Assert.Equal(10, t.Position.X, 4);
    }

    [Fact]
    public void The_default_ease_is_quad_out()
    {
        var (host, t) = Make();
        var tween = t.TweenMove(new Vector3(10, 0, 0), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_starts()
    {
        var (host, t) = Make();
        bool done = false;
        // Timeline in frames: delay 0 to 60, movement 60 to 90. The relative move adds 1 to the X
        // found at frame 60, which is 5, so it passes 5.5 at frame 75 and ends on 6. Reading the
        // start at creation would head for 1 instead.
        t.TweenMoveBy(new Vector3(1, 0, 0), 0.5f).SetDelay(1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.Step(30);
        t.Position = new Vector3(5, 0, 0); // moved by something else during the delay
        host.Step(30);
        Assert.Equal(5, t.Position.X, 4);
        host.Step(15);
        Assert.Equal(5.5f, t.Position.X, 3);
        Assert.False(done);
        host.Step(15);
        Assert.Equal(6, t.Position.X, 4);
        Assert.True(done);
    }

    [Fact]
    public void Game_time_tweens_stop_with_the_clock_and_real_time_tweens_do_not()
    {
        var host = new HeadlessHost(rt => { rt.CreateObject("A"); rt.CreateObject("B"); });
        var a = host.Find("A").Transform;
        var b = host.Find("B").Transform;
        a.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        b.TweenMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetRealTime();
        host.Runtime.Time.TimeScale = 0;
        host.Step(60);
        Assert.Equal(0, a.Position.X);
        Assert.Equal(1, b.Position.X, 4);
    }

    [Fact]
    public void Loops_restart_yoyo_and_increment()
    {
        var host = new HeadlessHost(rt => { rt.CreateObject("R"); rt.CreateObject("Y"); rt.CreateObject("I"); });
        var r = host.Find("R").Transform;
        var y = host.Find("Y").Transform;
        var i = host.Find("I").Transform;
        r.TweenMoveX(1, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Restart);
        y.TweenMoveX(1, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        i.TweenMoveX(1, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        // Frame 90 is halfway through the second pass. Restart runs 0 to 1 again and yoyo runs 1
        // back to 0, so both read 0.5, while incremental goes on from 1 and reads 1.5. The end
        // values 1, 0 and 2 are what tell restart and yoyo apart. The loop count is the total
        // number of passes, so two passes last 120 frames.
        host.Step(90);
        Assert.Equal(0.5f, r.Position.X, 3);
        Assert.Equal(0.5f, y.Position.X, 3);
        Assert.Equal(1.5f, i.Position.X, 3);
        host.Step(30);
        Assert.Equal(1, r.Position.X, 4);
        Assert.Equal(0, y.Position.X, 4);
        Assert.Equal(2, i.Position.X, 4);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_the_callback_unless_completing()
    {
        var (host, t) = Make();
        int calls = 0;
        var tween = t.TweenMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => calls++);
        host.Step(30);
        // Killed at half of 10, the value must stay at 5 through the next 60 frames, with no
        // completion call.
        tween.Kill();
        host.Step(60);
        Assert.Equal(5, t.Position.X, 3);
        Assert.Equal(0, calls);

        t.TweenMoveX(20, 1).OnComplete(() => calls++);
        host.Step();
        // The result counts the tweens ended; the one killed earlier is not among them. Completing
        // jumps to the target and runs the callback, so calls reaching exactly 1 also shows that
        // the first callback never ran.
        Assert.Equal(1, t.KillTweens(complete: true));
        Assert.Equal(20, t.Position.X, 4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var (host, t) = Make();
        bool done = false;
        t.TweenMoveX(1, 0.5f).OnComplete(() => done = true);
        host.Step();
        // The tween has run one of its 30 frames. Losing its object must remove it from the active
        // count without throwing and without reporting completion.
        host.Runtime.Destroy(t.SceneObject);
        host.Step(60);
        Assert.False(done);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void A_jump_arcs_up_and_lands_on_the_target()
    {
        var (host, t) = Make();
        t.TweenJump(new Vector3(2, 0, 0), 1f, 1, 1f).SetEase(Ease.Linear);
        // Halfway along, X is half of 2 and the arc is at its peak of 1. At the end Y must be back
        // at the target's height.
        host.Step(30);
        Assert.Equal(1, t.Position.X, 3);
        Assert.Equal(1, t.Position.Y, 2);
        host.Step(30);
        Assert.Equal(2, t.Position.X, 4);
        Assert.Equal(0, t.Position.Y, 4);
    }

    [Fact]
    public void Scale_one_axis_colour_anchored_position_and_shake_that_returns()
    {
        var host = new HeadlessHost(rt =>
        {
            var s = rt.CreateObject("S");
            s.AddComponent<SpriteDisplay>();
            var canvas = rt.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            rt.CreateUiObject("Panel", canvas.Transform).AddComponent<Image>();
        });
        var s = host.Find("S");
        var panel = host.Find("Panel");
        s.Transform.TweenScaleY(2, 0.5f);
        s.GetComponent<SpriteDisplay>()!.TweenFade(0, 0.5f);
        panel.RectTransform!.TweenAnchoredPosition(new Vector2(100, -50), 0.5f);
        panel.GetComponent<Image>()!.TweenColor(Color.Red, 0.5f);
        // Thirty frames cover the 0.5 s of the four tweens together. The exact comparisons need
        // the last frame to store the target itself, and the scale and fade must leave X, Z and
        // the red, green and blue parts as they were.
        host.Step(30);
        Assert.Equal(new Vector3(1, 2, 1), s.Transform.LocalScale);
        Assert.Equal(Color.White.WithAlpha(0), s.GetComponent<SpriteDisplay>()!.Color);
        Assert.Equal(new Vector2(100, -50), panel.RectTransform!.AnchoredPosition);
        Assert.Equal(Color.Red, panel.GetComponent<Image>()!.Color);

        s.Transform.LocalRotation = 10;
        s.Transform.TweenShakeRotation(0.5f, 30, 10, 90, true);
        float maxDev = 0;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            maxDev = Math.Max(maxDev, Math.Abs(s.Transform.LocalRotation - 10));
        }
        // The lower bound proves that the rotation really shook; the upper one is the strength of
        // 30 plus room for rounding. The shake must then settle on the starting angle of 10, not
        // on zero.
        Assert.InRange(maxDev, 5, 30.01f);
        Assert.Equal(10, s.Transform.LocalRotation, 4);
    }

    [Fact]
    public void Typed_text_reveals_characters_and_keeps_colour_tags_whole()
    {
        var host = new HeadlessHost(rt =>
        {
            var canvas = rt.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            rt.CreateUiObject("Caption", canvas.Transform).AddComponent<Text>();
        });
        var text = host.Get<Text>("Caption");
        text.TweenText("ab<color=#ff0000ff>cd</color>", 0.4f).SetRealTime();
        host.Runtime.Time.TimeScale = 0;
        // 18 of 24 frames show three of the four visible characters. Tag characters do not count
        // toward the reveal, and an opening tag appears whole, with its closing tag still absent,
        // so the plain text must cope with an unclosed tag.
        host.Step(18);
        Assert.Equal("ab<color=#ff0000ff>c", text.Content);
        Assert.Equal("abc", text.PlainText);
        host.Step(6);
        Assert.Equal("ab<color=#ff0000ff>cd</color>", text.Content);
    }

    [Fact]
    public void A_handle_kept_past_its_tween_cannot_touch_the_tween_that_reuses_it()
    {
        var (host, t) = Make();
        var old = t.TweenMoveX(10, 0.1f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.False(old.IsActive);

        // The next tween is built from the same pooled state; the old handle must not reach it.
        var next = t.TweenMoveX(-10, 1f).SetEase(Ease.Linear);
        Assert.True(next.IsActive);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
        old.Kill();
        old.Complete();
        // Setters on an outdated handle do nothing, yet still return something that can be
        // chained.
        old.SetDelay(5).SetEase(Ease.InCubic).Pause();
        Assert.True(next.IsActive);
        Assert.False(next.IsPaused);
        Assert.Equal(0f, next.Delay);
        Assert.Equal(Ease.Linear, next.Ease);
        Assert.NotEqual(old, next);
        host.Step(30);
        // Halfway from 10 to -10 is 0, so nothing leaked through: InCubic would give 7.5, a delay
        // or pause would leave 10, and completing would give -10.
        Assert.Equal(0, t.Position.X, 3);
        // A handle that was never given a tween can be queried too, and reads as inactive.
        Assert.False(default(Tween).IsActive);
    }
}
