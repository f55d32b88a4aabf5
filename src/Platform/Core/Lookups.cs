namespace DemonForge.Platform;

/// <summary>Whether a sent message must find a receiver.</summary>
public enum SendMessageOptions
{
    DontRequireReceiver,
    RequireReceiver,
}

/// <summary>A lookup by name found nothing: the kind of name and the name itself.</summary>
public sealed class MissingNameException(string kind, string name, string message) : KeyNotFoundException(message)
{
    public string Kind { get; } = kind;
    public string Name { get; } = name;
}

/// <summary>
/// Where a name that is not there is reported: a sprite, an object, an animator trigger, a message
/// nobody receives. Strict (tests, <see cref="RuntimeOptions.StrictLookups"/>) it throws a
/// <see cref="MissingNameException"/> with the name, so a typo fails the test that reaches it; in the
/// window it logs one warning per name and the caller goes on as if the thing were optional.
/// </summary>
public sealed class Lookups
{
    private readonly Log _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal Lookups(Log log, bool strict)
    {
        _log = log;
        Strict = strict;
    }

    public bool Strict { get; set; }

    /// <summary>Reports a missing <paramref name="kind"/> called <paramref name="name"/> (throws when strict).</summary>
    /// <param name="where">Where it was looked for, for the message ("on 'Hammer'").</param>
    public void Missing(string kind, string name, string? where = null)
    {
        string message = where is null ? $"No {kind} '{name}'." : $"No {kind} '{name}' {where}.";
        if (Strict) throw new MissingNameException(kind, name, message);
        lock (_reported)
        {
            if (!_reported.Add(kind + "\n" + name)) return;
        }
        _log.Warning(message + " Going on without it.");
    }

    /// <summary><paramref name="found"/>, or a report of the missing name and null.</summary>
    public T? Check<T>(T? found, string kind, string name, string? where = null) where T : class
    {
        if (found is null) Missing(kind, name, where);
        return found;
    }
}
