using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// An append-only file of JSON lines, one event a line: {"ts", "event", "version", "params"} plus any extra fields.
/// A write that fails (read-only folder, full disk) is logged once and dropped; the game never sees it.
/// </summary>
public sealed class JsonLinesFile(string path, Log log)
{
    internal const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private bool failed;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public void Append(IReadOnlyList<byte[]> lines)
    {
        if (lines.Count == 0) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // One write per batch, so a crash cuts at most the last line, which the reader skips.
            using var buffer = new MemoryStream();
            foreach (var line in lines)
            {
                buffer.Write(line);
                buffer.WriteByte((byte)'\n');
            }
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failed) return;
            failed = true;
            log.Line($"analytics: cannot write {Path} ({e.Message}); events are dropped until it works again");
        }
    }

    /// <summary>One line: timestamp, event name, game version, extra fields, then the typed parameters in their order.</summary>
    public static byte[] Line(DateTimeOffset time, string name, EventParameters? parameters, Action<Utf8JsonWriter>? extra = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("ts", time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            // The build that wrote the line, beside (never inside) the parameters the game reported.
            w.WriteString("version", version);
            extra?.Invoke(w);
            if (parameters is not null)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters.Entries)
                {
                    switch (value)
                    {
                        case int i: w.WriteNumber(key, i); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        default: w.WriteString(key, (string)value); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static readonly Encoding utf8 = new UTF8Encoding(false);

    // Readable as it stands: the default encoder would write the "+" before the commit as \u002B.
    private static readonly JsonEncodedText version = JsonEncodedText.Encode(GameVersion.Text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);
}
