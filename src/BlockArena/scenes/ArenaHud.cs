using System.Numerics;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's head-up display, wired into the match controller.</summary>
public static class ArenaHud
{
    private const int IndicatorsOrder = 5;

    /// <summary>Below the indicators' strip: they sit 30 pixels in from the edge, about 16 pixels round.</summary>
    public const float CounterTop = 46;

    public static void Build(Runtime runtime, GameManager match)
    {
        var canvas = Ui.Canvas(runtime, "Canvas", order: 10);
        match.canvas = canvas;

        // Indicators of targets ahead are pinned along the top edge: the counter hangs just below
        // their strip, and on a canvas of its own under them an arrow never hides behind the pill.
        BuildEnemyCount(Ui.Canvas(runtime, "Counter Canvas", order: IndicatorsOrder - 1), match);
        BuildKillFeed(canvas, match);
        BuildDangerPanel(canvas, match);
        match.WinPanel = EndPanel(canvas, "Win Panel", "VICTORY!", Palette.Win, "PLAY AGAIN", match, out match.killCountWinTxt);
        match.LosePanel = EndPanel(canvas, "Lose Panel", "DEFEATED", Palette.Lose, "TRY AGAIN", match, out match.killCountLoseTxt);
        ArenaWatch.AddTo(match.LosePanel, match);
        BuildGameMenu(canvas, match);

        var joystick = canvas.CreateChild("Joystick");
        joystick.AddComponent<RectTransform>().Stretch();
        match.joystick = joystick.AddComponent<Joystick>();

        match.indicatorsCanvas = Ui.Canvas(runtime, "Indicators Canvas", order: IndicatorsOrder);
    }

    private static void BuildEnemyCount(GameObject canvas, GameManager match)
    {
        var pill = Ui.Panel(canvas, "Enemy Count", Ui.Top, new Vector2(0, -CounterTop), new Vector2(150, 52), Palette.PanelDark, roundness: 1f);
        Ui.Label(pill, "Caption", "ALIVE", 13, new Color(1, 1, 1, 0.7f), new Vector2(150, 16), new Vector2(0, 13));
        match.enemyCountTxt = Ui.Label(pill, "Count", "", 26, Color.White, new Vector2(150, 30), new Vector2(0, -6));
        match.enemyCountTxt.bold = true;
    }

    private static void BuildKillFeed(GameObject canvas, GameManager match)
    {
        var panel = Ui.Panel(canvas, "Kill Panel", Ui.Top, new Vector2(0, -CounterTop - 60), new Vector2(420, 40), Palette.PanelDark, roundness: 1f);
        match.killPanel = panel;
        match.youTxt = Ui.Label(panel, "Killer", "", 20, Color.White, new Vector2(150, 30), new Vector2(-125, 0));
        match.youTxt.alignment = TextAlign.Right;
        match.youTxt.bold = true;
        Ui.Label(panel, "Verb", "eliminated", 16, new Color(1, 1, 1, 0.75f), new Vector2(100, 30));
        match.killNameTxt = Ui.Label(panel, "Victim", "", 20, Color.White, new Vector2(150, 30), new Vector2(125, 0));
        match.killNameTxt.alignment = TextAlign.Left;
        match.killNameTxt.bold = true;
    }

    private static void BuildDangerPanel(GameObject canvas, GameManager match)
    {
        var panel = Ui.Panel(canvas, "Kill Zone Panel", Ui.Top, new Vector2(0, -CounterTop - 108), new Vector2(440, 76), Palette.Danger, roundness: 0.5f);
        Ui.Label(panel, "Title", "DANGER ZONE", 30, Color.White, new Vector2(440, 36), new Vector2(0, 12)).bold = true;
        Ui.Label(panel, "Hint", "get back inside the circle!", 17, Color.White, new Vector2(440, 22), new Vector2(0, -18));
        panel.AddComponent<Animator>().animation = new PopPanelAnimation();
        match.killZonePanel = panel;
    }

    private static GameObject EndPanel(GameObject canvas, string name, string title, Color accent, string again, GameManager match, out Text kills)
    {
        var panel = Ui.Panel(canvas, name, Ui.Center, Vector2.Zero, new Vector2(440, 300), Palette.PanelDark, roundness: 0.15f);
        Ui.Label(panel, "Title", title, 52, accent, new Vector2(440, 64), new Vector2(0, 90)).bold = true;
        Ui.Label(panel, "Kills Caption", "KILLS", 18, new Color(1, 1, 1, 0.7f), new Vector2(200, 22), new Vector2(0, 34));
        kills = Ui.Label(panel, "Kills", "0", 40, Color.White, new Vector2(200, 48), new Vector2(0, -4));
        kills.bold = true;
        Ui.Button(panel, "Again Button", again, Ui.Center, new Vector2(-60, -90), new Vector2(220, 60), Palette.ButtonGreen, match.RestartGame);
        Ui.Button(panel, "Back To Menu Button", "MENU", Ui.Center, new Vector2(125, -90), new Vector2(130, 60), Palette.ButtonBlue, match.BackToMenu);
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        return panel;
    }

    private static void BuildGameMenu(GameObject canvas, GameManager match)
    {
        // Play goes on behind the menu (the match never pauses), so the button shows a menu icon, not a pause sign.
        var button = Ui.Button(canvas, "Menu Button", "", Ui.TopRight, new Vector2(-20, -20), new Vector2(56, 56), Palette.PanelDark, () => match.OpenGameMenu(true));
        button.GetComponent<RectTransform>()!.pivot = Ui.TopRight;
        for (var bar = -1; bar <= 1; bar++)
            Ui.Fill(button.gameObject, "Menu Icon Bar", Color.White, new Vector2(26, 4), new Vector2(0, bar * 9)).roundness = 1f;

        var quit = canvas.runtime.Lifetime.canQuit;
        var height = quit ? 400 : 330;
        var panel = Ui.Panel(canvas, "Game Menu Panel", Ui.Center, Vector2.Zero, new Vector2(380, height), Palette.PanelDark, roundness: 0.15f);
        var top = height / 2f;
        Ui.Label(panel, "Title", "MENU", 40, Color.White, new Vector2(380, 50), new Vector2(0, top - 50)).bold = true;
        Ui.Button(panel, "Resume Button", "RESUME", Ui.Center, new Vector2(0, top - 125), new Vector2(240, 56), Palette.ButtonBlue, () => match.OpenGameMenu(false));
        Ui.Button(panel, "Restart Button", "RESTART", Ui.Center, new Vector2(0, top - 200), new Vector2(240, 56), Palette.ButtonGreen, match.RestartGame);
        Ui.Button(panel, "Main Menu Button", "MAIN MENU", Ui.Center, new Vector2(0, top - 275), new Vector2(240, 56), Palette.PanelLight.WithAlpha(0.25f), match.BackToMenu);
        if (quit) Ui.Button(panel, "Quit Button", "QUIT", Ui.Center, new Vector2(0, top - 350), new Vector2(240, 56), Palette.ButtonGrey, match.QuitGame);
        match.GameMenuPanel = panel;
        canvas.AddComponent<GameMenuKey>().match = match;
    }
}
