/*
 * Checks how touches reach objects in the world: a headless scene holds a touch reader and a
 * target that records the messages it gets, optionally covered by a UI image. Each test builds the
 * scene through World, feeds it pointer input and compares the recorded order.
 */
using System.Numerics;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class TouchInputTests
{
    /// <summary>
    /// These handlers override nothing and implement no interface, so their names and parameters
    /// must stay as the sender expects.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Got = new();
        public void OnTouchDown() => Got.Add("down");
        public void OnTouchUp(Vector2 p) => Got.Add("up");
        public void OnTouchStay(Vector2 p) => Got.Add("stay");
        public void OnTouchDrag(Vector2 p) => Got.Add("drag");
        public void OnTouchExit(Vector2 p) => Got.Add("exit");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The target is assigned inside the
    /// scene callback, and one frame runs before any input.
    /// </summary>
    static (HeadlessHost host, Recorder target) World(bool coverWithControl)
    {
        Recorder target = null!;
        var host = new HeadlessHost(rt =>
        {
            rt.CreateObject("TouchInput").AddComponent<TouchInput>();
            var obj = rt.CreateObject("Target");
            obj.Transform.Position = new Vector3(0, 3, 0);
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            target = obj.AddComponent<Recorder>();
            if (coverWithControl)
            {
                var canvas = rt.CreateUiObject("Canvas");
                canvas.AddComponent<Canvas>();
                var button = rt.CreateUiObject("Cover", canvas.Transform);
                // The cover has to lie over the target's position at (0, 3); move one and the
                // other must follow.
                button.RectTransform!.AnchoredPosition = new Vector2(0, 360);
                button.RectTransform.SizeDelta = new Vector2(400, 400);
                button.AddComponent<Image>();
            }
        });
        host.Step();
        return (host, target);
    }

    [Fact]
    public void A_touch_on_a_world_object_sends_down_stay_drag_and_up()
    {
        var (host, target) = World(coverWithControl: false);
        using (host)
        {
            var at = new Vector3(0, 3, 0);
            host.Press(at);
            host.Step();
            // The box spans x from -1 to 1, so 0.5 is still inside and no exit is expected.
            host.MoveTo(new Vector3(0.5f, 3, 0));
            host.Release(new Vector3(0.5f, 3, 0));
            Assert.Equal(["down", "stay", "drag", "drag", "up"], target.Got);
        }
    }

    [Fact]
    public void A_touch_over_a_control_sends_nothing()
    {
        var (host, target) = World(coverWithControl: true);
        using (host)
        {
            host.Tap(new Vector3(0, 3, 0));
            Assert.Empty(target.Got);
        }
    }
}
