using System.Globalization;
using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Reads a JSON lines event file from its end, so the newest events come back at once however long
/// the file has grown. Lines that are not events of this format (foreign, cut short, not UTF-8) are skipped.
/// </summary>
public sealed class JsonLinesHistory(string path, Log log) : IEventHistory
{
    private const int ChunkBytes = 64 * 1024;

    public IReadOnlyList<LoggedEvent> ReadLast(string eventName, int count, Func<LoggedEvent, bool>? accept = null)
    {
        var found = new List<LoggedEvent>();
        if (count <= 0) return found;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            ReadBackwards(stream, new Filter(eventName, accept), count, found);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Nothing played yet.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"analytics: cannot read {path} ({e.Message})");
        }
        return found;
    }

    /// <summary>The event wanted; lines without its name as this game writes it are passed over unparsed.</summary>
    private sealed class Filter(string eventName, Func<LoggedEvent, bool>? accept)
    {
        private readonly byte[] needle = JsonLinesFile.utf8.GetBytes("\"event\":\"" + JsonEncodedText.Encode(eventName) + "\"");

        public void Take(ReadOnlySpan<byte> line, List<LoggedEvent> found)
        {
            if (line.IndexOf(needle) < 0) return;
            if (Parse(line, eventName) is { } e && (accept is null || accept(e))) found.Add(e);
        }
    }

    private static void ReadBackwards(FileStream stream, Filter filter, int count, List<LoggedEvent> found)
    {
        var chunk = new byte[ChunkBytes];
        // Bytes of a line whose start lies in an earlier chunk, kept until that start is read.
        var tail = Array.Empty<byte>();
        var position = stream.Length;
        while (position > 0 && found.Count < count)
        {
            var size = (int)Math.Min(ChunkBytes, position);
            position -= size;
            stream.Position = position;
            stream.ReadExactly(chunk, 0, size);

            var joined = tail.Length == 0 ? chunk.AsSpan(0, size) : Join(chunk.AsSpan(0, size), tail);
            var end = joined.Length;
            for (var i = joined.Length - 1; i >= 0 && found.Count < count; i--)
            {
                if (joined[i] != (byte)'\n') continue;
                filter.Take(joined[(i + 1)..end], found);
                end = i;
            }
            tail = joined[..end].ToArray();
        }
        if (position == 0 && found.Count < count) filter.Take(tail, found);
    }

    private static Span<byte> Join(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail)
    {
        var both = new byte[head.Length + tail.Length];
        head.CopyTo(both);
        tail.CopyTo(both.AsSpan(head.Length));
        return both;
    }

    internal static LoggedEvent? Parse(ReadOnlySpan<byte> line, string eventName)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() != eventName
                || !root.TryGetProperty("ts", out var ts) || ts.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(ts.GetString(), JsonLinesFile.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
                || !root.TryGetProperty("params", out var ps) || ps.ValueKind != JsonValueKind.Object) return null;

            var parameters = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in ps.EnumerateObject())
            {
                object? value = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.String => p.Value.GetString(),
                    _ => null,
                };
                if (value is not null) parameters[p.Name] = value;
            }
            return new LoggedEvent(time, eventName, parameters);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
