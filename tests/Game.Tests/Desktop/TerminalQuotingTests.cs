/*
 * Provokes real messages that quote a hostile name and checks the text that comes out. Lines takes
 * the name of a case, sets up the failure or action that makes the program speak, and returns what
 * it logged, threw or wrote to its error stream; the theory then looks for control characters and
 * for the escaped form. The last test drives QuotingWriter directly.
 */
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.Tests.Services;

namespace DemonForge.Tests.Desktop;

/// <summary>
/// Names from outside (a cloud folder from settings.json, a key in an input script, a file to export
/// to or to take a screenshot into, a save folder) carry terminal escapes: the lines that quote them
/// show the characters, and nothing reaches the terminal or the log as a control character.
/// </summary>
public sealed class TerminalQuotingTests : IDisposable
{
    // Retitles the terminal, clears it, and an 8-bit control sequence introducer.
    const string Escapes = "\u001b]0;owned\u0007\u001b[2J\u009b";
    /// <summary>
    /// Each control character becomes \x and two upper-case hex digits, so U+009B turns into \x9B,
    /// while printable ones such as "]0;owned" stay as they are.
    /// </summary>
    const string Shown = @"\x1B]0;owned\x07\x1B[2J\x9B";

    readonly string dir = Directory.CreateTempSubdirectory("df-quote-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Lines(string what)
    {
        string file = Path.Combine(dir, "file");
        // A plain file that later cases use as if it were a folder, so that nothing can be created
        // beneath it.
        File.WriteAllText(file, "in the way");
        switch (what)
        {
            case "cloud archive":
                {
                    using var f = new BridgeFixture(files: new DiskFileSystem());
                    f.Host.Runtime.Host.Activity = new DesktopHost(f.Host.Runtime, RewardMode.Instant, Path.Combine(dir, "cloud" + Escapes), dir, null, () => { });
                    f.Bridge.setGameArchive("1", "0.1%5%");
                    return string.Join('\n', f.Host.Log.Lines.Select(l => l.Message));
                }
            case "input script key":
                return Assert.Throws<UsageException>(() => InputScript.Parse("""[{"frame":1,"key":"\u001b[2J\u001b]0;owned\u0007"}]""", 60)).Message;
            case "export file name":
                {
                    var stderr = new StringWriter();
                    SaveTransfer.Export(Path.Combine(dir, "save"), Path.Combine(dir, "out" + Escapes + ".txt"), new StringWriter(), stderr);
                    SaveTransfer.Export(Path.Combine(dir, "save"), Path.Combine(file, "out" + Escapes + ".txt"), new StringWriter(), stderr);
                    return stderr.ToString();
                }
            case "screenshot file name":
                return LaunchChecks.Problem(LaunchOptions.Parse(["--frames", "1", "--screenshot", Path.Combine(file, "shot" + Escapes + ".png")]))!;
            default:
                {
                    var stderr = new StringWriter();
                    string folder = Path.Combine(dir, "save" + Escapes);
                    // With a file in the folder's place the run has to stop with a message that
                    // names the path.
                    File.WriteAllText(folder, "a file where the folder goes");
                    DesktopApp.Run(["--data-dir", folder], new StringWriter(), stderr, null, _ => null);
                    return stderr.ToString();
                }
        }
    }

    [Theory]
    [InlineData("cloud archive")]
    [InlineData("input script key")]
    [InlineData("export file name")]
    [InlineData("screenshot file name")]
    [InlineData("save folder flag")]
    public void A_name_with_terminal_escapes_is_quoted_in_every_line_that_names_it(string what)
    {
        string text = Lines(what);
        // IsControl also covers U+0080 to U+009F, so a raw U+009B fails here; only line breaks may
        // pass, as the messages span lines.
        Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n' && c != '\r');
        Assert.Contains(what == "input script key" ? @"\x1B[2J\x1B]0;owned\x07" : Shown, text);
    }

    [Fact]
    public void The_terminal_writer_keeps_line_breaks_and_tabs_and_shows_every_other_control()
    {
        var inner = new StringWriter();
        var w = new QuotingWriter(inner);
        w.WriteLine("a\u001b[31mb\tc\u0008");
        w.Write('\u0007');
        w.Write("d\ne\r");
        // The line end from WriteLine and the lone \n pass through, but the last \r has no \n
        // after it and is shown as \x0D.
        Assert.Equal("a\\x1B[31mb\tc\\x08" + Environment.NewLine + "\\x07d\ne\\x0D", inner.ToString());
    }
}
