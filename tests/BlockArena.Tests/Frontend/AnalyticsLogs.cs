using System.Text.Json;
using BlockArena.Platform;

namespace BlockArena.Tests.Frontend;

/// <summary>The two local analytics logs of a headless run, line by line: event name and parameters as written.</summary>
public static class AnalyticsLogs
{
    public static string ServiceA(HeadlessHost host) => Path.Combine(host.DataDir, AnalyticsSettings.DefaultFolder, LocalAnalyticsService.FileName);
    public static string SdkB(HeadlessHost host) => Path.Combine(host.DataDir, AnalyticsSettings.DefaultFolder, LocalSocialSdk.FileName);

    /// <summary>Each line as "event params-json", the parameters exactly as serialised (order, keys and types); every line names the game's version.</summary>
    public static List<string> Events(string file)
    {
        var events = new List<string>();
        if (!File.Exists(file)) return events;
        foreach (var line in File.ReadAllLines(file))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("ts").GetString(), out _), "every line is stamped");
            Assert.Equal(GameVersion.Text, root.GetProperty("version").GetString());
            Assert.Contains($"\"version\":\"{GameVersion.Text}\"", line);
            var ps = root.TryGetProperty("params", out var p) ? " " + p.GetRawText() : "";
            events.Add(root.GetProperty("event").GetString() + ps);
        }
        return events;
    }

    public static DateTimeOffset Stamp(string file, int line)
    {
        using var doc = JsonDocument.Parse(File.ReadAllLines(file)[line]);
        return DateTimeOffset.Parse(doc.RootElement.GetProperty("ts").GetString()!);
    }
}
