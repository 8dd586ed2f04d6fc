/*
 * Checks what AnalyticsSettings.Load makes of JSON text and what it logs on the way. Each test
 * writes files into a temporary folder through Write, loads them, and compares both the settings
 * returned and the lines kept in _log. xUnit builds a new instance for each test case, so folder
 * and log start empty every time, and the checks for an empty log or a single line rely on that.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>analytics.json as a player or a packager may leave it: whole, partial, of the wrong shape, broken, or missing.</summary>
public sealed class AnalyticsSettingsTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Log _log = Log.Discard();

    public void Dispose() => _dir.Dispose();

    string Write(string name, string json)
    {
        var path = _dir.File(name);
        File.WriteAllText(path, json);
        return path;
    }

    public static TheoryData<string, AnalyticsSettings> Shapes => new()
    {
        {
            """{"serviceA":{"apiKey":"key-a"},"sdkB":{"appId":"app-b","clientToken":"token-b"},"folder":"/var/logs/arena"}""",
            new("key-a", "app-b", "token-b", "/var/logs/arena")
        },
        // Missing keys and sections give empty ids and the usual folder.
        { """{"sdkB":{"appId":"app-b"}}""", new("", "app-b", "", AnalyticsSettings.DefaultFolder) },
        // Values of the wrong kind count as missing, never as a crash.
        { """{"serviceA":"key-a","sdkB":{"appId":7,"clientToken":null},"folder":5}""", AnalyticsSettings.Empty },
        { """{"serviceA":[],"sdkB":{"appId":"app-b"},"folder":""}""", new("", "app-b", "", AnalyticsSettings.DefaultFolder) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_readable_file_gives_what_it_holds_and_nothing_it_lacks(string json, AnalyticsSettings expected)
    {
        Assert.Equal(expected, AnalyticsSettings.Load(_log, Write(AnalyticsSettings.FileName, json)));
        Assert.Empty(_log.Recent);
    }

    /// <summary>
    /// The first case is valid JSON with an array at its root; the second lacks its last closing
    /// brace. The second expects an empty reason, which any line contains, so the parser's own
    /// wording is not pinned.
    /// </summary>
    [Theory]
    [InlineData("""["serviceA"]""", "not a JSON object")]
    [InlineData("""{"sdkB":{"appId":"app-b"}""", "")]
    public void A_broken_file_gives_empty_ids_with_one_line_naming_it(string json, string reason)
    {
        var path = Write(AnalyticsSettings.FileName, json);

        Assert.Equal(AnalyticsSettings.Empty, AnalyticsSettings.Load(_log, path));
        var line = Assert.Single(_log.Recent);
        Assert.StartsWith($"analytics: {path} is unreadable (", line);
        Assert.Contains(reason, line);
        Assert.EndsWith("); using empty service ids", line);
    }

    [Fact]
    public void The_first_file_that_exists_is_read_and_none_gives_empty_ids_quietly()
    {
        var missing = _dir.File("missing.json");
        var first = Write("first.json", """{"sdkB":{"appId":"first"}}""");
        var second = Write("second.json", """{"sdkB":{"appId":"second"}}""");

        // The paths are candidates in order: the missing one is passed over and the first one
        // found wins, so "second" shows only when first.json is left out of the list.
        Assert.Equal("first", AnalyticsSettings.Load(_log, missing, first, second).SdkBAppId);
        Assert.Equal("second", AnalyticsSettings.Load(_log, missing, second).SdkBAppId);
        Assert.Equal(AnalyticsSettings.Empty, AnalyticsSettings.Load(_log, missing));
        Assert.Empty(_log.Recent);
    }
}
