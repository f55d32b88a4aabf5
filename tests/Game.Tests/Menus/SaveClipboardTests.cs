/*
 * Checks the two clipboard buttons of the option menu against a fake clipboard. Copying puts the
 * current save on it; pasting opens a panel that compares that save with the running game, and
 * only its load button replaces the game. Before the replacement the old save is written to a kept
 * copy, and if that write fails nothing is replaced. The tests take the save string before they
 * act and compare it afterwards, which is how they show that a refusal, a cancel or a failed write
 * left the game alone.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>"Copy save" and "Paste save": a good save is shown, confirmed, kept and loaded; anything else changes nothing and says why.</summary>
public class SaveClipboardTests
{
    internal sealed class FakeClipboard : IClipboard
    {
        public string? Text;
        /// <summary>
        /// False makes SetText refuse and leave Text as it was; reading is unaffected.
        /// </summary>
        public bool Takes = true;
        public string? GetText() => Text;
        public bool SetText(string text)
        {
            if (!Takes) return false;
            Text = text;
            return true;
        }
    }

    /// <summary>Refuses to write the kept copy, as a full disk would.</summary>
    sealed class RefusingKeptCopies(IFileSystem inner) : IFileSystem
    {
        public bool Exists(string path) => inner.Exists(path);
        public string ReadAllText(string path) => inner.ReadAllText(path);
        public void WriteAllTextAtomic(string path, ReadOnlySpan<char> text)
        {
            // Matches on the file name, not the whole path. Other writes go through, so the game
            // starts and saves as usual and the kept copy alone fails.
            if (Path.GetFileName(path).StartsWith(SaveText.KeptPrefix, StringComparison.Ordinal)) throw new IOException("No space left on device");
            inner.WriteAllTextAtomic(path, text);
        }
        public void Move(string from, string to, bool overwrite = false) => inner.Move(from, to, overwrite);
        public void Delete(string path) => inner.Delete(path);
        public void CreateDirectory(string path) => inner.CreateDirectory(path);
        public IReadOnlyList<string> List(string directory, string pattern) => inner.List(directory, pattern);
    }

    /// <summary>
    /// A null clipboard stands for a platform without one. Returns with the option menu already
    /// open and settled, so the clock is held and the copy and paste buttons can be pressed at
    /// once.
    /// </summary>
    static GameFixture Game(FakeClipboard? clipboard, Action<DataManager>? state = null, IFileSystem? files = null)
    {
        var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = state, Files = files, BeforeFirstFrame = f => f.Runtime.App.Clipboard = clipboard });
        g.OpenPanel("OptionButton", "OptionPanel");
        g.RunRealSeconds(0.3);
        return g;
    }

    /// <summary>
    /// Values that differ from a new game, to tell the two saves apart. Stages are stored from 0
    /// and shown from 1, so 23 reads as stage 24; the play time is 39,600 + 360 = 39,960 seconds,
    /// or 11 hours 6 minutes.
    /// </summary>
    static void Played(DataManager d)
    {
        d.currentStage = 23;
        d.farthestStage = 30;
        d.sumOfPlayTime = 11 * 3600 + 6 * 60;
        d.currentKillMonsterCount = 12345;
        d.heroDeathCount = 3;
    }

    static string Message(GameFixture g) => g.Get<Text>("PasteMessage").Content;

    static string CancelLabel(GameFixture g) => g.Find("PasteCancelButton").Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content;

    static IReadOnlyList<string> KeptCopies(GameFixture g) => g.Runtime.Files.List(g.Runtime.DataDirectory, SaveText.KeptPrefix + "*");

    [Fact]
    public void A_copied_save_pasted_into_another_game_is_compared_kept_loaded_and_played()
    {
        var clipboard = new FakeClipboard();
        string copied;
        using (var from = Game(clipboard, Played))
        {
            from.Click("CopySaveButton");
            Assert.Equal(Texts.Get(TextKeys.SaveCopied), from.TextOf("InstructionText"));
            copied = from.Loader.GetSaveString();
            Assert.StartsWith(copied + "\n", clipboard.Text);
        }

        using var g = Game(clipboard);
        string before = g.Loader.GetSaveString();
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.True(g.IsShown("PasteLoadButton"));
        Assert.False(g.IsShown("PasteMessage"));
        // The Chinese word for stage is replaced first, so the check holds in either language.
        Assert.Contains("Stage 24", g.Get<Text>("PastedText").PlainText.Replace("关卡", "Stage"));
        Assert.Contains("11", g.Get<Text>("PastedText").PlainText);
        Assert.Contains("Stage 1", g.Get<Text>("PasteThisGameText").PlainText.Replace("关卡", "Stage"));
        Assert.Equal(before, g.Loader.GetSaveString()); // nothing yet

        g.Click("PasteLoadButton");
        g.RunFrames(3);
        // The stored save must be the copied string character for character, while the single kept
        // copy starts with the save that was replaced.
        Assert.Equal(copied, g.Store.GetString(SaveAndLoad.SaveStringKey));
        Assert.Equal(23, g.Data.currentStage);
        Assert.Equal(3, g.Data.heroDeathCount);
        var kept = Assert.Single(KeptCopies(g));
        Assert.StartsWith(before + "\n", g.Runtime.Files.ReadAllText(kept));
        // The scene started again from the pasted state, with nothing left holding the clock.
        Assert.False(g.IsShown("OptionPanel"));
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal("24", g.TextOf("StageText").Split(' ')[^1]);
        g.RunGameSeconds(2);
    }

    /// <summary>
    /// Rows hold a label, the clipboard text and the start of the expected message. Messages are
    /// fetched in Chinese by name, the language the panel starts in.
    /// </summary>
    public static TheoryData<string, string?, string> Faults()
    {
        string good = SaveStringFormat.Write(new DataManager());
        string cut = good[..(good.Length / 2)];
        // The percent sign separates elements, so the cut falls in the element after the last
        // sign: "5%0%Fa" has two signs and is damaged at element 3.
        int cutAt = cut.Count(c => c == '%') + 1;
        // Where the number of the damaged element is not worked out, the expected text stops
        // before the first placeholder. Putting NaN in place of everything before the first
        // percent sign damages element 1. The binary row drops percent signs, so it has no
        // separators and counts as no save at all, not as a damaged one.
        return new()
        {
            { "no clipboard", null, Texts.Get(TextKeys.PasteNoClipboard, Texts.Chinese) },
            { "nothing on it", null, Texts.Get(TextKeys.PasteEmpty, Texts.Chinese) },
            { "blank", "  \n\t", Texts.Get(TextKeys.PasteEmpty, Texts.Chinese) },
            { "some other text", "https://example.com/a-page", Texts.Get(TextKeys.PasteNotASave, Texts.Chinese) },
            // A save followed by a book: not trimmed and read, refused by its length.
            { "a huge text", good + new string('%', 8 << 20), Texts.Get(TextKeys.PasteNotASave, Texts.Chinese) },
            { "cut off", cut, string.Format(Texts.Get(TextKeys.PasteDamaged, Texts.Chinese), cutAt, SaveStringFormat.ElementCount) },
            { "a bad element", good.Replace("False%", "Maybe%"), Texts.Get(TextKeys.PasteDamaged, Texts.Chinese).Split('{')[0] },
            // Gold that spells no amount would load as none at all.
            { "gold that is no amount", "NaN" + good[good.IndexOf('%')..], string.Format(Texts.Get(TextKeys.PasteDamaged, Texts.Chinese), 1, SaveStringFormat.ElementCount) },
            { "binary", new string(Enumerable.Range(0, 4096).Select(i => (char)(i * 7919 % 256)).Where(c => c != '%').ToArray()), Texts.Get(TextKeys.PasteNotASave, Texts.Chinese) },
            { "terminal escapes", "\u001b]0;owned\u0007\u001b[2J" + good, Texts.Get(TextKeys.PasteDamaged, Texts.Chinese).Split('{')[0] },
        };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_clipboard_without_a_whole_save_changes_nothing_and_says_why(string what, string? text, string says)
    {
        // The first two rows both have null text, so the label decides between no clipboard and
        // one with nothing on it.
        var clipboard = what == "no clipboard" ? null : new FakeClipboard { Text = text };
        using var g = Game(clipboard, Played);
        string before = g.Loader.GetSaveString();
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.False(g.IsShown("PasteLoadButton"));
        Assert.StartsWith(says, Message(g));
        Assert.EndsWith(Texts.Get(TextKeys.PasteNothingChanged), Message(g));
        Assert.Equal(Texts.Get(TextKeys.PasteClose), CancelLabel(g));

        g.PressBack();
        Assert.False(g.IsOpen(SavePastePanel.ObjectName));
        Assert.True(g.IsOpen("OptionPanel"));
        Assert.Equal(before, g.Loader.GetSaveString());
        Assert.Empty(KeptCopies(g));
        Assert.Equal(23, g.Data.currentStage);
        // What the clipboard held is quoted, never written to the log as it is.
        Assert.DoesNotContain(g.Log.Lines, l => l.Message.Any(c => char.IsControl(c) && c != '\n'));
    }

    [Fact]
    public void Cancel_and_a_copy_that_cannot_be_kept_leave_the_game_as_it_was()
    {
        var clipboard = new FakeClipboard { Text = SaveStringFormat.Write(new DataManager()) };
        // The save on the clipboard is good, so the panel offers loading and its other button
        // reads Cancel; the file system then fails the step that must come before the replacement.
        using var g = Game(clipboard, Played, new RefusingKeptCopies(new InMemoryFileSystem()));
        string before = g.Loader.GetSaveString();

        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.Equal(Texts.Get(TextKeys.CloudCompareCancel), CancelLabel(g));
        g.Click("PasteCancelButton");
        Assert.False(g.IsOpen(SavePastePanel.ObjectName));
        Assert.Equal(before, g.Loader.GetSaveString());

        g.RunRealSeconds(0.3);
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        g.Click("PasteLoadButton");
        g.RunFrames(3);
        // A failed kept copy stops the load: the panel stays open with the reason, and the save
        // string and stage are those of the running game.
        Assert.True(g.IsOpen(SavePastePanel.ObjectName));
        Assert.StartsWith(Texts.Get(TextKeys.PasteKeepFailed), Message(g));
        Assert.Equal(before, g.Loader.GetSaveString());
        Assert.Equal(23, g.Data.currentStage);
    }

    [Fact]
    public void A_clipboard_that_refuses_the_copy_says_so()
    {
        using var g = Game(new FakeClipboard { Takes = false });
        g.Click("CopySaveButton");
        Assert.Equal(Texts.Get(TextKeys.SaveCopyFailed), g.TextOf("InstructionText"));
    }

    [Fact]
    public void A_change_of_language_rewrites_what_the_paste_panel_shows()
    {
        var clipboard = new FakeClipboard { Text = "" };
        using var g = Game(clipboard, Played);
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.StartsWith(Texts.Get(TextKeys.PasteEmpty, Texts.Chinese), Message(g));
        // Switched while the panel is open: the texts must change in place, without reopening it.
        Texts.SetLanguage(Texts.English);
        Assert.Equal("The clipboard is empty.\n\nNothing was changed.", Message(g));
        Assert.Equal("Close", CancelLabel(g));

        g.PressBack();
        // Changed while the panel is closed, so the next opening must read the clipboard afresh.
        // This is a bare save string that carries no date, which is why the panel later calls the
        // date unknown.
        clipboard.Text = SaveStringFormat.Write(new DataManager());
        g.RunRealSeconds(0.3);
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.Contains("Stage 24", g.TextOf("PasteThisGameText"));
        Texts.SetLanguage(Texts.Chinese);
        Assert.Contains("关卡 24", g.TextOf("PasteThisGameText"));
        Assert.Contains("日期未知", g.TextOf("PastedText"));
    }
}
