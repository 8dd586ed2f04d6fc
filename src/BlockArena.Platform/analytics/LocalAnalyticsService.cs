namespace BlockArena.Platform;

/// <summary>
/// Service A on this machine: events are buffered and appended to service-a.jsonl when the buffer is
/// sent (and when the run ends, so nothing reported is lost).
/// </summary>
public sealed class LocalAnalyticsService(JsonLinesFile file, IClock clock) : IAnalyticsService, IDisposable
{
    public const string FileName = "service-a.jsonl";

    private readonly List<byte[]> buffer = new();

    public JsonLinesFile File => file;

    public void ReportEvent(string name, EventParameters parameters) => buffer.Add(JsonLinesFile.Line(clock.UtcNow, name, parameters));

    public void SendEventsBuffer()
    {
        file.Append(buffer);
        buffer.Clear();
    }

    public void Dispose() => SendEventsBuffer();
}
