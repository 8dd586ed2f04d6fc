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
            // A scratch file proves the folder takes new files (read-only mounts, /proc, no permission).
            var probe = Path.Combine(folder, $".blockarena-write-test-{Environment.ProcessId}");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"--out '{text}': cannot write in {folder} ({e.Message})";
            return null;
        }
        return full;
    }
}
