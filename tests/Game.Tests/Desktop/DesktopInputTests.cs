using DemonForge.Desktop;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Tests.Desktop;

public class DesktopInputTests
{
    [Fact]
    public void A_press_starts_only_over_the_window_but_a_held_press_may_leave_it()
    {
        var input = new DesktopInput();
        input.SetPointer(down: true, 10, 10, hasPointer: false);
        Assert.False(input.Down); // pressed outside: no touch
        input.SetPointer(down: false, 10, 10, hasPointer: true);
        input.SetPointer(down: true, 10, 10, hasPointer: true);
        Assert.True(input.Down);
        input.SetPointer(down: true, 2000, 10, hasPointer: false);
        Assert.True(input.Down); // dragged out of the window while held
        Assert.Equal(10, input.X); // last known position kept
        input.SetPointer(down: false, 0, 0, hasPointer: false);
        Assert.False(input.Down);
    }

    [Theory]
    [InlineData(0, 120, 1)]
    [InlineData(120, 0, -1)]
    [InlineData(0, 360, 3)]
    [InlineData(0, 30, 1)]    // smooth-scrolling mice report fractions of a notch
    [InlineData(0, -30, -1)]
    public void The_wheel_reports_notches_from_the_cumulative_value(int first, int second, int notches)
    {
        var input = new DesktopInput();
        input.SetWheelValue(first, 5, 6);
        Assert.Equal(0, input.WheelDelta); // the first reading is only a baseline
        input.SetWheelValue(second, 5, 6);
        Assert.Equal(notches, input.WheelDelta);
        input.EndFrame();
        Assert.Equal(0, input.WheelDelta);
    }

    [Fact]
    public void Keys_and_typed_text_last_one_frame()
    {
        var input = new DesktopInput();
        input.PressKey(Keys.Escape);
        input.PressKey(Keys.Escape);
        input.Type('a');
        input.Type('\b'); // control characters are not text
        input.Type('金');
        Assert.Single(input.PressedKeys);
        Assert.Equal("a金", input.TypedText);
        input.EndFrame();
        Assert.Empty(input.PressedKeys);
        Assert.Equal("", input.TypedText);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_held_for_one_frame_where_it_happened()
    {
        var input = new DesktopInput();
        input.SetPointer(down: false, 500, 500, hasPointer: true);
        input.PressedBetweenFrames(100, 200);
        input.SetPointer(down: false, 510, 500, hasPointer: true); // already let go when the frame reads the button
        Assert.True(input.Down);
        Assert.Equal((100f, 200f), (input.X, input.Y));
        input.SetPointer(down: false, 510, 500, hasPointer: true);
        Assert.False(input.Down); // and let go in the next

        // A press still held when the frame reads it is an ordinary press at the pointer.
        input.PressedBetweenFrames(100, 200);
        input.SetPointer(down: true, 300, 300, hasPointer: true);
        Assert.True(input.Down);
        Assert.Equal((300f, 300f), (input.X, input.Y));
    }

    [Fact]
    public void Key_presses_between_frames_count_once_and_repeats_only_where_asked()
    {
        var keys = new KeyPresses();
        keys.Down(Keys.Space);
        keys.Up(Keys.Space); // a tap shorter than a frame
        Assert.True(keys.Pressed(Keys.Space));
        keys.EndFrame();
        Assert.False(keys.Pressed(Keys.Space));

        keys.Down(Keys.Back);
        keys.EndFrame();
        keys.Down(Keys.Back); // the system's key repeat while held
        Assert.False(keys.Pressed(Keys.Back));
        Assert.True(keys.PressedOrRepeated(Keys.Back));
        keys.Release(); // focus lost while held: the next press is a new one
        keys.Down(Keys.Back);
        Assert.True(keys.Pressed(Keys.Back));
    }
}
