using System.Globalization;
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

    readonly string? _filePath;
    readonly TextWriter? _console;
    readonly Queue<string> _recent = new();
    readonly object _gate = new();
    StreamWriter? _file;
    bool _fileFailed;
    bool _disposed;

    public Log(string? filePath, TextWriter? console)
    {
        _filePath = string.IsNullOrEmpty(filePath) ? null : Path.GetFullPath(filePath);
        _console = console;
    }

    /// <summary>A logger for code that has none: keeps Recent, writes nowhere.</summary>
    public static Log Discard() => new(null, null);

    /// <summary>The last <see cref="RecentCapacity"/> messages, oldest first, without timestamps.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    /// <summary>Debug lines reach the console as well, not only the file.</summary>
    public bool consoleShowsDebug { get; init; }

    /// <summary>A debug line: the file always, the console only when asked for.</summary>
    public void Line(string message) => Write(message ?? "", toConsole: consoleShowsDebug);

    /// <summary>Something the player should see (a lost setting, a missing font): the console too.</summary>
    public void Warning(string message) => Write(message ?? "", toConsole: true);

    void Write(string message, bool toConsole)
    {
        lock (_gate)
        {
            Remember(message);
            WriteFile(message);
            // Without a file the console is the only place left for any line.
            if (toConsole || _fileFailed) WriteConsole(message);
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            try { _file?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { FileBroke(e); }
            try { _console?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _file?.Dispose(); } catch (Exception e) when (IsIoFailure(e)) { }
            _file = null;
            try { _console?.Flush(); } catch (Exception e) when (IsIoFailure(e)) { }
        }
    }

    void Remember(string message)
    {
        if (_recent.Count == RecentCapacity) _recent.Dequeue();
        _recent.Enqueue(message);
    }

    void WriteConsole(string message)
    {
        try { _console?.WriteLine(message); }
        catch (Exception e) when (IsIoFailure(e)) { /* a closed stderr is not worth dying for */ }
    }

    void WriteFile(string message)
    {
        // After Dispose the console keeps working but the file stays closed.
        if (_filePath is null || _fileFailed || _disposed) return;
        try
        {
            _file ??= Open(_filePath);
            string stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
            _file.WriteLine($"{stamp} {message}");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            FileBroke(e);
        }
    }

    static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
            File.Move(path, path + ".old", overwrite: true);
        // ReadWrite sharing so a second game instance or a `tail -f` is not locked out.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        // Flush per line: the log matters most right before a crash.
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    void FileBroke(Exception e)
    {
        try { _file?.Dispose(); } catch (Exception inner) when (IsIoFailure(inner)) { }
        _file = null;
        if (_fileFailed) return;
        _fileFailed = true;
        // Said once, through the console and Recent, so the player knows why the file is empty.
        string note = $"log: cannot write {_filePath} ({e.Message}); logging to console only";
        Remember(note);
        WriteConsole(note);
    }

    static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException
            or NotSupportedException or System.Security.SecurityException;
}
