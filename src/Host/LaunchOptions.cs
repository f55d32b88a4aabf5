/*
 * Turns the command line's arguments into one options object, or throws UsageException at the
 * first mistake. Parse walks the arguments once, and its local functions read a flag's value and
 * move the shared index past it; rules that join two flags are checked after the walk. The setters
 * are private, so callers only read the result, where null stands for a flag that was not given
 * and its default is chosen elsewhere. Paths are stored as typed, without looking at the disk;
 * LaunchChecks examines the font, screenshot, data and cloud ones later.
 */
using System.Globalization;
using System.Numerics;

namespace DemonForge.Host;

/// <summary>What the command line asked for. Parsing never touches the machine, so tests can run it.</summary>
public sealed class LaunchOptions
{
    /// <summary>The smallest window the picture is laid out for.</summary>
    public const int MinWidth = 90, MinHeight = 160;

    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    /// <summary><c>--language CODE</c> (or <c>--english</c>): the language of this run; null: the remembered one.</summary>
    public Content.Language? Language { get; private set; }
    /// <summary>
    /// False also when no language flag was given: Language is then null, and the remembered
    /// language is not known here.
    /// </summary>
    public bool English => Language?.code == Content.Languages.EnglishCode;
    public bool Stats { get; private set; }
    /// <summary><c>--check-drawing</c>: each frame is drawn once more plainly, all of it, and compared.</summary>
    public bool CheckDrawing { get; private set; }
    public bool Demo { get; private set; }
    /// <summary><c>--demo empty</c>: a window that only clears and presents, the floor the game is measured against.</summary>
    public bool EmptyDemo { get; private set; }
    /// <summary>
    /// The flag's text as typed, or null; ResolveDataDir gives the folder to use.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Keeps the order of the command line, which matters: the first file is the Latin font and the
    /// later ones are its fallbacks.
    /// </summary>
    public List<string> Fonts { get; } = new();
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? InputScriptPath { get; private set; }
    /// <summary>
    /// Width and Height are set together by --size, so either both have a value or both are null.
    /// </summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public RewardMode? Rewards { get; private set; }
    /// <summary><c>--reward-seconds N</c>: how long a reward card lasts (whole seconds, 1 to 60).</summary>
    public int? RewardSeconds { get; private set; }
    public string? CloudDir { get; private set; }
    /// <summary><c>--export-save FILE</c> ("-": standard output): write the save string and exit.</summary>
    public string? ExportSave { get; private set; }
    /// <summary><c>--import-save FILE</c>: replace the save with the one in FILE (after a comparison and a yes) and exit.</summary>
    public string? ImportSave { get; private set; }
    /// <summary><c>--yes</c>: answer yes to the import's question (for scripts; without it and without an answer, nothing changes).</summary>
    public bool Yes { get; private set; }
    public Core.NumberNotation? Notation { get; private set; }
    /// <summary><c>--export-icons DIR</c>: write the game's icon in the desktop's sizes into DIR (a hicolor tree) and exit.</summary>
    public string? ExportIcons { get; private set; }
    /// <summary><c>--ui-scale F</c> as given; read (and brought into range, with a log line) when the game starts.</summary>
    public string? UiScaleText { get; private set; }
    /// <summary><c>--scene NAME</c>: one of the host's example screens opens after the login instead of the game.</summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new flag, range or default has to be changed in
    /// both places. Defaults named here, such as the 20 seconds of a reward card, are not filled in
    /// by Parse, which leaves the property null. The closing quotes' indentation is stripped from
    /// each line.
    /// </summary>
    public const string HelpText =
        """
        Usage: DemonForge [flags]

          --help               show this help and exit
          --version            print the version and exit
          --fullscreen         start in borderless fullscreen (F11 or Alt+Enter toggle it)
          --mute               start with sound off
          --english            show the game's texts in English for this run (Chinese is
                               the default; the option menu's Language row is remembered)
          --language CODE      show the texts in this language for this run: zh, en, or
                               pseudo (every text accented, longer and in brackets: a text
                               shown without brackets is not translatable)
          --data-dir DIR       keep the save in DIR (default: $XDG_DATA_HOME/DemonForge
                               or ~/.local/share/DemonForge)
          --rewards MODE       rewarded videos: card (the default: a 20 s reward card, a few
                               a day per offer), instant (for testing: rewards at once, no
                               daily limit) or off (no rewarded offers pay)
          --reward-seconds N   a reward card lasts N seconds (1 to 60, default 20)
          --cloud-dir DIR      keep the cloud archive in DIR (default: the cloud folder
                               beside the save); point it at a synced folder
          --font PATH          use this font file; repeat it: the first is the Latin font,
                               later ones are fallbacks (for example a CJK font)
          --seed N             seed the game's random source
          --frames N           run N frames, then exit (automation)
          --screenshot FILE    write the last frame as a PNG (automation)
          --input FILE         play a JSON script of timed taps, drags, key presses and
                               pad buttons
          --size WxH           start with this window size in pixels (default 540x960, or
                               the last size, made smaller to fit a smaller screen)
          --stats              print frame time and allocation figures on exit
          --check-drawing      draw each frame once more plainly, all of it, and
                               count the pixels that differ (slow; for testing)
          --demo               show the renderer's demo scene instead of the game
          --demo empty         an empty window that only clears and presents (for measuring)
          --notation NAME      how amounts show: letters (the game's unit letters, the
                               default), scientific (1.23e15) or engineering (12.3e15)
          --ui-scale F         draw panels and popups up to F times larger, 1 to 2 (the option
                               menu's Settings: Interface size; remembered)
          --export-save FILE   write the save as one line of text to FILE (- for standard
                               output) and exit
          --import-save FILE   show the current save against the one in FILE, ask, keep the
                               current one as a copy beside the save and load FILE; exits
          --yes                import without asking (needed when nothing can answer)
          --export-icons DIR   write the game's icon as PNG files in the desktop's sizes
                               (DIR/48x48/apps/...png and so on) and exit
          --scene NAME         open one of the host's example screens after the login
                               instead of the game: main, ExampleGift, ExamplePay, ExampleAD
        """;

