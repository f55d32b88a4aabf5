namespace DemonForge.Tests;

/// <summary>The game's own source lines, for the guards that read the code (texts in the table, panels through their code).</summary>
static class SourceCode
{
    /// <summary>One line of a source file; <see cref="Code"/> is the line without its comment.</summary>
    public readonly record struct Line(string File, int Number, string Code, string Text)
    {
        /// <summary>"Game/ui/X.cs:12: the line", the form a guard lists what it found in.</summary>
        public override string ToString() => $"{File}:{Number}: {Text.Trim()}";
    }

    /// <summary>The src folder of the repository.</summary>
    public static string Root => Path.Combine(Desktop.RealWindow.RepoRoot(), "src");

    /// <summary>Every line of the .cs files under src/<paramref name="folders"/> (build output left out), with the path relative to src.</summary>
    public static IEnumerable<Line> Lines(params string[] folders)
    {
        string root = Root;
        string obj = $"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}";
        foreach (var folder in folders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains(obj, StringComparison.Ordinal)) continue;
                string name = Path.GetRelativePath(root, file);
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    string code = lines[i];
                    int comment = code.IndexOf("//", StringComparison.Ordinal);
                    if (comment >= 0) code = code[..comment];
                    yield return new Line(name, i + 1, code, lines[i]);
                }
            }
    }
}
