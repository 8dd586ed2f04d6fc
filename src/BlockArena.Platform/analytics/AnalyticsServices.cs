namespace BlockArena.Platform;

/// <summary>Analytics service A: buffered event reports.</summary>
public interface IAnalyticsService
{
    void ReportEvent(string name, EventParameters parameters);

    /// <summary>Sends the buffered events now.</summary>
    void SendEventsBuffer();
}

/// <summary>Social SDK B: initialisation, app activations, app events, and the hide/show callback.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs when it is done, whether it worked or not.</summary>
    void Init(Action onInitComplete, Action<bool> onHideApp);

    /// <summary>Sets the callback for when the SDK hides the game (false) or shows it again (true).</summary>
    void SetHideAppHandler(Action<bool> onHideApp);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, EventParameters parameters);
}

/// <summary>Reads back events this game wrote earlier, newest first. Safe to call from any thread, while the game appends; <c>accept</c> runs on the caller's.</summary>
public interface IEventHistory
{
    /// <summary>Up to <paramref name="count"/> of the newest events named <paramref name="eventName"/> that <paramref name="accept"/> takes.</summary>
    IReadOnlyList<LoggedEvent> ReadLast(string eventName, int count, Func<LoggedEvent, bool>? accept = null);
}

/// <summary>One event as it was written: when, its name and its typed parameters.</summary>
public sealed record LoggedEvent(DateTimeOffset time, string name, IReadOnlyDictionary<string, object> parameters);

/// <summary>What a runtime reports to; headless runs default to in-memory recorders.</summary>
public sealed record AnalyticsServices(IAnalyticsService ServiceA, ISocialSdk SdkB, IEventHistory History)
{
    public static AnalyticsServices Recorded() => new(new RecordedAnalytics(), new RecordedSocialSdk(), NoHistory.Instance);
}

/// <summary>Keeps reported events in memory.</summary>
public sealed class RecordedAnalytics : IAnalyticsService
{
    public List<(string name, EventParameters parameters)> Reported { get; } = new();
    public int Flushes { get; private set; }

    public void ReportEvent(string name, EventParameters parameters) => Reported.Add((name, parameters));

    public void SendEventsBuffer() => Flushes++;
}

/// <summary>An SDK that initialises at once and keeps what it was given in memory.</summary>
public sealed class RecordedSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public List<(string name, float? valueToSum, EventParameters parameters)> Logged { get; } = new();
    public Action<bool>? HideAppHandler { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        HideAppHandler = onHideApp;
        IsInitialized = true;
        onInitComplete();
    }

    public void SetHideAppHandler(Action<bool> onHideApp) => HideAppHandler = onHideApp;

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, float? valueToSum, EventParameters parameters) => Logged.Add((name, valueToSum, parameters));
}

public sealed class NoHistory : IEventHistory
{
    public static readonly NoHistory Instance = new();

    public IReadOnlyList<LoggedEvent> ReadLast(string eventName, int count, Func<LoggedEvent, bool>? accept = null) => [];
}
