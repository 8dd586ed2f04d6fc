namespace BlockArena.Desktop;

/// <summary>
/// Checks an output path before any scene runs, so a typo costs nothing: a name with the command's
/// extension (.png unless told) in a folder that exists (or is made here) and takes a new file.
/// </summary>
public static class OutputPath
{
    public const string Extension = ".png";

    /// <summary>The full path, or null with <paramref name="problem"/> set to a one-line reason.</summary>
    public static string? Check(string? text, out string problem, string extension = Extension)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = $"--out must name a {extension} file, not an empty path";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"--out '{text}' is not a usable path ({e.Message})";
            return null;
        }
        if (Directory.Exists(full) || text.EndsWith('/'))
        {
            problem = $"--out '{text}' is a folder; name a {extension} file in it";
            return null;
        }
        if (!string.Equals(Path.GetExtension(full), extension, StringComparison.OrdinalIgnoreCase))
        {
            problem = $"--out '{text}' must end in {extension}";
            return null;
        }
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // The picture's own scratch file proves the folder takes it (read-only mounts, /proc, no
            // permission, a name too long for the file system) before any window opens.
            using (File.Create(ScratchOf(full), 1, FileOptions.DeleteOnClose)) { }
        }
        catch (PathTooLongException)
        {
            problem = $"--out names a file too long for the file system ({Path.GetFileName(full).Length} characters)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--out '{text}': cannot write in {folder} ({e.Message})";
            return null;
        }
        return full;
    }

    /// <summary>Where a picture is written before it is renamed into place; it keeps the extension, as raylib picks the format from it.</summary>
    public static string ScratchOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileNameWithoutExtension(path)}.{Environment.ProcessId}.partial{Path.GetExtension(path)}");
}