    /// <summary>Parses the flags; a mistake throws <see cref="UsageException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // Most flags simply overwrite their property, so the last of two --seed flags wins; --font
        // adds to its list instead.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            int eq = a.IndexOf('=');
            // Splits "--size=540x960" into the flag "--size" and the value "540x960". Only the
            // first equals sign counts, so "--data-dir=a=b" gives "a=b". The position must be past
            // 2 so that a name is left before it: "--=x" stays whole and ends as an unknown flag.
            // Short flags such as -h are not split.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }

            // Gets the flag's value from after the equals sign, else from the next argument. Call
            // it once per flag, since it moves the loop's own index past what it takes.
            string Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    throw new UsageException($"{Core.Quoted.Name(a)} needs a value.");
                // The argument is taken as it stands, even with a leading dash, which is what lets
                // "--seed -5" and "--export-save -" work.
                return args[++i];
            }

            // Reads a whole number and checks the lower bound only; a flag with an upper bound,
            // such as --reward-seconds, tests that itself.
            int Number(int min)
            {
                string v = Value();
                // The second, unbounded parse only picks the message: 3000000000 does not fit an
                // int and is reported as out of range, while "ten" is reported as not a whole
                // number.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    // A number that parses but does not fit is a different mistake from a word: say which.
                    throw new UsageException(BigInteger.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                        ? $"{Core.Quoted.Name(a)} is out of range: {Core.Quoted.Name(v)} (the range is {int.MinValue} to {int.MaxValue})."
                        : $"{Core.Quoted.Name(a)} needs a whole number, not \"{Core.Quoted.Name(v)}\".");
                if (n < min) throw new UsageException($"{Core.Quoted.Name(a)} must be at least {min}, not {n}.");
                return n;
            }

            // Refuses "--mute=1" rather than ignoring the value, so that "--mute=0" cannot turn
            // the sound off unnoticed. A separate word after the flag is not seen here; it is
            // judged as the next argument.
            void NoValue()
            {
                if (inlineValue != null) throw new UsageException($"{Core.Quoted.Name(a)} takes no value.");
            }

            // Matches the name without its "=value" part, and case counts: "--Mute" is unknown.
            switch (a)
            {
                // Only sets the property; parsing goes on, so a mistake after --help still throws.
                case "--help" or "-h": NoValue(); o.ShowHelp = true; break;
                case "--version": NoValue(); o.ShowVersion = true; break;
                case "--fullscreen": NoValue(); o.Fullscreen = true; break;
                case "--mute": NoValue(); o.Mute = true; break;
                // Sets the same property as --language, so whichever of the two comes last
                // decides.
                case "--english": NoValue(); o.Language = Content.Languages.Find(Content.Languages.EnglishCode); break;
                case "--language":
                    {
                        string v = Value();
                        o.Language = Content.Languages.Find(v)
                            ?? throw new UsageException($"--language needs one of {Content.Languages.Codes}, not \"{v}\".");
                        break;
                    }
                case "--stats": NoValue(); o.Stats = true; break;
                case "--check-drawing": NoValue(); o.CheckDrawing = true; break;
                case "--demo":
                    {
                        // Set for both forms, so EmptyDemo is never true without Demo.
                        o.Demo = true;
                        // "empty" is the one mode it takes; anything else after it is the next flag.
                        string? mode = inlineValue ?? (i + 1 < args.Count && args[i + 1] == "empty" ? args[++i] : null);
                        // No mode was given: in "--demo --stats" the second flag has not been
                        // consumed and gets its own turn in the loop. For the same reason "--demo
                        // full" fails as an unexpected argument, while "--demo=full" reaches the
                        // check below.
                        if (mode == null) break;
                        if (mode != "empty") throw new UsageException($"--demo takes only \"empty\", not \"{Core.Quoted.Name(mode)}\".");
                        o.EmptyDemo = true;
                        break;
                    }
                case "--data-dir": o.DataDir = Value(); break;
                case "--font": o.Fonts.Add(Value()); break;
                case "--rewards":
                    {
                        string v = Value();
                        // ParseRewards answers null for a name it does not know, which becomes the
                        // usage error here, so Rewards is null only when the flag is absent.
                        o.Rewards = DesktopHostSettings.ParseRewards(v)
                            ?? throw new UsageException($"--rewards needs card, instant or off, not \"{Core.Quoted.Name(v)}\".");
                        break;
                    }
                case "--reward-seconds":
                    {
                        int n = Number(1);
                        // Number(1) has already refused 0 and below, which leaves only the top of
                        // the range to test.
                        if (n > 60) throw new UsageException($"--reward-seconds takes 1 to 60, not {n}.");
                        o.RewardSeconds = n;
                        break;
                    }
                case "--cloud-dir": o.CloudDir = Value(); break;
                case "--export-save": o.ExportSave = Value(); break;
                case "--import-save": o.ImportSave = Value(); break;
                case "--yes" or "-y": NoValue(); o.Yes = true; break;
                case "--export-icons": o.ExportIcons = Value(); break;
                case "--scene":
                    {
                        string v = Value();
                        // The name must match one of the list exactly, as "ExampleGift" does; the
                        // message is built from the same list, so the two stay in step.
                        if (Array.IndexOf(ExampleScenes.Names, v) < 0)
                            throw new UsageException($"--scene needs one of {string.Join(", ", ExampleScenes.Names)}, not \"{Core.Quoted.Name(v)}\".");
                        o.Scene = v;
                        break;
                    }
                case "--notation":
                    {
                        string v = Value();
                        o.Notation = Core.Money.ParseNotation(v)
                            ?? throw new UsageException($"--notation needs letters, scientific or engineering, not \"{Core.Quoted.Name(v)}\".");
                        break;
                    }
                // Not checked here, unlike the other number flags: a bad factor is no usage error
                // at this point.
                case "--ui-scale": o.UiScaleText = Value(); break;
                // The lowest int as the minimum turns the lower bound off, so negative seeds and 0
                // are accepted.
                case "--seed": o.Seed = Number(int.MinValue); break;
                // At least one frame, so that a run with --screenshot has a last frame to write.
                case "--frames": o.Frames = Number(1); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--input": o.InputScriptPath = Value(); break;
                case "--size":
                    {
                        string v = Value();
                        string[] parts = v.Split('x', 'X');
                        // Exactly two parts are needed: "540x960x2" splits into three and is
                        // refused. NumberStyles.None allows digits only, so "-540x960" and "540 x
                        // 960" fail as well. The order of the tests matters: the part count comes
                        // first because parts[1] may not exist, and w and h have values only after
                        // both parses. Each side may be at most 16384.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
                            throw new UsageException($"--size needs WIDTHxHEIGHT (at least 90x160), not \"{Core.Quoted.Name(v)}\".");
                        o.Width = w;
                        o.Height = h;
                        break;
                    }
                // A leading dash decides the wording: "-x" is called an unknown flag, "save.json"
                // an unexpected argument. For a long flag with an equals sign only the name is
                // shown, since the value has been cut off.
                default:
                    throw new UsageException(a.StartsWith('-')
                        ? $"Unknown flag {Core.Quoted.Name(a)}. Try --help."
                        : $"Unexpected argument \"{Core.Quoted.Name(a)}\". Try --help.");
            }
        }
        // These checks wait until the whole line is read, so the flags may come in either order:
        // "--screenshot shot.png --frames 10" is as good as the reverse.
        if (o.ExportSave != null && o.ImportSave != null)
            throw new UsageException("--export-save and --import-save go one at a time.");
        if (o.ScreenshotPath != null && o.Frames == null)
            throw new UsageException("--screenshot needs --frames N, so the game knows which frame is the last.");
        return o;
    }

    /// <summary>The save folder: the flag, else $XDG_DATA_HOME, else ~/.local/share, with the game's folder name.</summary>
    public string ResolveDataDir(Func<string, string?> env) => Platform.DataDirectory.Resolve(DataDir, env);
}

/// <summary>A command-line mistake; the runner prints the message and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
