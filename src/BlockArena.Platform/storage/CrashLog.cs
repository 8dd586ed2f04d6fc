namespace BlockArena.Platform;

/// <summary>
/// A crash is never silent: the exception with its stack goes to the log file (once, however many
/// loops it passes on its way out), and the player gets one line saying where to find it.
/// </summary>
public static class CrashLog
{
    public const int ExitCode = 1;

    // Set on the exception once written, so the outermost guard knows which file holds it.
    private const string LogFileKey = "blockarena.logFile";

    /// <summary>Writes <paramref name="crash"/> with its stack to the file of <paramref name="log"/>, unless it is there already.</summary>
    public static void Record(Log log, Exception crash)
    {
        if (crash.Data.Contains(LogFileKey)) return;
        log.FileOnly("crash: " + crash);
        log.Flush();
        crash.Data[LogFileKey] = log.WritesFile ? log.FilePath : "";
    }

    /// <summary>The file <paramref name="crash"/> was written to, or null when none holds it yet.</summary>
    public static string? FileOf(Exception crash) => crash.Data[LogFileKey] as string;

    /// <summary>The one line for standard error.</summary>
    public static string Line(Exception crash)
    {
        var file = FileOf(crash);
        var where = string.IsNullOrEmpty(file) ? "no log file could be written" : "details in " + file;
        return $"blockarena: crashed ({crash.GetType().Name}: {crash.Message}); {where}";
    }
}
