namespace BlockArena.Platform;

/// <summary>
/// SDK B on this machine: app events and activations go to sdk-b.jsonl at once. It initialises when an
/// app id is configured, and hides the game when the window reports that it is no longer shown.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string FileName = "sdk-b.jsonl";
    public const string ActivationEvent = "activate_app";

    private readonly JsonLinesFile file;
    private readonly IClock clock;
    private readonly string appId;
    private readonly List<byte[]> one = new(1);
    private Action<bool>? onHideApp;

    public LocalSocialSdk(JsonLinesFile file, IClock clock, string appId, AppVisibility visibility)
    {
        this.file = file;
        this.clock = clock;
        this.appId = appId;
        visibility.Subscribe(shown => onHideApp?.Invoke(shown));
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideApp)
    {
        this.onHideApp = onHideApp;
        IsInitialized = appId.Length > 0;
        onInitComplete();
    }

    public void SetHideAppHandler(Action<bool> onHideApp) => this.onHideApp = onHideApp;

    public void ActivateApp() => Write(JsonLinesFile.Line(clock.UtcNow, ActivationEvent, null));

    public void LogAppEvent(string name, float? valueToSum, EventParameters parameters) =>
        Write(JsonLinesFile.Line(clock.UtcNow, name, parameters, w =>
        {
            if (valueToSum is { } v) w.WriteNumber("valueToSum", v);
            else w.WriteNull("valueToSum");
        }));

    private void Write(byte[] line)
    {
        one.Clear();
        one.Add(line);
        file.Append(one);
    }
}
