/*
 * Pins how TypedText counts and cuts text with colour tags: VisibleLength leaves the tags out, and
 * Prefix closes a tag that is still open at the cut.
 */
using System.Text;

namespace DemonForge.Tests.GameFlow;

public class TypedTextTests
{
    private const string Marked = "a<color=#800000ff>bc</color>d";

    [Fact]
    public void Tags_do_not_count_as_typed_characters() => Assert.Equal(4, TypedText.VisibleLength(Marked));

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "a")]
    [InlineData(2, "a<color=#800000ff>b</color>")]
    [InlineData(3, "a<color=#800000ff>bc</color>")]
    [InlineData(4, "a<color=#800000ff>bc</color>d")]
    public void A_typed_prefix_never_shows_half_a_tag(int visible, string expected) =>
        Assert.Equal(expected, TypedText.Prefix(Marked, visible, new StringBuilder()));

    [Fact]
    public void A_lone_angle_bracket_is_an_ordinary_character()
    {
        // No closing bracket follows, so the angle bracket counts and all three characters are
        // visible.
        Assert.Equal(3, TypedText.VisibleLength("a<b"));
        Assert.Equal("a<", TypedText.Prefix("a<b", 2, new StringBuilder()));
    }
}
