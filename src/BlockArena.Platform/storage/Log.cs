using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace BlockArena.Platform;

/// <summary>
/// The game's one logger. Every line goes to blockarena.log in the data folder
/// and into a small in-memory ring so tests can assert on what was logged;
/// the console writer (stderr in the game) gets warnings only, and debug
/// lines too when <see cref="consoleShowsDebug"/> is set (--verbose). Never throws: a log
/// that cannot be written must not take the game down with it.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "blockarena.log";
    public const int RecentCapacity = 200;

    // A debug log is appended to forever; past this size the old one is set
    // aside at startup so months of play cannot fill the disk.
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string? filePath;
    private readonly TextWriter? console;
    private readonly Queue<string> recent = new();
    private readonly object gate = new();
    private StreamWriter? file;
    private bool fileFailed;
    private bool disposed;

    public Log(string? filePath, TextWriter? console)
    {
        this.filePath = string.IsNullOrEmpty(filePath) ? null : Path.GetFullPath(filePath);
        this.console = console;
    }

    /// <summary>What each run writes first into the file, before its own lines.</summary>
    public static string FirstLine => $"BlockArena {GameVersion.Text} ({RuntimeInformation.RuntimeIdentifier})";

    /// <summary>The log file, or null for a logger that writes none.</summary>
    public string? FilePath => filePath;

    /// <summary>Has a file and has not given up on it.</summary>
    public bool WritesFile
    {
        get { lock (gate) return filePath is not null && !fileFailed && !disposed; }
    }

    /// <summary>A logger for code that has none: keeps Recent, writes nowhere.</summary>
    public static Log Discard() => new(null, null);

    /// <summary>The last <see cref="RecentCapacity"/> messages, oldest first, without timestamps.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>Debug lines reach the console as well, not only the file.</summary>
    public bool consoleShowsDebug { get; init; }

    /// <summary>A debug line: the file always, the console only when asked for.</summary>
    public void Line(string message) => Write(message ?? "", toConsole: consoleShowsDebug);

    /// <summary>For what the console would drown in (a crash's stack): to Recent and the file only.</summary>
    public void FileOnly(string message) => Write(message ?? "", toConsole: false);

    /// <summary>Something the player should see (a lost setting, a missing font): the console too.</summary>
    public void Warning(string message) => Write(message ?? "", toConsole: true);

    private void Write(string message, bool toConsole)
    {
        lock (gate)
        {
            Remember(message);
            WriteFile(message);
            // Without a file the console is the only place left for any line.
            if (toConsole || fileFailed) WriteConsole(message);
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            try { file?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { FileBroke(e); }
            try { console?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            try { file?.Dispose(); } catch (Exception e) when (IsIoFailure(e)) { }
            file = null;
            try { console?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { }
        }
    }

    private void Remember(string message)
    {
        if (recent.Count == RecentCapacity) recent.Dequeue();
        recent.Enqueue(message);
    }

    private void WriteConsole(string message)
    {
        try { console?.WriteLine(message); }
        catch (Exception e) when (IsIoFailure(e)) { /* a closed stderr is not worth dying for */ }
    }

    private void WriteFile(string message)
    {
        // After Dispose the console keeps working but the file stays closed.
        if (filePath is null || fileFailed || disposed) return;
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
            if (file is null)
            {
                file = Open(filePath);
                // Each run's first line names the build, so a log sent in says which version wrote it.
                file.WriteLine($"{stamp} {FirstLine}");
            }
            file.WriteLine($"{stamp} {message}");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            FileBroke(e);
        }
    }

    private static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileKind.RefuseFifo(path);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
            File.Move(path, path + ".old", overwrite: true);
        // ReadWrite sharing so a second game instance or a `tail -f` is not locked out.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Flush per line: the log matters most right before a crash.
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void FileBroke(Exception e)
    {
        try { file?.Dispose(); } catch (Exception inner) when (IsIoFailure(inner)) { }
        file = null;
        if (fileFailed) return;
        fileFailed = true;
        // Said once, through the console and Recent, so the player knows why the file is empty.
        string note = $"log: cannot write {filePath} ({e.Message}); logging to console only";
        Remember(note);
        WriteConsole(note);
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException
            or NotSupportedException or System.Security.SecurityException;
}
