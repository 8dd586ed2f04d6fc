using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Frontend;
using BlockArena.Grid;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Match;

/// <summary>
/// The match controller of the arena: starts the match, runs its clock, holds the HUD panels and the
/// spawning tunables, and ends the match as a win, a loss or a restart, counting the level.
/// </summary>
public sealed partial class GameManager : Component, IFrameUpdate
{
    public const string LevelCountKey = "levelCount";

    public float spawnRadius = 20;
    public Transform? ZoneEffect;
    public bool Lose;
    public bool Win;
    public bool EndGame;
    public GameObject? WinPanel;
    public GameObject? LosePanel;
    public GameObject? killZonePanel;
    public GameObject? GameMenuPanel;
    public Text? enemyCountTxt;
    public GameObject? killPanel;
    public GameObject? centerCollider;
    public Text? killNameTxt;
    public Text? youTxt;
    public Text? killCountLoseTxt;
    public Text? killCountWinTxt;
    public int startEnemyCount;
    public int currentEnemyCount;
    public int playerKillCount;

    /// <summary>Shots every tower of the match has fired, for the match's statistics.</summary>
    public int shotsFired { get; private set; }
    public int enemySpawnNum = 5;
    public Template? enemy;
    public Transform[] enemySpawnPoints = [];
    public List<PlayerController> enemyes = new();
    public int emptySpawn_Machingun = 5;
    public int emptySpawn_Sniper = 4;
    public int emptySpawn_Rocket = 4;
    public int emptySpawn_Health = 2;
    public int emptySpawn_Turbo = 3;
    public float spawnPeriod = 2;
    public float minSpawnRadius = 20;
    public float innerRadius = 5;
    public float outerRadius = 20;
    public List<Block> emptyes = new();
    public GameObject? canvas;
    public Joystick? joystick;
    public GameObject? indicatorsCanvas;
    public List<TargetIndicatorInCavas> indicators = new();
    public Color playerColor;
    public Template? empty;
    public PlayerController? player;
    public CameraController? cameraT;
    public Picture[] flags = [];
    public Color[] enemyColors = [];
    public int onlyEasyTo = 3;
    public GridCell easyNormalFromTo1 = new(4, 8);
    public int easyRate1 = 2;
    public GridCell easyNormalFromTo2 = new(8, 15);
    public int easyRate2 = 3;
    public int normalHardFrom = 15;
    public int normalRate = 3;
    public Difficulty Easy = new("Easy", 5, 1.5f, 30);
    public Difficulty Normal = new("Normal", 7, 1.0f, 15);
    public Difficulty Hard = new("Hard", 0, 0, 0);
    public int levelCount;
    public int gameTime;
    // Double: summing 1/60 s frames in single precision loses a whole second per minute.
    private double tt;
    private bool start;

    /// <summary>Set once the match was won, lost or restarted: later wins and losses are ignored, so a level counts once.</summary>
    private bool ended;

    /// <summary>The registered match controller of the current run, or none.</summary>
    public static GameManager? instance => Runtime.Current?.Singletons.Get<GameManager>();

