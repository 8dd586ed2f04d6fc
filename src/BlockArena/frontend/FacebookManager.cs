using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// Initialises social SDK B, reports level starts and ends to it, and pauses the game while the SDK
/// hides it.
/// </summary>
public sealed class FacebookManager : Component
{
    // The trailing blanks are part of the names the SDK's dashboards know.
    public const string LevelStartEvent = "Level Start ";
    public const string LevelPassedEvent = "Level Passed ";
    public const string LevelNumberKey = "Level Number";

    /// <summary>The registered reporter, or none once it is gone.</summary>
    public static FacebookManager? instance => Runtime.Current?.Singletons.Get<FacebookManager>();

    private ISocialSdk Sdk => runtime.Analytics.SdkB;

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
            // Hiding must pause also when someone else initialised the SDK first.
            Sdk.SetHideAppHandler(OnHideApp);
        }
        else
        {
            Sdk.Init(InitCallback, OnHideApp);
        }
        gameObject.MarkSurvivesSceneChange();
    }

    public void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else runtime.Log.Line("Failed to Initialize the Facebook SDK");
    }

    /// <summary>False while the SDK hides the game (the window lost focus or was minimised): the game stands still then.</summary>
    public bool gameShown { get; private set; } = true;

    public void OnHideApp(bool isGameShown)
    {
        gameShown = isGameShown;
        Time.timeScale = isGameShown ? 1 : 0;
    }

    public void LevelStart(int lvlNum) => LogLevel(LevelStartEvent, lvlNum);

    public void LevelEnded(int lvlNum) => LogLevel(LevelPassedEvent, lvlNum);

    private void LogLevel(string name, int lvlNum)
    {
        Sdk.LogAppEvent(name, null, new EventParameters().Add(LevelNumberKey, lvlNum.ToString()));
        runtime.Log.Line($"Facebook: {name.TrimEnd()} {lvlNum}");
    }
}
