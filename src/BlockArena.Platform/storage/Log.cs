using System.Globalization;
using System.Text;

namespace BlockArena.Platform;

/// <summary>
/// The game's one debug logger. Each line goes to the console writer (stderr
/// in the game), to blockarena.log in the data folder, and into a small
/// in-memory ring so tests can assert on what was logged. Never throws: a log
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

    /// <summary>The log file, or null for a logger that writes none.</summary>
    public string? FilePath => _filePath;

    /// <summary>Has a file and has not given up on it.</summary>
    public bool WritesFile
    {
        get { lock (_gate) return _filePath is not null && !_fileFailed && !_disposed; }
    }

    /// <summary>A logger for code that has none: keeps Recent, writes nowhere.</summary>
    public static Log Discard() => new(null, null);

    /// <summary>The last <see cref="RecentCapacity"/> messages, oldest first, without timestamps.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public void Line(string message)
    {
        message ??= "";
        lock (_gate)
        {
            Remember(message);
            WriteConsole(message);
            WriteFile(message);
        }
    }

    /// <summary>For what the console would drown in (a crash's stack): to Recent and the file only.</summary>
    public void FileOnly(string message)
    {
        message ??= "";
        lock (_gate)
        {
            Remember(message);
            WriteFile(message);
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
