using System.Globalization;
using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Reads a JSON lines event file from its end, so the newest events come back at once however long
/// the file has grown. Lines that are not events of this format (foreign, cut short, not UTF-8) are
/// skipped, and so is a line over 64 KB (a block of NULs after a power cut has no line break at all):
/// time is linear in the bytes read and memory two 64 KB buffers, whatever the file holds. Each read
/// keeps its own state, so reads may run on any thread, side by side and beside the game's appends.
/// </summary>
public sealed class JsonLinesHistory(string path, Log log) : IEventHistory
{
    // A chunk is no larger than the longest line taken, so a line that lies within one is never too long.
    private const int ChunkBytes = 64 * 1024;
    private const int MaxLineBytes = 64 * 1024;

    public IReadOnlyList<LoggedEvent> ReadLast(string eventName, int count, Func<LoggedEvent, bool>? accept = null)
    {
        var found = new List<LoggedEvent>();
        if (count <= 0) return found;
        try
        {
            if (FileKind.NotRegular(path) is { } kind)
            {
                // A FIFO would block the reader until some writer came along.
                log.Line($"analytics: {path} is {kind}, not an event file; no history from it");
                return found;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            var skipped = ReadBackwards(stream, new Filter(eventName, accept), count, found);
            if (skipped > 0) log.Line($"analytics: {path}: skipped {skipped} {(skipped == 1 ? "line" : "lines")} over {MaxLineBytes / 1024} KB");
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

    /// <summary>Walks the file back a chunk at a time, newest line first; returns how many lines were too long to take.</summary>
    private static int ReadBackwards(FileStream stream, Filter filter, int count, List<LoggedEvent> found)
    {
        var chunk = new byte[ChunkBytes];
        var partial = new PartialLine();
        var skipped = 0;
        var position = stream.Length;
        while (position > 0 && found.Count < count)
        {
            var size = (int)Math.Min(ChunkBytes, position);
            position -= size;
            stream.Position = position;
            stream.ReadExactly(chunk, 0, size);

            var rest = chunk.AsSpan(0, size);
            while (found.Count < count)
            {
                var newline = rest.LastIndexOf((byte)'\n');
                if (newline < 0) break;
                if (!partial.End(rest[(newline + 1)..], filter, found)) skipped++;
                rest = rest[..newline];
            }
            // What is left starts its line in an earlier chunk.
            partial.Prepend(rest);
        }
        if (position == 0 && found.Count < count && !partial.End([], filter, found)) skipped++;
        return skipped;
    }

    /// <summary>
    /// The end of a line whose start lies in an earlier chunk, gathered back to front into one buffer
    /// of the longest line taken: each byte is copied once at most, and a longer line only waits for its start.
    /// </summary>
    private sealed class PartialLine
    {
        private readonly byte[] bytes = new byte[MaxLineBytes];
        private int start = MaxLineBytes;
        private bool tooLong;

        public void Prepend(ReadOnlySpan<byte> part)
        {
            if (tooLong) return;
            if (part.Length > start)
            {
                tooLong = true;
                return;
            }
            start -= part.Length;
            part.CopyTo(bytes.AsSpan(start));
        }

        /// <summary>Hands the line that begins with <paramref name="head"/> to the filter; false when it was too long to take.</summary>
        public bool End(ReadOnlySpan<byte> head, Filter filter, List<LoggedEvent> found)
        {
            // A line within one chunk is read where it lies.
            if (start == MaxLineBytes && !tooLong) filter.Take(head, found);
            else
            {
                Prepend(head);
                if (!tooLong) filter.Take(bytes.AsSpan(start), found);
            }
            var taken = !tooLong;
            start = MaxLineBytes;
            tooLong = false;
            return taken;
        }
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
