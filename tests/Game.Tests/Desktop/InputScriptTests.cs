/*
 * Checks the parser for scripted input and the per-frame queries on its result. Parse takes JSON
 * and a frame rate, turning an event's time into a frame: at 60, time 0.5 is frame 30. The tests
 * then ask what the pointer, keys, wheel, focus and screenshot are at chosen frames, or expect a
 * UsageException for a bad script.
 */
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void A_tap_goes_down_holds_and_comes_up_at_the_same_point()
    {
        var s = InputScript.Parse("""{"events":[{"frame":10,"tap":[100,200]}]}""", 60);
        Assert.False(s.PointerAt(9).Down);
        Assert.Equal((true, 100f, 200f), s.PointerAt(10));
        Assert.True(s.PointerAt(11).Down);
        // The release frame still carries the tap's point, so the button comes up where it went
        // down; later the position is NaN, meaning no pointer at all.
        Assert.Equal((false, 100f, 200f), s.PointerAt(10 + InputScript.TapHoldFrames));
        Assert.True(float.IsNaN(s.PointerAt(20).X));
    }

    [Fact]
    public void A_drag_moves_evenly_from_start_to_end_then_releases_there()
    {
        var s = InputScript.Parse("""{"events":[{"time":1,"drag":{"from":{"x":0,"y":0},"to":[100,50],"frames":4}}]}""", 60);
        Assert.Equal((true, 0f, 0f), s.PointerAt(60));
        // Frame 62 is 2 of 4 steps along, so half of (100, 50). The end point is reached at 60 + 4
        // = 64 with the pointer still down, and the release takes one frame more.
        Assert.Equal((true, 50f, 25f), s.PointerAt(62));
        Assert.Equal((true, 100f, 50f), s.PointerAt(64));
        Assert.Equal((false, 100f, 50f), s.PointerAt(65));
        Assert.Equal(65, s.LastFrame);
    }

    [Fact]
    public void Keys_wheel_and_focus_land_on_their_frame_only()
    {
        // A bare array is accepted as well as an object with "events", and two keys may share a
        // frame, kept in script order.
        var s = InputScript.Parse("""[{"frame":5,"key":"Escape"},{"frame":5,"key":"F11"},{"frame":6,"wheel":-2,"at":[10,20]},{"frame":7,"focus":false},{"time":0.5,"screenshot":"a.png"}]""", 60);
        Assert.Equal(["Escape", "F11"], s.KeysAt(5));
        Assert.Empty(s.KeysAt(6));
        Assert.Equal((10f, 20f, -2), s.WheelAt(6));
        Assert.Null(s.WheelAt(5));
        Assert.Null(s.FocusAt(5));
        // Focus has three states: null is no event on that frame, so this assertion also fails if
        // the event was lost.
        Assert.False(s.FocusAt(7));
        Assert.Equal("a.png", s.ScreenshotAt(30));
        Assert.Null(s.ScreenshotAt(7));
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"taps":[]}""", "\"events\" array")]
    [InlineData("""[{"tap":[1,2]}]""", "event 0 needs a \"frame\" or a \"time\"")]
    [InlineData("""[{"frame":-1,"tap":[1,2]}]""", "at least 0")]
    [InlineData("""[{"frame":1,"tap":[1]}]""", "[x, y]")]
    [InlineData("""[{"frame":1,"key":"Hyper"}]""", "unknown key \"Hyper\"")]
    [InlineData("""[{"frame":1,"jump":true}]""", "needs one of")]
    [InlineData("""[{"frame":1,"focus":"no"}]""", "true or false")]
    [InlineData("""[{"frame":1,"screenshot":""}]""", "must be a file name")]
    [InlineData("""[{"frame":1,"drag":{"from":[0,0]}}]""", "\"from\" and \"to\"")]
    [InlineData("""[{"frame":1,"tap":[0,0]},{"frame":2,"tap":[5,5]}]""", "starts before")]
    public void A_bad_script_is_refused_with_the_event_named(string json, string expected)
    {
        // In the last row the first tap is still held at frame 2, so the second would overlap it
        // and is refused.
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(json, 60));
        Assert.Contains(expected, e.Message);
    }
}
