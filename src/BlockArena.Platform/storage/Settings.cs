using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Persistent integer settings under fixed text keys ("levelCount", "vibro"),
/// kept as one JSON object in settings.json. The file is read once, in the
/// constructor, so any complaint about it is logged at startup rather than
/// in the middle of a match. A save writes only the keys this process changed,
/// merged over the file as it is on disk at that moment, so a second instance
/// or a hand edit keeps its values, and members this build cannot read stay
/// as they are. Nothing here throws into the game for a file problem: the
/// worst case is defaults plus a log line.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    internal const string CorruptSuffix = ".corrupt";
    private const string TempSuffix = ".tmp";

    // Another instance holds the scratch file only for one small write: wait that long, not more.
    private const int BusyRetries = 20;
    private const int BusyRetryMilliseconds = 5;

    private readonly string? path;
    private readonly Log log;
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    // Keys set by this process and not yet on disk: the only ones a save may overwrite.
    private readonly SortedDictionary<string, int> unsaved = new(StringComparer.Ordinal);
    private readonly object gate = new();

    // Set when a broken file could not be moved aside: writing would then
    // destroy the only copy, so this session keeps its changes in memory.
    private bool mustNotWrite;

    // A failing save is said once per session: racing writers or a read-only folder
    // would otherwise repeat it on every change; the unsaved keys are retried each save.
    private bool saveFailing;

    public Settings(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(filePath);
        this.log = log;
        RemoveStaleTemp();
        Load();
    }

    private Settings()
    {
        log = Log.Discard();
    }

    /// <summary>Settings with no file behind them, for tests of code that takes a Settings.</summary>
    public static Settings InMemory() => new();

    /// <summary>The scratch file a write goes through before it replaces the real one.</summary>
    internal string? TempPath => path is null ? null : path + TempSuffix;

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

    /// <summary>Writes what this process changed and has not saved yet; with nothing changed, touches nothing.</summary>
    public void Save()
    {
        lock (gate) Write();
    }

    /// <summary>A scratch file nobody holds open was left by a write that was killed: remove it.</summary>
    private void RemoveStaleTemp()
    {
        string temp = TempPath!;
        if (!File.Exists(temp)) return;
        try
        {
            // An exclusive open fails while a running instance is writing through it.
            using (new FileStream(temp, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
            File.Move(path!, aside, overwrite: false);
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

    private void Write()
    {
        if (path is null || unsaved.Count == 0) return;
        if (mustNotWrite)
        {
            SaveFailed($"settings: not saving to {path}, it still holds the unreadable file");
            return;
        }

        string temp = TempPath!;
        FileStream? scratch = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The scratch file doubles as the writers' lock: whoever creates it reads, merges and
            // renames it, so two instances never interleave a read and a write.
            scratch = CreateScratch(temp);
            byte[] bytes = Merged();
            scratch.Write(bytes);
            scratch.Flush(flushToDisk: true);
            scratch.Dispose();
            scratch = null;
            // Rename over the target: a crash or full disk leaves the old file or the new one, never half.
            File.Move(temp, path, overwrite: true);
            unsaved.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool ours = scratch is not null;
            scratch?.Dispose();
            SaveFailed($"settings: could not save {path} ({e.Message}); keeping the change in memory");
            try { if (ours && File.Exists(temp)) File.Delete(temp); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
        }
    }

    private void SaveFailed(string line)
    {
        if (saveFailing) return;
        saveFailing = true;
        log.Warning(line);
    }

    private FileStream CreateScratch(string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < BusyRetries && File.Exists(temp))
            {
                Thread.Sleep(BusyRetryMilliseconds);
            }
        }
    }

    /// <summary>The file on disk now with this process's unsaved keys written over it; other members keep their raw text.</summary>
    private byte[] Merged()
    {
        var members = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using (JsonDocument? current = ReadDocument())
        {
            if (current is not null)
                foreach (JsonProperty p in current.RootElement.EnumerateObject())
                    members[p.Name] = p.Value.GetRawText();
        }
        if (mustNotWrite) throw new IOException("it holds an unreadable file that could not be moved aside");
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
