using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// The front menu: start button, vibration toggle (persisted as "vibro") and the loading of the
/// arena behind a loading panel. It survives scene changes and serves the whole run.
/// </summary>
public sealed class LoadManager : Component
{
    public const string VibroKey = "vibro";

    // One per thread, as the runtime it belongs to.
    [ThreadStatic] private static LoadManager? registered;

    public Image? vibroIMG;
    public Picture? vibroOff;
    public Picture? vibroOn;
    public GameObject? loadingPanel;
    public string sceneName = "";
    public bool vibro;

    /// <summary>The registered front menu, or none once it is gone.</summary>
    public static LoadManager? instance => registered.Exists() && registered!.runtime == Runtime.Current ? registered : null;

    protected override void OnCreated()
    {
        if (instance is null) registered = this;
        gameObject.MarkSurvivesSceneChange();
    }

    protected override void OnStart()
    {
        loadingPanel?.SetActive(false);
        var settings = runtime.Settings;
        vibro = !settings.HasKey(VibroKey) || settings.GetInt(VibroKey) == 1;
        ShowVibro();
    }

    public void Vibro()
    {
        vibro = !vibro;
        ShowVibro();
        runtime.Settings.SetInt(VibroKey, vibro ? 1 : 0);
    }

    public void StartGame()
    {
        loadingPanel?.SetActive(true);
        StartRoutine(StartGameDelay());
    }

    private IEnumerator<Wait> StartGameDelay()
    {
        yield return Wait.Seconds(0.5f);
        var load = runtime.Scenes.LoadAsync(sceneName);
        if (load.isDone) yield break;
        yield return Wait.Seconds(1f);
        loadingPanel?.GetComponent<Animator>()?.SetTrigger("close");
        yield return Wait.Seconds(0.5f);
        loadingPanel?.SetActive(false);
    }

    private void ShowVibro()
    {
        if (vibroIMG.Exists()) vibroIMG!.sprite = vibro ? vibroOn : vibroOff;
    }
}
