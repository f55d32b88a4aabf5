namespace DemonForge.Host;

/// <summary>
/// Checks on the files the command line names, made before the window opens, so that a mistake is one
/// line and exit code 2 rather than a failure at the last frame (which would also skip the exit save).
/// </summary>
public static class LaunchChecks
{
    /// <summary>The first problem with the flags' files, or null when all are usable.</summary>
    public static string? Problem(LaunchOptions options)
    {
        foreach (string font in options.Fonts)
            if (FontProblem(font) is { } p)
                return $"--font {Core.Quoted.Name(font)}: {p}";
        if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } s)
            return $"--screenshot {Core.Quoted.Name(shot)}: {s}";
        // A folder that cannot be written is waited for (the game plays on and saves once it can),
        // but a file in the folder's place never becomes one: the game would never save.
        if (options.DataDir is { } data && FolderProblem(data) is { } d)
            return $"--data-dir {Core.Quoted.Name(data)}: {d}";
        if (options.CloudDir is { } cloud && FolderProblem(cloud) is { } c)
            return $"--cloud-dir {Core.Quoted.Name(cloud)}: {c}";
        return null;
    }

    /// <summary>Why a folder can never be at <paramref name="path"/> (a file, a link that loops), or null.</summary>
    public static string? FolderProblem(string path)
    {
        if (Directory.Exists(path) || !File.Exists(path))
            return null;
        if (new FileInfo(path).LinkTarget is not null)
        {
            try { File.ResolveLinkTarget(path, returnFinalTarget: true); }
            catch (IOException) { return "is a link that loops back on itself."; }
        }
        return "is a file, not a folder.";
    }

    /// <summary>Why <paramref name="path"/> is not a font file the game can draw with, or null.</summary>
    public static string? FontProblem(string path)
    {
        if (Directory.Exists(path))
            return "is a folder, not a font file.";
        if (!File.Exists(path))
            return "no such file.";
        if (Platform.PlainFile.NotAFile(path) is { } notAFile)
            return notAFile + ".";
        Span<byte> head = stackalloc byte[4];
        int n;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            n = f.ReadAtLeast(head, 4, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({Core.Quoted.Name(e.Message)}).";
        }
        if (n == 4 && head.SequenceEqual("ttcf"u8))
            return "is a font collection (.ttc), which cannot be used; give a .ttf or .otf file.";
        bool font = n == 4 && (head.SequenceEqual(new byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8));
        return font ? null : "is not a TrueType or OpenType font (.ttf or .otf).";
    }

    /// <summary>Why a PNG cannot be written at <paramref name="path"/>, or null. Creates the folder, as the
    /// screenshot would; a probe file it made is removed again.</summary>
    public static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"not a usable path ({Core.Quoted.Name(e.Message)}).";
        }
        if (Directory.Exists(full))
            return "is a folder; give a file name such as shot.png.";
        bool existed = File.Exists(full);
        // A pipe would hold the game at its last frame until something reads it.
        if (existed && Platform.PlainFile.NotAFile(full) is { } notAFile)
            return notAFile + "; give a file name such as shot.png.";
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed)
                File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({Core.Quoted.Name(e.Message)}).";
        }
    }
}
