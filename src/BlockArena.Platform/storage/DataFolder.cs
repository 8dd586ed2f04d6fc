namespace BlockArena.Platform;

/// <summary>
/// Where the game keeps its files (settings, log). Only resolves the path;
/// whoever writes there creates the folder on first use, so a read-only run
/// leaves nothing behind.
/// </summary>
public static class DataFolder
{
    public const string EnvVar = "BLOCKARENA_DATA_DIR";
    private const string LinuxFolderName = "blockarena";
    private const string FolderName = "BlockArena";

    /// <summary>
    /// First non-empty of: <paramref name="cliOverride"/> (--data-dir), the
    /// BLOCKARENA_DATA_DIR variable, then the platform's per-user data folder.
    /// </summary>
    public static string Resolve(string? cliOverride) =>
        Resolve(cliOverride, Environment.GetEnvironmentVariable);

    public static string Resolve(string? cliOverride, Func<string, string?> getEnv) =>
        Resolve(cliOverride, getEnv, OperatingSystem.IsLinux());

    internal static string Resolve(string? cliOverride, Func<string, string?> getEnv, bool isLinux)
    {
        if (!string.IsNullOrEmpty(cliOverride))
            return Path.GetFullPath(cliOverride);

        string? fromEnv = getEnv(EnvVar);
        if (!string.IsNullOrEmpty(fromEnv))
            return Path.GetFullPath(fromEnv);

        if (!isLinux)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be
        // ignored; honouring it would scatter data into whatever the cwd is.
        string? xdg = getEnv("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
        {
            string? home = getEnv("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(xdg, LinuxFolderName));
    }
}
