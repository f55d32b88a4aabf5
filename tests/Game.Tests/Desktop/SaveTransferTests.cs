/*
 * Drives the save import and export commands through DesktopApp.Run inside the test process, with
 * text readers and writers in place of the console. SaveText makes a save's text from a new game
 * plus a change, WriteFile puts it on disk, Run imports it, and Export reads the folder's state
 * back as text to compare. Most tests first import a good save into folder "a", so that a refused
 * import has something it could damage. Folders, logs and input files all lie under one temporary
 * root.
 */
using DemonForge.Core;
using DemonForge.Desktop;

namespace DemonForge.Tests;

public sealed class SaveTransferTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("df-transfer-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    string Dir(string name) => Path.Combine(root, name);

    /// <summary>
    /// Points the state, config and home folders into the test's root, so a run logs there and not
    /// in the user's own folders. Other variables read as unset.
    /// </summary>
    string? Env(string name) => name switch
    {
        "XDG_STATE_HOME" => Dir("state"),
        "XDG_CONFIG_HOME" => Dir("config"),
        "HOME" => root,
        _ => null,
    };

    (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = DesktopApp.Run(args, o, e, new StringReader(stdin), Env);
        return (code, o.ToString(), e.ToString());
    }

    string Export(string dir)
    {
        // The "-" sends the save to standard output, where Run catches it; Trim takes off the line
        // end so that the text compares equal to what SaveText made.
        var r = Run("", "--data-dir", dir, "--export-save", "-");
        Assert.Equal(0, r.Code);
        return r.Out.Trim();
    }

    static string SaveText(Action<DataManager> change)
    {
        // The new game's data goes in first and the change after it; the other way round the
        // embedded data could overwrite the change.
        var d = new DataManager();
        NewGameData.Embedded.ApplyTo(d);
        change(d);
        return SaveStringFormat.Write(d);
    }

    string WriteFile(string name, string text)
    {
        string path = Path.Combine(root, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Export_then_import_round_trips_the_state_exactly()
    {
        // Several kinds of field are set, whole numbers, a Money with a fraction and a play time,
        // so a loss in any of their text forms breaks the exact comparison below.
        string text = SaveText(d => { d.currentStage = 41; d.farthestStage = 44; d.currentGold = new Money(123.456, 7); d.currentGem = 321; d.sumOfPlayTime = 7384; });
        var first = Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("in.txt", text), "--yes");
        Assert.True(first.Code == 0, first.Err);
        Assert.Equal(text, Export(Dir("a")));

        var toFile = Run("", "--data-dir", Dir("a"), "--export-save", Path.Combine(root, "out.txt"));
        Assert.Equal(0, toFile.Code);
        // Reads the file the export wrote, not in.txt, so the importer has to accept the
        // exporter's own output, and folder "b" has to end with the same text as "a".
        var second = Run("", "--data-dir", Dir("b"), "--import-save", Path.Combine(root, "out.txt"), "--yes");
        Assert.Equal(0, second.Code);
        Assert.Equal(text, Export(Dir("b")));
        // Stages are stored from zero and shown from one: currentStage 41 reads as "stage 42".
        Assert.Contains("stage 42", second.Out);
        // Gold and gems are shown on both sides, so a loss in either is seen before it is taken.
        Assert.Contains($", {new Money(123.456, 7)} gold, 321 gems, ", second.Out.Split("->")[1]);
    }

    /// <summary>
    /// Pairs a damaged text with a part of the message it must give. Elements are split at '%' and
    /// counted from zero: in "5%6%" elements 0 and 1 pass as amounts and the complaint falls on
    /// element 2.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "", "empty" },
        { "hello", "element 0 \"hello\" is not an amount" },
        { "NaN%6%", "element 0 \"NaN\" is not an amount" },
        { "5%6%", "element 2" },
        // A damaged file's bytes are quoted with its control characters written out: no terminal escapes reach the screen.
        { "5%\u001b[2J\u0000x%", "element 1 \"\\x1B[2J\\x00x\"" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_import_that_does_not_read_changes_nothing_and_says_why(string text, string why)
    {
        Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("good.txt", SaveText(d => d.currentStage = 9)), "--yes");
        string before = Export(Dir("a"));

        // Consent is given both by --yes and on standard input, so the refusal can only come from
        // the text itself.
        var r = Run("y\n", "--data-dir", Dir("a"), "--import-save", WriteFile("bad.txt", text), "--yes");
        Assert.Equal(DesktopApp.ExitFailure, r.Code);
        Assert.Contains("Nothing was changed", r.Err);
        Assert.Contains(why, r.Err);
        // Line ends are the sole control characters allowed through, which catches an escape
        // sequence quoted raw from the file.
        Assert.DoesNotContain(r.Err, c => char.IsControl(c) && c is not '\n' and not '\r');
        Assert.Equal(before, Export(Dir("a")));

        var missing = Run("", "--data-dir", Dir("a"), "--import-save", Path.Combine(root, "no-such.txt"), "--yes");
        Assert.Equal(DesktopApp.ExitFailure, missing.Code);
        Assert.Equal(before, Export(Dir("a")));
    }

    [Theory]
    [MemberData(nameof(Tests.Core.HostileSaveFolderTests.Kinds), MemberType = typeof(Tests.Core.HostileSaveFolderTests))]
    public void An_import_from_something_that_is_no_save_file_is_refused_at_once_and_changes_nothing(string kind, string reason)
    {
        Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("good.txt", SaveText(d => d.currentStage = 9)), "--yes");
        string before = Export(Dir("a"));
        string path = Path.Combine(root, "thing");
        Tests.Core.HostileSaveFolderTests.Place(kind, path);

        var r = Run("y\n", "--data-dir", Dir("a"), "--import-save", path, "--yes");
        Assert.Equal(DesktopApp.ExitFailure, r.Code);
        // The expected reason comes with the kind from HostileSaveFolderTests.Kinds, so the
        // message has to tell what was found at the path, not just that reading failed.
        Assert.Contains(reason, r.Err);
        Assert.Contains("Nothing was changed", r.Err);
        Assert.Equal(before, Export(Dir("a")));
    }

    [Fact]
    public void An_import_that_claims_absurd_play_and_stages_is_described_and_brought_into_range()
    {
        string[] pieces = SaveText(d => d.currentStage = 3).Split('%');
        // Element 2 is the current stage, here set to the largest int: it still parses, but adding
        // one to show it would overflow unless it is brought into range first.
        pieces[2] = "2147483647";
        pieces[11] = "1e38"; // seconds of play: far more than a TimeSpan holds
        var r = Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("absurd.txt", string.Join('%', pieces)), "--yes");
        Assert.True(r.Code == 0, r.Err);
        Assert.Contains("stage 10000000 ", r.Out);
        // The play time is held to about 1e15 seconds, and 1e15 / 3600 = 277777777777.8, shown as
        // whole hours. That is still beyond a TimeSpan, so the hours cannot be worked out through
        // one.
        Assert.Contains("played 277777777777 h", r.Out);
        string[] saved = Export(Dir("a")).Split('%');
        Assert.Equal(StateFields.MaxStage.ToString(System.Globalization.CultureInfo.InvariantCulture), saved[2]);
        Assert.InRange(double.Parse(saved[11], System.Globalization.CultureInfo.InvariantCulture), 9.9e14, 1e15);
    }

    [Theory]
    [InlineData("a pipe nothing reads", "is a pipe that nothing reads from")]
    [InlineData("under a file", "file.txt is a file, not a folder")]
    public async Task An_export_that_cannot_be_written_gives_up_in_one_line(string where, string reason)
    {
        Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("in.txt", SaveText(d => d.currentStage = 7)), "--yes");
        // A path that goes on below a plain file: file.txt can be neither opened as a folder nor
        // replaced by one, so no save.txt can be made there.
        string target = Path.Combine(WriteFile("file.txt", "in the way"), "save.txt");
        // The assignment inside the call changes target before the pipe is placed there, so the
        // export below and the expected message both use the pipe's path.
        if (where == "a pipe nothing reads")
            Tests.Core.HostileSaveFolderTests.Place("pipe", target = Path.Combine(root, "pipe"));

        // A pipe with no reader once held the export for ever.
        var export = Task.Run(() => Run("", "--data-dir", Dir("a"), "--export-save", target));
        // An export that hangs ends in a TimeoutException here and fails this test, where a direct
        // call would block the whole run.
        var r = await export.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(DesktopApp.ExitFailure, r.Code);
        // Assert.Single also fails on a second line, such as a stack trace after the message.
        string line = Assert.Single(r.Err.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"DemonForge: cannot write {target}: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public async Task An_export_into_a_pipe_or_through_a_link_writes_into_it_and_leaves_it_what_it_was()
    {
        string text = SaveText(d => d.currentStage = 7);
        Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("in.txt", text), "--yes");

        // A pipe (as a shell's process substitution gives): read by another program, never replaced.
        string pipe = Path.Combine(root, "pipe");
        Tests.Core.HostileSaveFolderTests.Place("pipe", pipe);
        // On a thread of its own: a busy pool must not keep the reader from the pipe while the export waits for one.
        var reader = Task.Factory.StartNew(() => File.ReadAllText(pipe), TaskCreationOptions.LongRunning);
        var r = Run("", "--data-dir", Dir("a"), "--export-save", pipe);
        Assert.True(r.Code == 0, r.Err);
        // The reader finishes when the export closes its end of the pipe; the time limit covers an
        // export that never does.
        Assert.Equal(text, (await reader.WaitAsync(TimeSpan.FromSeconds(30))).Trim());
        // A non-null answer means the path is still no plain file: the export wrote into the pipe
        // and did not put a new file in its place.
        Assert.NotNull(DemonForge.Platform.PlainFile.NotAFile(pipe));

        string target = WriteFile("kept.txt", "older");
        string link = Path.Combine(root, "link.txt");
        File.CreateSymbolicLink(link, target);
        Assert.Equal(0, Run("", "--data-dir", Dir("a"), "--export-save", link).Code);
        // Writing a new file and renaming it over the path would turn the link into a plain file;
        // the link must still point at kept.txt, which now holds the save in place of "older".
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(text, File.ReadAllText(target).Trim());
    }

    [Theory]
    [InlineData("with space.txt")]
    [InlineData("-leading dash.txt")]
    [InlineData("存档.txt")]
    public void An_import_path_is_a_name_whatever_it_holds(string name)
    {
        string text = SaveText(d => d.currentStage = 12);
        // WriteFile returns a full path, so the dash is not the argument's first character here;
        // the bare name is tried separately below.
        var r = Run("", "--data-dir", Dir("a"), "--import-save", WriteFile(name, text), "--yes");
        Assert.True(r.Code == 0, r.Err);
        Assert.Equal(text, Export(Dir("a")));
        // Given as a bare name, a leading dash is still the file, not a flag.
        Assert.Equal(name, LaunchOptions.Parse(["--import-save", name]).ImportSave);
    }

    [Theory]
    [InlineData("", false)] // nothing to answer: refused
    [InlineData("n\n", false)]
    [InlineData("y\n", true)]
    public void The_import_asks_and_keeps_the_replaced_save_beside_the_store(string answer, bool replaced)
    {
        Run("", "--data-dir", Dir("a"), "--import-save", WriteFile("old.txt", SaveText(d => d.currentStage = 3)), "--yes");
        string before = Export(Dir("a"));
        string newer = SaveText(d => d.currentStage = 30);

        // Counted first because the import of old.txt may have left a kept file of its own.
        int keptBefore = Directory.GetFiles(Dir("a"), SaveTransfer.KeptPrefix + "*").Length;
        // Without --yes the answer is read from standard input; the empty string is end of input
        // at once, which has to count as a no.
        var r = Run(answer, "--data-dir", Dir("a"), "--import-save", WriteFile("new.txt", newer));
        // One comparison line: the current save's stage against the imported one's.
        Assert.Matches("Current save: .*stage 4 .*->  imported: .*stage 31 ", r.Out);
        Assert.Equal(replaced ? newer : before, Export(Dir("a")));
        // Ordered by write time so that the last entry is the one this import added.
        var kept = Directory.GetFiles(Dir("a"), SaveTransfer.KeptPrefix + "*").OrderBy(File.GetLastWriteTimeUtc).ToArray();
        Assert.Equal(keptBefore + (replaced ? 1 : 0), kept.Length);
        // The kept file has to hold the state from just before the import, complete enough to
        // equal an export of it.
        if (replaced) Assert.Equal(before, File.ReadAllText(kept[^1]).Trim());
    }

    [Fact]
    public void Every_line_on_standard_error_also_goes_to_the_log_and_earlier_runs_are_kept()
    {
        string log = LogFile.PathFor(Env);
        Assert.Equal(Path.Combine(Dir("state"), "DemonForge", "demonforge.log"), log);
        // Two runs more than are kept, so that the oldest logs have to drop out.
        for (int run = 0; run < LogFile.RunsKept + 2; run++)
        {
            var r = Run("", "--data-dir", Dir("a"), "--export-save", Path.Combine(root, $"out{run}.txt"));
            Assert.Contains(r.Err.Trim(), File.ReadAllText(log));
        }
        // These file names hold for RunsKept = 4: six runs write out0 to out5, the current log has
        // out5 and the next older one out4. A different RunsKept needs other names here.
        Assert.Contains("out5.txt", File.ReadAllText(log));
        Assert.Contains("out4.txt", File.ReadAllText(LogFile.OlderRun(log, 1)));
        Assert.True(File.Exists(LogFile.OlderRun(log, LogFile.RunsKept - 1)));
        // The current log counts as one of the runs kept, so older ones are numbered 1 to RunsKept
        // - 1 and the number RunsKept must not exist.
        Assert.False(File.Exists(LogFile.OlderRun(log, LogFile.RunsKept)));

        // Comes after the checks on older logs, since one more run could move them along.
        var help = Run("", "--help");
        Assert.Contains(log, help.Out);
    }
}
