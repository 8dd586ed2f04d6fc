/*
 * Checks two analytics backends that write JSON lines to local files: one writes each event as it
 * is logged, the other buffers events until they are sent or the service is disposed. Every test
 * builds its services through Create over a temporary folder, so nothing carries over between
 * tests. Time comes from a stepped clock that reads a field of the test, which makes the
 * timestamps exact. Results are checked by comparing whole lines of the written files.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>The two local analytics backends as their files show them: what lands, when, and line by line.</summary>
public sealed class LocalAnalyticsTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Log _log = Log.Discard();
    /// <summary>
    /// The clock reads this through a lambda on each use, so setting 1.5 stamps the next events
    /// 01.500 without any real waiting.
    /// </summary>
    double _seconds;

    public void Dispose() => _dir.Dispose();

    // A folder that does not exist yet: the first write makes it.
    string Folder => Path.Combine(_dir.Path, "nested", "logs");

    AnalyticsServices Create(string appId = "app") =>
        LocalAnalytics.Create(new AnalyticsSettings("", appId, "", Folder), _dir.Path,
            new SteppedClock(SteppedClock.DefaultStart, () => _seconds), new AppVisibility(), _log);

    string[] Written(string fileName) => File.ReadAllLines(Path.Combine(Folder, fileName));

    // A line up to the version, as every line starts.
    static string At(string ts, string name) => $"{{\"ts\":\"2026-01-01T00:00:{ts}Z\",\"event\":\"{name}\",\"version\":\"{GameVersion.Text}\"";

    [Fact]
    public void Sdk_b_writes_each_event_at_once_as_one_line_with_its_value_to_sum_or_null()
    {
        var sdk = Create().SdkB;
        sdk.ActivateApp();
        _seconds = 1.5;
        sdk.LogAppEvent("Level Start", null, new EventParameters().Add("Level Number", "1"));
        sdk.LogAppEvent("Purchase", 2.5f, new EventParameters().Add("count", 3).Add("first", true));

        // An event logged with no value or parameters ends right after the version. One logged
        // with parameters but no value still writes valueToSum, as null.
        Assert.Equal(
        [
            At("00.000", LocalSocialSdk.ActivationEvent) + "}",
            At("01.500", "Level Start") + ""","valueToSum":null,"params":{"Level Number":"1"}}""",
            At("01.500", "Purchase") + ""","valueToSum":2.5,"params":{"count":3,"first":true}}""",
        ], Written(LocalSocialSdk.FileName));
        Assert.Empty(_log.Recent);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("app", true)]
    public void Sdk_b_initialises_only_with_an_app_id_and_says_it_is_done_either_way(string appId, bool initialised)
    {
        var sdk = Create(appId).SdkB;
        var done = 0;
        sdk.Init(() => done++, _ => { });
        // The callback has already run once when Init returns, even without an app id, so a caller
        // that waits for it is not left hanging.
        Assert.Equal((initialised, 1), (sdk.IsInitialized, done));
    }

    [Fact]
    public void Service_a_writes_nothing_until_sent_then_each_event_once_and_the_rest_when_the_run_ends()
    {
        var services = Create();
        var serviceA = services.ServiceA;
        serviceA.SendEventsBuffer();
        Assert.False(Directory.Exists(Folder), "an empty send touches no file");

        serviceA.ReportEvent("level_start", new EventParameters().Add("level_count", "1"));
        serviceA.ReportEvent("level_finish", new EventParameters().Add("level_name", 2));
        Assert.False(File.Exists(Path.Combine(Folder, LocalAnalyticsService.FileName)));
        serviceA.SendEventsBuffer();
        // The first send emptied the buffer, so this second one must not write the two events
        // again.
        serviceA.SendEventsBuffer();
        // Left unsent on purpose: only the Dispose call below can bring this third event into the
        // file.
        serviceA.ReportEvent("level_start", new EventParameters().Add("level_count", "2"));
        ((IDisposable)serviceA).Dispose();

        Assert.Equal(
        [
            At("00.000", "level_start") + ""","params":{"level_count":"1"}}""",
            At("00.000", "level_finish") + ""","params":{"level_name":2}}""",
            At("00.000", "level_start") + ""","params":{"level_count":"2"}}""",
        ], Written(LocalAnalyticsService.FileName));
        // The history counts by event name: three events were reported, two of them level_start,
        // and the limit of 10 cuts nothing off.
        Assert.Equal(2, services.History.ReadLast("level_start", 10).Count);
        // A parameter without a name is refused where it is added, not later when the buffer is written.
        Assert.ThrowsAny<ArgumentException>(() => new EventParameters().Add("", 1));
        Assert.ThrowsAny<ArgumentException>(() => new EventParameters().Add(null!, true));
    }
}
