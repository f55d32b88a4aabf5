using System.Text;
using DemonForge.Core;

namespace DemonForge.Host;

/// <summary>
/// Standard error and the log as the game writes them: any control character but a line break or a
/// tab is written out as <c>\x1B</c>. Names from outside are quoted where they are said; this is the
/// last guard, so no file name, setting or message can move the cursor or retitle the terminal.
/// </summary>
public sealed class QuotingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    static bool Plain(char c) => !char.IsControl(c) || c is '\n' or '\t';

    static string Escaped(string value)
    {
        foreach (char c in value)
        {
            if (Plain(c)) continue;
            var sb = new StringBuilder(value.Length + 8);
            Quoted.AppendEscaped(sb, value, keepLineBreaks: true);
            return sb.ToString();
        }
        return value;
    }

    public override void Write(char value)
    {
        if (Plain(value)) inner.Write(value);
        else inner.Write(Quoted.Name(value.ToString()));
    }

    public override void Write(string? value)
    {
        if (value is not null) inner.Write(Escaped(value));
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine(string? value) => inner.WriteLine(value is null ? null : Escaped(value));

    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();
}
