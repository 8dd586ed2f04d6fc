using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Persistent integer settings under fixed text keys ("levelCount", "vibro"),
/// kept as one JSON object in settings.json. The file is read once, in the
/// constructor, so any complaint about it is logged at startup rather than
/// in the middle of a match. Nothing here throws into the game for a file
/// problem: the worst case is defaults plus a log line.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    internal const string CorruptSuffix = ".corrupt";
    const string TempSuffix = ".tmp";

    readonly string? _path;
    readonly Log _log;
    readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();

    // Set when a broken file could not be moved aside: writing would then
    // destroy the only copy, so this session keeps its changes in memory.
    bool _mustNotWrite;

    public Settings(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    Settings()
    {
        _log = Log.Discard();
    }

    /// <summary>Settings with no file behind them, for tests of code that takes a Settings.</summary>
    public static Settings InMemory() => new();

    /// <summary>The scratch file a write goes through before it replaces the real one.</summary>
    internal string? TempPath => _path is null ? null : _path + TempSuffix;

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate) return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    /// <summary>Sets the value and writes the file at once; a failed write is logged and the value is kept in memory.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            _values[key] = value;
            Write();
        }
    }

    public void Save()
    {
        lock (_gate) Write();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path!);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // first run: nothing saved yet, nothing to say
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quarantine($"could not be read ({e.Message})");
            return;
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
            return;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Quarantine($"holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    _values[p.Name] = v;
                else
                    _log.Warning($"settings: ignoring \"{p.Name}\" in {_path}: {Describe(p.Value)} is not an integer");
            }
        }
    }

    static string Describe(JsonElement value) => value.ValueKind switch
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
    void Quarantine(string reason)
    {
        string head = $"settings: {_path} {reason}; using defaults";
        try
        {
            string aside = FreeAsideName(_path! + CorruptSuffix);
            File.Move(_path!, aside, overwrite: false);
            _log.Warning($"{head}; moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mustNotWrite = true;
            _log.Warning($"{head}; could not move it aside ({e.Message}), so changes will not be saved this session");
        }
    }

    static string FreeAsideName(string baseName)
    {
        if (!Path.Exists(baseName)) return baseName;
        for (int n = 1; n < 10_000; n++)
        {
            string candidate = $"{baseName}.{n}";
            if (!Path.Exists(candidate)) return candidate;
        }
        throw new IOException($"too many earlier copies of {baseName}");
    }

    void Write()
    {
        if (_path is null) return;
        if (_mustNotWrite)
        {
            _log.Warning($"settings: not saving to {_path}, it still holds the unreadable file");
            return;
        }

        string temp = TempPath!;
        try
        {
            byte[] bytes = Serialize();
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Temp file in the same folder plus rename: a crash or full disk
            // mid-write leaves either the old file or the new one, never half of one.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings: could not save {_path} ({e.Message}); keeping the change in memory");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
        }
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach ((string key, int value) in _values)
                w.WriteNumber(key, value);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
