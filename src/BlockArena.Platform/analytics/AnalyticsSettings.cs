using System.Text.Json;

namespace BlockArena.Platform;

/// <summary>
/// Configuration of the two analytics services, read from analytics.json: their ids and keys and the
/// folder (relative to the data folder unless rooted) their local logs go to. A missing file gives
/// empty ids; a broken one gives the same plus one log line.
/// </summary>
public sealed record AnalyticsSettings(string ServiceAApiKey, string SdkBAppId, string SdkBClientToken, string Folder)
{
    public const string FileName = "analytics.json";
    public const string DefaultFolder = "analytics";

    public static readonly AnalyticsSettings Empty = new("", "", "", DefaultFolder);

    /// <summary>The first of <paramref name="paths"/> that exists is read; none gives <see cref="Empty"/>.</summary>
    public static AnalyticsSettings Load(Log log, params string[] paths)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            if (FileKind.NotRegular(path) is { } kind)
            {
                // A FIFO would hang the start until some writer came along.
                log.Line($"analytics: {path} is {kind}, not a settings file; using empty service ids");
                return Empty;
            }
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
                return new AnalyticsSettings(
                    Text(root, "serviceA", "apiKey"),
                    Text(root, "sdkB", "appId"),
                    Text(root, "sdkB", "clientToken"),
                    root.TryGetProperty("folder", out var f) && f.ValueKind == JsonValueKind.String && f.GetString() is { Length: > 0 } folder
                        ? folder : DefaultFolder);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Line($"analytics: {path} is unreadable ({e.Message}); using empty service ids");
                return Empty;
            }
        }
        return Empty;
    }

    public string ResolveFolder(string dataFolder) => Path.GetFullPath(Path.Combine(dataFolder, Folder));

    private static string Text(JsonElement root, string section, string key) =>
        root.TryGetProperty(section, out var s) && s.ValueKind == JsonValueKind.Object
        && s.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
