/*
 * Tests the launch flags at two levels: LaunchOptions.Parse for the values it reads, and
 * DesktopApp.Run for the exit code and the text a user sees. Run takes its output writers, and
 * where needed its input and environment lookup, as arguments, so the tests can observe it without
 * a console or the machine's own settings. The runs here all end before a window opens, either
 * because a mistake is reported on the error writer or because the flag only prints or exports
 * something. Tests that need files on disk build them in a temporary folder and remove it in a
 * finally block.
 */
using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Flags_are_read_in_both_spellings()
    {
        // Both "--name value" and "--name=value" appear in one line. The -5 after --seed must be
        // read as its value although it starts with a dash.
        var o = LaunchOptions.Parse(["--fullscreen", "--mute", "--english", "--data-dir", "/tmp/x", "--font", "a.ttf", "--font=b.ttf",
            "--seed", "-5", "--frames=30", "--screenshot", "s.png", "--input", "i.json", "--size", "1600x900"]);
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute);
        Assert.True(o.English);
        Assert.Equal("/tmp/x", o.DataDir);
        // A repeated --font adds to the list instead of replacing the earlier one, and the order
        // given is kept.
        Assert.Equal(["a.ttf", "b.ttf"], o.Fonts);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("i.json", o.InputScriptPath);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        // A scene that was not asked for stays null, so the absence of the flag can be told from
        // any name.
        Assert.Null(o.Scene);
        Assert.Equal("ExamplePay", LaunchOptions.Parse(["--scene", "ExamplePay"]).Scene);
    }

    /// <summary>
    /// The word after --demo is optional, so the parser has to look at the next argument before
    /// taking it: "empty" is consumed as the mode, while "--mute" is left to be read as a flag of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("--demo", true, false)]
    [InlineData("--demo empty", true, true)]
    [InlineData("--demo=empty", true, true)]
    [InlineData("--demo --mute", true, false)] // the next flag is not a mode
    [InlineData("--mute", false, false)]
    public void The_demo_flag_takes_an_optional_empty_mode(string line, bool demo, bool empty)
    {
        // A plain split on spaces stands for the shell here, so these lines cannot hold quoted
        // values or paths with spaces.
        var o = LaunchOptions.Parse(line.Split(' '));
        Assert.Equal((demo, empty), (o.Demo, o.EmptyDemo));
    }

    /// <summary>
    /// The rows separate mistakes that look alike. "--seed 1.5" is not a whole number, while a seed
    /// of twenty nines is one but too large; "--frames 0" is below the minimum, while -99999999999
    /// is reported as out of range. "--size 10x10" has the right form and is still refused, and
    /// --screenshot is refused when --frames is absent.
    /// </summary>
    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames abc", "whole number")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--seed 99999999999999999999", "out of range")]
    [InlineData("--frames -99999999999", "out of range")]
    [InlineData("--wat", "Unknown flag --wat")]
    [InlineData("stray", "Unexpected argument")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--size big", "WIDTHxHEIGHT")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--demo=full", "only \"empty\"")]
    [InlineData("--scene Game", "--scene needs one of main, ExampleGift")]
    public void Mistakes_exit_with_code_2_and_say_what_is_wrong(string line, string expected)
    {
        // Separate writers show that the message goes to the error stream alone, which keeps
        // standard output empty for a caller that reads it.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopApp.Run(line.Split(' '), stdout, stderr);
        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains(expected, stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void A_missing_font_file_is_a_usage_error()
    {
        var stderr = new StringWriter();
        // The literal 2 checks the number itself; a comparison with ExitUsage would still pass if
        // that constant changed.
        Assert.Equal(2, DesktopApp.Run(["--font", "/no/such/font.ttf"], new StringWriter(), stderr));
        Assert.Contains("/no/such/font.ttf", stderr.ToString());
    }

    /// <summary>Files the flags name are checked before the window opens: one line, exit code 2, and no
    /// stack trace at the last frame.</summary>
    [Theory]
    [InlineData("--export-save", "-")]
    [InlineData("--import-save", "save.txt")]
    [InlineData("--frames", "5")]
    public void A_default_save_folder_that_is_a_file_stops_the_start_with_one_line(string flag, string value)
    {
        // This folder plays the user's data home, and the state and config homes are placed below
        // it too, so the single delete at the end removes whatever the run creates.
        string root = Directory.CreateTempSubdirectory("demonforge-datahome-").FullName;
        try
        {
            string folder = Path.Combine(root, "DemonForge");
            // A file now sits at the exact path where the default save folder belongs, so no
            // folder can be made there.
            File.WriteAllText(folder, "not a folder");
            // Names outside the three XDG ones return null, so the run sees nothing of the real
            // environment through this lookup.
            string? Env(string name) => name switch
            {
                "XDG_DATA_HOME" => root,
                "XDG_STATE_HOME" => Path.Combine(root, "state"),
                "XDG_CONFIG_HOME" => Path.Combine(root, "config"),
                _ => null,
            };
            var stderr = new StringWriter();
            // The empty reader is the standard input, so no case can wait for typing.
            Assert.Equal(DesktopApp.ExitUsage, DesktopApp.Run([flag, value], new StringWriter(), stderr, new StringReader(""), Env));
            Assert.Contains($"the save folder {folder} is a file", stderr.ToString());
            // The file in the way must be left as it was, neither deleted nor overwritten to make
            // room for the folder.
            Assert.Equal("not a folder", File.ReadAllText(folder));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("--font", "text", "is not a TrueType or OpenType font")]
    [InlineData("--font", "empty", "is not a TrueType or OpenType font")]
    [InlineData("--font", "ttc", "font collection")]
    [InlineData("--font", "folder", "is a folder")]
    [InlineData("--screenshot", "under-a-file", "cannot be written")]
    [InlineData("--screenshot", "folder", "is a folder")]
    [InlineData("--screenshot", "proc", "cannot be written")]
    // A pipe would hold the start (the font) or the last frame (the picture) until something else opened it.
    [InlineData("--font", "pipe", "is a pipe")]
    [InlineData("--screenshot", "pipe", "is a pipe")]
    [InlineData("--data-dir", "text", "is a file, not a folder")]  // the game could never save there
    [InlineData("--cloud-dir", "text", "is a file, not a folder")]
    [InlineData("--cloud-dir", "loop", "is a link that loops back on itself")]
    public void A_flag_file_that_cannot_be_used_is_one_line_and_exit_code_2(string flag, string kind, string expected)
    {
        string root = Directory.CreateTempSubdirectory("demonforge-flags-").FullName;
        try
        {
            // This file serves two cases: as a path of the wrong type, and as the parent in
            // "under-a-file", where nothing can be created because a file has no children.
            string file = Path.Combine(root, "file.txt");
            File.WriteAllText(file, "just some text");
            // The last arm is the "proc" case. Linux's /proc is kept by the kernel and takes no
            // new files, so writing there fails whatever the user's rights are.
            string path = kind switch
            {
                "text" => file,
                "empty" => Path.Combine(root, "empty.ttf"),
                "ttc" => Path.Combine(root, "fonts.ttc"),
                "folder" => root,
                "under-a-file" => Path.Combine(file, "shot.png"),
                "pipe" => Path.Combine(root, flag == "--font" ? "pipe.ttf" : "pipe.png"),
                "loop" => Path.Combine(root, "loop"),
                _ => "/proc/demonforge-shot.png",
            };
            if (kind == "empty") File.WriteAllBytes(path, []);
            // The link names itself as its target, so following it never reaches a file or folder.
            if (kind == "loop") File.CreateSymbolicLink(path, path);
            if (kind == "pipe") Tests.Core.HostileSaveFolderTests.Place("pipe", path);
            // The tag ttcf marks a font collection. No font follows it, so the file has to be
            // recognised from its first bytes.
            if (kind == "ttc") File.WriteAllBytes(path, "ttcf\0\u0002\0\0"u8.ToArray());
            // A screenshot needs --frames as well; without it the run would stop at that mistake
            // and never look at the path.
            string[] args = flag == "--screenshot" ? ["--frames", "5", "--screenshot", path] : [flag, path];
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(DesktopApp.ExitUsage, DesktopApp.Run(args, stdout, stderr));

            // The message ends with a line break, which would leave an empty last piece, so empty
            // pieces are dropped before the lines are counted.
            string[] lines = stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            // The prefix repeats the flag and the path as given, so a user with several file flags
            // can tell which one to correct.
            Assert.StartsWith($"DemonForge: {flag} {path}: ", lines[0]);
            Assert.Contains(expected, lines[0]);
            Assert.Equal("", stdout.ToString());
            Assert.False(File.Exists(Path.Combine(root, "shot.png")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Help_and_version_print_and_exit_without_a_window()
    {
        var help = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--help"], help, new StringWriter()));
        // The list is kept by hand, so a new flag is checked in the help text only once it is
        // added here.
        foreach (string flag in new[] { "--help", "--version", "--fullscreen", "--mute", "--english", "--data-dir", "--font", "--seed", "--frames", "--screenshot", "--input" })
            Assert.Contains(flag, help.ToString());

        var version = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--version"], version, new StringWriter()));
        // The commit part is optional because a build may carry no stamp. Line endings are made
        // uniform first, so that the pattern's final line break also matches on Windows.
        Assert.Matches(@"^Demon Forge \d+\.\d+\.\d+( \(commit [0-9a-f]{12}\))?\n$", version.ToString().ReplaceLineEndings("\n"));
        Assert.StartsWith($"Demon Forge {DesktopApp.Version}", version.ToString());
    }

    [Fact]
    public void The_icons_are_written_in_every_desktop_size_as_an_icon_theme_tree()
    {
        string dir = Directory.CreateTempSubdirectory("demonforge-icons-").FullName;
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, DesktopApp.Run(["--export-icons", dir], stdout, new StringWriter()));
            // Each size has its own folder, for example 48x48/apps for a size of 48, and the file
            // name is the window's application id. The printed list must name each file, and the
            // picture inside must really have the size its folder claims.
            foreach (int size in Content.Art.AppIconArt.Sizes)
            {
                string png = Path.Combine(dir, $"{size}x{size}", "apps", WindowIdentity.AppId + ".png");
                Assert.Contains(png, stdout.ToString());
                var (w, h, _, _) = MediaChecks.Colours(png);
                Assert.Equal((size, size), (w, h));
            }

            // A folder that cannot be made says so in one line and fails.
            string blocked = Path.Combine(dir, "file");
            // A file at the target path means that no size folder can be created below it.
            File.WriteAllText(blocked, "");
            var stderr = new StringWriter();
            // The result is 1 and not the usage code 2: the command line was well formed and the
            // work itself failed.
            Assert.Equal(1, DesktopApp.Run(["--export-icons", blocked], new StringWriter(), stderr));
            Assert.StartsWith("DemonForge: cannot write the icons into", stderr.ToString());
            Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The commit is what follows the plus sign, cut to 12 characters: the 40-character stamp gives
    /// 0123456789ab, and the shorter abc is kept whole. A plus with nothing after it counts as no
    /// commit, the same as no plus at all.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123456789abcdef0123456789abcdef01234567", "0123456789ab")]
    [InlineData("1.2.3+abc", "abc")]
    [InlineData("1.2.3+", null)]
    [InlineData("1.2.3", null)]
    public void The_version_names_the_commit_the_build_was_stamped_with(string stamped, string? commit) =>
        Assert.Equal(commit, DesktopApp.CommitOf(stamped));

    /// <summary>
    /// The flag's folder is used exactly as given, while the XDG and home choices get DemonForge
    /// added: /saves stays /saves, but /xdg becomes /xdg/DemonForge. With neither a flag nor a
    /// usable XDG path, .local/share under the home folder is taken.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/DemonForge")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/DemonForge")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/DemonForge")] // XDG says ignore relative paths
    [InlineData("/saves", "/xdg", "/home/u", "/saves")]
    public void The_save_folder_follows_the_flag_then_XDG_then_home(string? flag, string? xdg, string home, string expected)
    {
        // A null flag means that the argument is left out altogether, not passed with an empty
        // value.
        var o = LaunchOptions.Parse(flag == null ? [] : ["--data-dir", flag]);
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, o.ResolveDataDir(Env));
    }
}
