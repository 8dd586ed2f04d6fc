using System.Diagnostics;
using System.Security.Cryptography;
using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Persistent integer settings under fixed text keys ("levelCount", "vibro"),
/// kept as one JSON object in settings.json. The file is read once, in the
/// constructor, so any complaint about it is logged at startup rather than
/// in the middle of a match. A save writes only the keys this process changed,
/// merged over the file as it is on disk at that moment, so a second instance
/// or a hand edit keeps its values, and members this build cannot read stay
/// as they are. A symlinked file is written through to its target. Nothing
/// here throws into the game for a file problem: the worst case is defaults
/// plus a log line.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    internal const string CorruptSuffix = ".corrupt";
    internal const string LockSuffix = ".lock";
    internal const string ScratchSuffix = ".tmp";
    private const int ScratchTagLength = 8;

    // Another instance holds the writers' lock only for one small write. A change in play never
    // waits for it (the next change or the exit saves it); the exit save waits this long, not more.
    private const int ExitWaitSteps = 100;
    private const int ExitWaitStepMilliseconds = 5;

    // errno EWOULDBLOCK (Linux, macOS) and Windows' sharing violation: the lock's holder is alive.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly string? path;
    private readonly Log log;
    private readonly Func<string, Stream> createScratch = CreateScratchFile;
    // Scratch files carry their writer's process id and a random tag: a writer killed mid-save
    // leaves a file nobody else ever needs, and the next start knows whose it was.
    private readonly string scratchTag = $"{Environment.ProcessId}.{RandomNumberGenerator.GetHexString(ScratchTagLength, lowercase: true)}";
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    // Keys set by this process and not yet on disk: the only ones a save may overwrite.
    private readonly SortedDictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private readonly object gate = new();

    // Set when a broken file could not be moved aside: writing would then
    // destroy the only copy, so this session keeps its changes in memory
    // (the line that said so also said they would not be saved).
    private bool mustNotWrite;

    // A failing save is said once per spell: a full disk or a read-only folder would otherwise
    // repeat it on every change; the unsaved keys are retried each save, and the first save
    // that works again says so.
    private bool saveFailing;

    public Settings(string filePath, Log log) : this(filePath, log, CreateScratchFile) { }

    /// <summary>Scratch files opened by <paramref name="createScratch"/>, where a test stands in a full disk.</summary>
    internal Settings(string filePath, Log log, Func<string, Stream> createScratch)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(filePath);
        this.log = log;
        this.createScratch = createScratch;
        RemoveDeadWritersScratch();
        Load();
    }

    private Settings()
    {
        log = Log.Discard();
    }

    /// <summary>Settings with no file behind them, for tests of code that takes a Settings.</summary>
    public static Settings InMemory() => new();

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate) return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    /// <summary>Sets the value and writes it at once if it changed; a failed write is logged and the value is kept in memory.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out int old) && old == value) return;
            values[key] = value;
            unsaved[key] = value;
            Write();
        }
    }

    /// <summary>
    /// Writes what this process changed and has not saved yet; with nothing changed, touches nothing.
    /// For the exit: it waits a moment for another instance's save in progress, which a change in play never does.
    /// </summary>
    public void Save()
    {
        lock (gate) Write(waitForOtherWriter: true);
    }

    /// <summary>Scratch files of writers that are no longer running were left by saves that were killed: remove them.</summary>
    private void RemoveDeadWritersScratch()
    {
        try
        {
            string target = WriteTarget();
            string prefix = Path.GetFileName(target) + ".";
            foreach (string scratch in Directory.EnumerateFiles(Path.GetDirectoryName(target)!, prefix + "*" + ScratchSuffix))
            {
                string tag = Path.GetFileName(scratch)[prefix.Length..^ScratchSuffix.Length];
                int dot = tag.IndexOf('.');
                if (dot > 0 && tag.Length - dot - 1 == ScratchTagLength && int.TryParse(tag[..dot], out int pid)
                    && pid != Environment.ProcessId && !IsRunning(pid))
                    File.Delete(scratch);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private void Load()
    {
        JsonDocument? doc = ReadDocument();
        if (doc is null) return;
        using (doc)
        {
            var unreadable = new List<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    values[p.Name] = v;
                else
                    unreadable.Add($"\"{p.Name}\" ({Describe(p.Value)})");
            }
            if (unreadable.Count > 0)
                log.Warning($"settings: {path}: {string.Join(", ", unreadable)} not integers; using defaults for them and leaving them in the file as they are");
        }
    }

    /// <summary>The file's JSON object, or null when there is none or it was broken (and then moved aside).</summary>
    private JsonDocument? ReadDocument()
    {
        if (FileKind.NotRegular(path!) is { } found)
        {
            // Read as a file, a FIFO would hang the start until some writer came along.
            Quarantine($"is {found}, not a settings file");
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // first run: nothing saved yet, nothing to say
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quarantine($"could not be read ({e.Message})");
            return null;
        }

        ReadOnlyMemory<byte> json = bytes;
        // Notepad and friends prepend a BOM; the parser does not skip it.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            json = json[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Quarantine($"is not valid JSON ({e.Message})");
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        string kind = doc.RootElement.ValueKind.ToString().ToLowerInvariant();
        doc.Dispose();
        Quarantine($"holds a JSON {kind}, not an object");
        return null;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => $"number {value.GetRawText()}",
        JsonValueKind.String => "a string",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>
    /// Moves a broken file aside so the player's data survives for inspection
    /// and the next write cannot overwrite it. Logs exactly one line.
    /// </summary>
    private void Quarantine(string reason)
    {
        string head = $"settings: {path} {reason}; using defaults";
        try
        {
            string aside = FreeAsideName(path! + CorruptSuffix);
            if (Directory.Exists(path)) Directory.Move(path!, aside);
            else File.Move(path!, aside, overwrite: false);
            log.Warning($"{head}; moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mustNotWrite = true;
            log.Warning($"{head}; could not move it aside ({e.Message}), so changes will not be saved this session");
        }
    }

    private static string FreeAsideName(string baseName)
    {
        if (!Path.Exists(baseName)) return baseName;
        for (int n = 1; n < 10_000; n++)
        {
            string candidate = $"{baseName}.{n}";
            if (!Path.Exists(candidate)) return candidate;
        }
        throw new IOException($"too many earlier copies of {baseName}");
    }

    private void Write(bool waitForOtherWriter = false)
    {
        if (path is null || unsaved.Count == 0 || mustNotWrite) return;
        string? scratch = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using FileStream? writersLock = LockWriters(waitForOtherWriter, out bool busy);
            if (busy)
            {
                // In play the next change tries again; at the exit there is no next change.
                if (waitForOtherWriter) SaveFailed($"settings: could not save {path} (another instance kept saving it); the last changes are lost");
                return;
            }
            byte[]? bytes = Merged();
            if (bytes is null) return;
            string target = WriteTarget();
            scratch = $"{target}.{scratchTag}{ScratchSuffix}";
            WriteScratch(scratch, bytes);
            // Rename over the target: a crash or full disk leaves the old file or the new one, never half.
            File.Move(scratch, target, overwrite: true);
            unsaved.Clear();
            SaveWorked();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (scratch is not null) DeleteQuietly(scratch);
            SaveFailed($"settings: could not save {path} ({e.Message}); keeping the change in memory and trying again at the next change");
        }
    }

    /// <summary>
    /// The writers' lock, held from the read to the rename so two instances never interleave them; the
    /// system drops it with a killed holder, so it never goes stale. Null without a lock: when another
    /// writer holds it (<paramref name="busy"/>), or when none can be had at all, as in a folder that
    /// refuses new files, where the save goes ahead and says what really fails.
    /// </summary>
    private FileStream? LockWriters(bool wait, out bool busy)
    {
        busy = false;
        for (int step = 0; ; step++)
        {
            try
            {
                return new FileStream(path + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation)
            {
                if (!wait || step == ExitWaitSteps)
                {
                    busy = true;
                    return null;
                }
                Thread.Sleep(ExitWaitStepMilliseconds);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>The file a save replaces: through a symlink, its target, so the link stays a link.</summary>
    private string WriteTarget()
    {
        try
        {
            return File.ResolveLinkTarget(path!, returnFinalTarget: true)?.FullName ?? path!;
        }
        catch (FileNotFoundException)
        {
            return path!; // nothing saved yet
        }
    }

    private void WriteScratch(string scratchPath, byte[] bytes)
    {
        Stream scratch = createScratch(scratchPath);
        try
        {
            scratch.Write(bytes);
            scratch.Flush();
        }
        catch
        {
            // Closing a stream whose write failed may try that write again and throw once more;
            // the first failure is the one to report, and it must leave the save through its catch.
            try { scratch.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        scratch.Dispose();
    }

    // Unbuffered and written through to the disk: a full disk fails the write itself, and the close has nothing left to write.
    private static FileStream CreateScratchFile(string scratchPath) =>
        new(scratchPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.WriteThrough);

    private static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void SaveFailed(string line)
    {
        if (saveFailing) return;
        saveFailing = true;
        log.Warning(line);
    }

    private void SaveWorked()
    {
        if (!saveFailing) return;
        saveFailing = false;
        log.Warning($"settings: saved {path} again, with every change kept in memory meanwhile");
    }

    /// <summary>The file on disk now with this process's unsaved keys written over it; other members keep their raw text.</summary>
    private byte[]? Merged()
    {
        var members = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using (JsonDocument? current = ReadDocument())
        {
            if (current is not null)
                foreach (JsonProperty p in current.RootElement.EnumerateObject())
                    members[p.Name] = p.Value.GetRawText();
        }
        if (mustNotWrite) return null; // found broken just now and could not be moved aside; that line said so
        foreach ((string key, int value) in unsaved)
            members[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach ((string key, string raw) in members)
            {
                w.WritePropertyName(key);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
