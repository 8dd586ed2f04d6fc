using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// An append-only file of JSON lines, one event a line: {"ts", "event", "version", "params"} plus any extra fields.
/// A write that fails (read-only folder, full disk) is logged once a spell, as is the first one that
/// works again, and dropped; the game never sees it.
/// </summary>
public sealed class JsonLinesFile(string path, Log log)
{
    internal const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private bool failed;

    // Until a run's first append has landed, the file may still end in a line a crash cut short.
    private bool endChecked;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public void Append(IReadOnlyList<byte[]> lines)
    {
        if (lines.Count == 0) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            FileKind.RefuseFifo(Path);
            // A torn last line would swallow the first new event: end it, and leave the fragment as it is.
            var mend = !endChecked && EndsInTornLine();
            // One write per batch, so a crash cuts at most the last line, which the reader skips.
            using var buffer = new MemoryStream();
            if (mend) buffer.WriteByte((byte)'\n');
            foreach (var line in lines)
            {
                buffer.Write(line);
                buffer.WriteByte((byte)'\n');
            }
            // Unbuffered, so the write fails or lands here and not later in a close.
            using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0))
                stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            endChecked = true;
            if (mend) log.Line($"analytics: {Path} ended in a torn line; ended it so the next event starts a line of its own");
            if (failed)
            {
                failed = false;
                log.Line($"analytics: writing {Path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failed) return;
            failed = true;
            log.Line($"analytics: cannot write {Path} ({e.Message}); events are dropped until it works again");
        }
    }

    private bool EndsInTornLine()
    {
        // Only a regular file has a length: a FIFO or a device is never read here.
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0) return false;
        using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, info.Length - 1) == 1 && last[0] != (byte)'\n';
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