    public bool IsRunning => start;

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
        Time.targetFrameRate = 60;
        Time.vSyncCount = 0;
        // Read now, not at the start: a restart before the start must count on from the stored level.
        levelCount = StoredLevel.Read(runtime);
    }

    protected override void OnStart()
    {
        canvas?.SetActive(true);
        WinPanel?.SetActive(false);
        LosePanel?.SetActive(false);
        killPanel?.SetActive(false);
        GameMenuPanel?.SetActive(false);
        killZonePanel?.SetActive(false);
        ScaleZone();
        runtime.Audio.SetArena(Vector3.Zero, spawnRadius + GameSounds.EdgeMargin);
        runtime.Audio.PlayMusic(MusicId.Arena);
        StartRoutine(StartDelay());
        StartRoutine(PeriodicSpawn());
        StartRoutine(RefreshIndicators());
    }

    private IEnumerator<Wait> StartDelay()
    {
        yield return Wait.Seconds(0.5f);
        // Restarted before it began: the reload is on its way, this match never starts.
        if (ended) yield break;
        EmptySpawn(false);
        EnemySpawn();
        FillShotStock();
        FillModuleStock();
        FillFreeBlockStock();
        start = true;
        ReportLevelStart();
        // Nobody to fight: the player, the only combatant, is already the last one standing.
        if (currentEnemyCount == 1) WinGame();
        // The opening's blocks and opponents take their indicators as they start, in the next frame.
        yield return Wait.NextFrame;
        FillHudStock();
        // Then what each stocked free block takes when laid, in a frame of its own: the start's frames build enough already.
        yield return Wait.NextFrame;
        StockFreeBlockKits();
    }

    void IFrameUpdate.OnFrame()
    {
        if (!start) return;
        TrackBiggestPlatform();
        tt += Time.deltaTime;
        gameTime = (int)tt;
    }

    public void EnemyCheck()
    {
        currentEnemyCount--;
        ShowEnemyCount();
        if (currentEnemyCount > 10) return;
        // Meant: each elimination from ten down starts one more shrink routine beside those already
        // running, so the circle closes faster the thinner the field gets.
        StartRoutine(KillZone());
        if (currentEnemyCount == 1) WinGame();
    }

    /// <summary>The player is the last combatant left; a player already dead, or a match already counted, wins nothing.</summary>
    private void WinGame()
    {
        if ((player.Exists() && player.death) || ended) return;
        Win = true;
        EndGame = true;
        start = false;
        if (killCountWinTxt.Exists()) killCountWinTxt.text = playerKillCount.ToString();
        ShowEndReport(won: true);
        WinPanel?.SetActive(true);
        killZonePanel?.SetActive(false);
        indicatorsCanvas?.SetActive(false);
        LoadManager.Vibrate(HapticKind.Success);
        runtime.Audio.Play(SoundId.Win);
        CountLevel(MatchResult.Win);
    }

    public void LoseGame()
    {
        if (ended) return;
        start = false;
        Lose = true;
        LoadManager.Vibrate(HapticKind.Failure);
        runtime.Audio.Play(SoundId.Loss);
        if (killCountLoseTxt.Exists()) killCountLoseTxt.text = playerKillCount.ToString();
        ShowEndReport(won: false);
        WinPanel?.SetActive(false);
        LosePanel?.SetActive(true);
        killZonePanel?.SetActive(false);
        indicatorsCanvas?.SetActive(false);
        CountLevel(MatchResult.Lose);
    }

    public void RestartGame()
    {
        CountLevel(MatchResult.Restart);
        runtime.Singletons.Get<LoadManager>()?.StartGame();
    }

    public void OpenGameMenu(bool open) => GameMenuPanel?.SetActive(open);

    /// <summary>Called by a tower for each shot it fires.</summary>
    public void CountShot() => shotsFired++;

    /// <summary>Esc: opens the menu, or closes it when open.</summary>
    public void ToggleGameMenu() => OpenGameMenu(!(GameMenuPanel?.activeSelf ?? true));

    /// <summary>Desktop only: ends the run; the host flushes settings and the log on its way out.</summary>
    public void QuitGame() => runtime.Lifetime.Quit();

    /// <summary>Raises, reports and stores the level counter, and closes the match for later wins and losses.</summary>
    private void CountLevel(string result)
    {
        ended = true;
        levelCount++;
        ReportLevelEnd(result);
        runtime.Settings.SetInt(LevelCountKey, levelCount);
    }

    // Every count of the match, built with the first: a kill then shows its count without building text mid-fight.
    private string[] enemyCountTexts = [];

    private void ShowEnemyCount()
    {
        if (!enemyCountTxt.Exists()) return;
        if (enemyCountTexts.Length != startEnemyCount + 1)
        {
            enemyCountTexts = new string[startEnemyCount + 1];
            for (var i = 0; i <= startEnemyCount; i++) enemyCountTexts[i] = EnemyCountText(i);
        }
        enemyCountTxt.text = (uint)currentEnemyCount < (uint)enemyCountTexts.Length ? enemyCountTexts[currentEnemyCount] : EnemyCountText(currentEnemyCount);
    }

    private string EnemyCountText(int left) => left + "/" + startEnemyCount;

    private void ScaleZone()
    {
        if (ZoneEffect is not null) ZoneEffect.localScale = new Vector3(spawnRadius, spawnRadius * 0.25f, spawnRadius);
    }
}
