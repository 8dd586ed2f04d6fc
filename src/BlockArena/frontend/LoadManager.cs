using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// The front menu: start button, vibration toggle (persisted as "vibro") and the loading of the
/// arena behind a loading panel. It survives scene changes and serves the whole run.
/// </summary>
public sealed class LoadManager : Component
{
    public const string VibroKey = "vibro";

    public Image? vibroIMG;
    public Picture? vibroOff;
    public Picture? vibroOn;
    public GameObject? loadingPanel;
    public string sceneName = "";

    /// <summary>The scene the menu buttons of the arena return to: the one holding this menu.</summary>
    public string menuSceneName = "";
    public bool vibro;

    private bool settingRead;

    /// <summary>The registered front menu, or none once it is gone.</summary>
    public static LoadManager? instance => Runtime.Current?.Singletons.Get<LoadManager>();

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
        gameObject.MarkSurvivesSceneChange();
    }

    protected override void OnStart()
    {
        loadingPanel?.SetActive(false);
        var settings = runtime.Settings;
        vibro = !settings.HasKey(VibroKey) || settings.GetInt(VibroKey) == 1;
        settingRead = true;
        ShowVibro();
        PlayerSettings.Apply(runtime);
    }

    /// <summary>Plays <paramref name="kind"/> when the player left vibration on; with no front menu there is none.</summary>
    public static void Vibrate(HapticKind kind)
    {
        if (instance is { vibro: true } menu) menu.runtime.Haptics.Play(kind);
    }

    public void Vibro()
    {
        vibro = !vibro;
        ShowVibro();
        runtime.Settings.SetInt(VibroKey, vibro ? 1 : 0);
    }

    public void StartGame() => LoadBehindPanel(sceneName);

    /// <summary>Back to the menu scene, behind the same loading panel.</summary>
    public void OpenMenu() => LoadBehindPanel(menuSceneName);

    /// <summary>A menu scene built again after a match hands its toggle picture over here.</summary>
    public void BindToggle(Image toggle)
    {
        vibroIMG = toggle;
        if (settingRead) ShowVibro();
    }

    private void LoadBehindPanel(string scene)
    {
        loadingPanel?.SetActive(true);
        StartRoutine(StartGameDelay(scene));
    }

    private IEnumerator<Wait> StartGameDelay(string scene)
    {
        yield return Wait.Seconds(0.5f);
        var load = runtime.Scenes.LoadAsync(scene);
        if (load.isDone) yield break;
        yield return Wait.Seconds(1f);
        loadingPanel?.GetComponent<Animator>()?.SetTrigger(PanelTriggers.Close);
        yield return Wait.Seconds(0.5f);
        loadingPanel?.SetActive(false);
    }

    private void ShowVibro()
    {
        if (vibroIMG.Exists()) vibroIMG.sprite = vibro ? vibroOn : vibroOff;
    }
}
