/*
 * Checks the two kinds of message that ShowInstruction gives, chosen by its second argument: true
 * shows the whole text at once and closes by itself, false types it out and leaves it open until
 * HideInstruction. The tests run the host between calls to see how a new message treats one that
 * is still showing or typing.
 */
namespace DemonForge.Tests.GameFlow;

public class InstructionTests
{
    [Fact]
    public void A_short_notice_shows_at_once_then_goes_away()
    {
        using var s = new GameFixture();
        var o = s.Options;
        o.ShowInstruction("Storage is full.", true);
        Assert.True(o.instruction!.IsOpen);
        Assert.Equal("Storage is full.", o.instructionText!.Content);
        s.Host.RunSeconds(3);
        Assert.False(o.instruction.IsOpen);
        Assert.False(o.instruction.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_burst_of_taps_shows_the_same_notice_once_and_another_notice_at_once()
    {
        using var s = new GameFixture();
        var o = s.Options;
        // The ten taps take 1 s, so after 1.7 s more the first tap is 2.7 s old but the last only
        // 1.8 s.
        for (int tap = 0; tap < 10; tap++)
        {
            o.ShowInstruction("Storage is full.", true);
            s.Host.RunSeconds(0.1);
        }
        // Not restarted by the later taps: it goes when the first one's time is up.
        s.Host.RunSeconds(1.7);
        Assert.False(o.instruction!.IsOpen);
        o.ShowInstruction("Storage is full.", true);
        Assert.True(o.instruction.IsOpen);
        // A different text must replace the open notice at once; only a repeat of the same one is
        // ignored.
        o.ShowInstruction("Not enough gold.", true);
        Assert.Equal("Not enough gold.", o.instructionText!.Content);
    }

    [Fact]
    public void A_hint_is_typed_out_and_stays()
    {
        using var s = new GameFixture();
        var o = s.Options;
        o.ShowInstruction("abcdefghij", false);
        Assert.Equal("", o.instructionText!.Content);
        // Ten letters are partly typed after 0.36 s and complete by 1.36 s; the wide range allows
        // for how steps fall.
        s.Host.RunSeconds(0.36);
        Assert.InRange(o.instructionText.Content.Length, 3, 7);
        s.Host.RunSeconds(1);
        Assert.Equal("abcdefghij", o.instructionText.Content);
        s.Host.RunSeconds(5);
        Assert.True(o.instruction!.IsOpen);
        o.HideInstruction();
        // IsOpen turns false at once, but the object is checked only after half a second, which
        // leaves time for closing.
        Assert.False(o.instruction.IsOpen);
        s.Host.RunSeconds(0.5);
        Assert.False(o.instruction.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_message_while_typing_starts_again_from_empty()
    {
        using var s = new GameFixture();
        var o = s.Options;
        o.ShowInstruction("first message here", false);
        s.Host.RunSeconds(0.5);
        o.ShowInstruction("second", false);
        Assert.Equal("", o.instructionText!.Content);
        s.Host.RunSeconds(1);
        Assert.Equal("second", o.instructionText.Content);
    }

    [Fact]
    public void A_short_notice_replaces_a_typed_hint_without_it_typing_on()
    {
        using var s = new GameFixture();
        var o = s.Options;
        o.ShowInstruction("a long hint that types for a while", false);
        s.Host.RunSeconds(0.3);
        o.ShowInstruction("notice", true);
        // Long enough for several more letters, so a typing task left running would have spoiled
        // the notice.
        s.Host.RunSeconds(0.5);
        Assert.Equal("notice", o.instructionText!.Content);
    }
}
