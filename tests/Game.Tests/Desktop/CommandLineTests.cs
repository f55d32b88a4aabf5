using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Flags_are_read_in_both_spellings()
    {
        var o = LaunchOptions.Parse(["--fullscreen", "--mute", "--english", "--data-dir", "/tmp/x", "--font", "a.ttf", "--font=b.ttf",
            "--seed", "-5", "--frames=30", "--screenshot", "s.png", "--input", "i.json", "--size", "1600x900"]);
        Assert.True(o.Fullscreen);
        Assert.True(o.Mute);
        Assert.True(o.English);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(["a.ttf", "b.ttf"], o.Fonts);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("i.json", o.InputScriptPath);
        Assert.Equal((1600, 900), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames abc", "whole number")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--seed 1.5", "whole number")]
    [InlineData("--wat", "Unknown flag --wat")]
    [InlineData("stray", "Unexpected argument")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--size big", "WIDTHxHEIGHT")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--data-dir", "needs a value")]
    public void Mistakes_exit_with_code_2_and_say_what_is_wrong(string line, string expected)
    {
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
        Assert.Equal(2, DesktopApp.Run(["--font", "/no/such/font.ttf"], new StringWriter(), stderr));
        Assert.Contains("/no/such/font.ttf", stderr.ToString());
    }

    [Fact]
    public void Help_and_version_print_and_exit_without_a_window()
    {
        var help = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--help"], help, new StringWriter()));
        foreach (string flag in new[] { "--help", "--version", "--fullscreen", "--mute", "--english", "--data-dir", "--font", "--seed", "--frames", "--screenshot", "--input" })
            Assert.Contains(flag, help.ToString());

        var version = new StringWriter();
        Assert.Equal(0, DesktopApp.Run(["--version"], version, new StringWriter()));
        Assert.Matches(@"^Demon Forge \d+\.\d+\.\d+", version.ToString());
    }

    [Theory]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/DemonForge")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/DemonForge")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/DemonForge")] // XDG says ignore relative paths
    [InlineData("/saves", "/xdg", "/home/u", "/saves")]
    public void The_save_folder_follows_the_flag_then_XDG_then_home(string? flag, string? xdg, string home, string expected)
    {
        var o = LaunchOptions.Parse(flag == null ? [] : ["--data-dir", flag]);
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, o.ResolveDataDir(Env));
    }
}
