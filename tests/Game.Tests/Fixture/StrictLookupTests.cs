/*
 * Checks how a failed name lookup is reported, that leaving the game saves and notifies the host,
 * and that the name tables match the built scene. The same lookup cases run under both settings:
 * strict, the fixture's default, must throw, while the lenient one must leave a warning in the
 * captured log. Art is drawn at scale 0.2 to keep the fixtures quick.
 */
using DemonForge.Platform;

namespace DemonForge.Tests;

public class StrictLookupTests
{
    // Each case looks up a name that is not there, the way game code does.
    public static TheoryData<string, string> Cases => new()
    {
        { "sprite", "ui/noSuchSprite" },
        { "object", "NoSuchManager" },
        { "animator parameter", "noSuchTrigger" },
        { "receiver of the message", "NoSuchMessage" },
    };

    static void LookUp(GameFixture g, string kind, string name)
    {
        // The sprite and object cases bypass the fixture's helpers, which would otherwise make its
        // runtime current.
        g.Runtime.MakeCurrent();
        switch (kind)
        {
            case "sprite": g.Content!.Sprite(name); break;
            case "object": g.Runtime.Require<GameManager>(name); break;
            case "animator parameter": g.Game.playerAnimator!.SetTrigger(name); break;
            // The object exists and only the message has no receiver; RequireReceiver is what
            // turns that into a failure.
            default: g.Find(nameof(GameManager)).SendMessage(name, SendMessageOptions.RequireReceiver); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_tests_a_missing_name_fails_with_the_name(string kind, string name)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        var e = Assert.Throws<MissingNameException>(() => LookUp(g, kind, name));
        Assert.Equal(name, e.Name);
        Assert.Contains(name, e.Message);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void In_the_window_a_missing_name_is_logged_once_and_the_game_goes_on(string kind, string name)
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, StrictLookups = false });
        LookUp(g, kind, name);
        // The repeat is deliberate: two misses of one name must still give a single warning.
        LookUp(g, kind, name);
        g.RunFrames(2);
        Assert.Single(g.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{name}'"));
    }

    [Fact]
    public void A_message_that_needs_no_receiver_stays_silent()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        g.Runtime.MakeCurrent();
        // Strict lookups are on, so a reported miss would throw here; the log check also rules out
        // a mere warning.
        g.Find(nameof(GameManager)).SendMessage("NoSuchMessage");
        Assert.DoesNotContain(g.Log.Lines, l => l.Message.Contains("NoSuchMessage"));
    }
}

public class ExitTests
{
    // "Exit" used to reach no receiver on the bridge, so the exit entry did nothing.
    [Fact]
    public void Exit_saves_then_asks_the_host_to_close()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        g.Data.currentGem = 321;

        g.Loader.ExitGame();

        // No frame runs between the change and the exit, so 321 under this key comes from the save
        // on exit.
        Assert.Equal(321, g.Store.GetInt("1"));
        Assert.Contains((8, ""), g.Host.Host.Sent);
    }
}

public class NameTableTests
{
    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones; the cast requires each of them
    /// to be a string.
    /// </summary>
    static IEnumerable<string> Constants(Type table) =>
        table.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_named_sprite_and_object_is_there_in_the_built_game()
    {
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f });
        // Comparing the missing names with an empty list makes a failure show which names are
        // absent.
        Assert.Equal([], Constants(typeof(SpriteNames)).Where(n => !g.Content!.Art.Has(n)).ToArray());
        Assert.Equal([], Constants(typeof(ObjectNames)).Where(n => g.Runtime.Find(n, includeInactive: true) is null).ToArray());
    }
}
