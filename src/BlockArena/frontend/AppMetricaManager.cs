/*
 * Sends the game's level and video ad events to one analytics service through a component that
 * registers itself as a singleton and is marked to survive scene changes. Callers reach it through
 * instance. Level events are followed by a request to send the buffered events, while ad events
 * are only reported.
 */
using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>Reports level starts and ends (and video ad events) to analytics service A.</summary>
public sealed class AppMetricaManager : Component
{
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";

    /// <summary>The registered reporter, or none once it is gone.</summary>
    public static AppMetricaManager? instance => Runtime.Current?.Singletons.Get<AppMetricaManager>();

    /// <summary>
    /// Read from the runtime at each use, so nothing is cached here.
    /// </summary>
    private IAnalyticsService Service => runtime.Analytics.ServiceA;

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
        gameObject.MarkSurvivesSceneChange();
    }

    public void LevelStart(int lvlNum)
    {
        // The level goes out as text under level_count, whereas LevelEnded sends it as a number
        // under level_name; a query pairing starts with ends must allow for both.
        Service.ReportEvent(LevelStartEvent, new EventParameters().Add("level_count", lvlNum.ToString()));
        Service.SendEventsBuffer();
        runtime.Log.Line("AppMetrica: level start " + lvlNum);
    }

    /// <summary>
    /// The time is in whole seconds, as the log line prints it, and finalState is passed on
    /// unchanged as the result.
    /// </summary>
    public void LevelEnded(int lvlNum, string finalState, int time, int enemyCount)
    {
        var parameters = new EventParameters()
            .Add("level_name", lvlNum)
            .Add("result", finalState)
            .Add("enemyCount", enemyCount)
            .Add("time", time);
        Service.ReportEvent(LevelFinishEvent, parameters);
        Service.SendEventsBuffer();
        runtime.Log.Line($"AppMetrica: level {lvlNum} ended: {finalState}, {time} s");
    }

    public void VideoAdsAvailable(string adType, string placement, string result, bool connection) =>
        ReportAdEvent("video_ads_available", adType, placement, result, connection);

    public void VideoAdsStarted(string adType, string placement, string result, bool connection) =>
        ReportAdEvent("video_ads_started", adType, placement, result, connection);

    public void VideoAdsWatch(string adType, string placement, string result, bool connection) =>
        ReportAdEvent("video_ads_watch", adType, placement, result, connection);

    // The service takes one parameter per event here, hence four events.
    private void ReportAdEvent(string name, string adType, string placement, string result, bool connection)
    {
        // One call yields four events with the same name, so count a single parameter, such as
        // ad_type, to get the number of ads.
        Service.ReportEvent(name, new EventParameters().Add("ad_type", adType));
        Service.ReportEvent(name, new EventParameters().Add("placement", placement));
        Service.ReportEvent(name, new EventParameters().Add("result", result));
        Service.ReportEvent(name, new EventParameters().Add("connection", connection));
    }
}
