/*
 * Resolves one folder, opens a separate JSON-lines file in it for each service, and hands both
 * services the same clock.
 */
namespace BlockArena.Platform;

/// <summary>Builds both services' local backends in the data folder, as the settings say.</summary>
public static class LocalAnalytics
{
    public static AnalyticsServices Create(AnalyticsSettings settings, string dataFolder, IClock clock, AppVisibility visibility, Log log)
    {
        var folder = settings.ResolveFolder(dataFolder);
        var serviceA = new JsonLinesFile(Path.Combine(folder, LocalAnalyticsService.FileName), log);
        var sdkB = new JsonLinesFile(Path.Combine(folder, LocalSocialSdk.FileName), log);
        // The history gets the path service A appends to, so events still in that service's buffer
        // are not in that file until SendEventsBuffer or Dispose runs.
        return new AnalyticsServices(
            new LocalAnalyticsService(serviceA, clock),
            new LocalSocialSdk(sdkB, clock, settings.SdkBAppId, visibility),
            new JsonLinesHistory(serviceA.Path, log));
    }
}
