/*
 * Builds the match's on-screen interface in code and hands the GameManager the texts, panels and
 * reports it refers to. Build makes the canvases and runs one builder per part; each adds children
 * to the canvas it is given and stores references on the match or on a component it attaches.
 * Parts on the main canvas are created in drawing order, so moving a call changes what covers
 * what. Buttons carry delegates, most of them straight to the match's methods. The counter, level,
 * kill feed and danger banner are all offset from CounterTop, so they shift together.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's head-up display, wired into the match controller.</summary>
public static class ArenaHud
{
    /// <summary>
    /// Lies under the main canvas at 10 and the pause canvas at 60; the counter's canvas takes one
    /// less.
    /// </summary>
    private const int IndicatorsOrder = 5;

    /// <summary>Below the indicators' strip: they sit 30 pixels in from the edge, about 16 pixels round.</summary>
    public const float CounterTop = 46;

    /// <summary>The danger banner's lower edge above the window's when the player is in the upper half.</summary>
    private const float DangerBottom = 40;

    public static void Build(Runtime runtime, GameManager match)
    {
        var canvas = Ui.Canvas(runtime, "Canvas", order: 10);
        match.canvas = canvas;

        // First, so it is drawn under every panel and a press on a panel never reaches it.
        var joystick = canvas.CreateChild("Joystick");
        // Stretched over the whole canvas, so a drag can steer from any spot that no panel claims.
        joystick.AddComponent<RectTransform>().Stretch();
        match.joystick = joystick.AddComponent<Joystick>();

        // Indicators of targets ahead are pinned along the top edge: the counter hangs just below
        // their strip, and on a canvas of its own under them an arrow never hides behind the pill.
        BuildEnemyCount(Ui.Canvas(runtime, "Counter Canvas", order: IndicatorsOrder - 1), match);
        BuildKillFeed(canvas, match);
        BuildDangerPanel(canvas, match);
        FirstMatchHintsPanel(canvas, match);
        match.WinPanel = EndPanel(canvas, "Win Panel", "VICTORY!", Palette.Win, "PLAY AGAIN", match, out match.killCountWinTxt, out match.winReport);
        // The spectator comes before the panel because its button goes into the panel's row; it is
        // given the finished panel afterwards, so this order must stay.
        var spectate = ArenaWatch.Spectator(match);
        match.LosePanel = EndPanel(canvas, "Lose Panel", "DEFEATED", Palette.Lose, "TRY AGAIN", match, out match.killCountLoseTxt, out match.loseReport, ArenaWatch.Button(spectate));
        spectate.panel = match.LosePanel;
        BuildGameMenu(canvas, match);
        BuildPauseOverlay(runtime);

        match.indicatorsCanvas = Ui.Canvas(runtime, "Indicators Canvas", order: IndicatorsOrder);
    }

    private static void BuildEnemyCount(GameObject canvas, GameManager match)
    {
        var pill = Ui.Panel(canvas, "Enemy Count", Ui.Top, new Vector2(0, -CounterTop), new Vector2(150, 52), Palette.PanelDark, roundness: 1f);
        Ui.Label(pill, "Caption", "ALIVE", 13, new Color(1, 1, 1, 0.7f), new Vector2(150, 16), new Vector2(0, 13));
        match.enemyCountTxt = Ui.Label(pill, "Count", "", 26, Color.White, new Vector2(150, 30), new Vector2(0, -6));
        match.enemyCountTxt.bold = true;
        // The level being played, small under the pill.
        var level = Ui.Label(canvas, "Level", "", 14, new Color(1, 1, 1, 0.85f));
        // The pill is 52 tall, so an offset of 54 puts the label 2 pixels below it.
        level.GetComponent<RectTransform>()!.Pin(Ui.Top, new Vector2(0, -CounterTop - 54), new Vector2(150, 18));
        level.bold = true;
        level.gameObject.AddComponent<LevelLabel>().match = match;
    }

    private static void FirstMatchHintsPanel(GameObject canvas, GameManager match)
    {
        var panel = Ui.Panel(canvas, "Hint Panel", Ui.Bottom, new Vector2(0, 150), new Vector2(460, 48), Palette.PanelDark, roundness: 1f);
        // The hint lies over the joystick, so it must not catch presses, or a drag begun on it
        // would not steer.
        panel.GetComponent<Image>()!.raycastTarget = false;
        // Attached to the canvas, not to the panel, so hiding the panel does not deactivate this
        // component too.
        var hints = canvas.AddComponent<FirstMatchHints>();
        hints.match = match;
        hints.panel = panel;
        hints.hintTxt = Ui.Label(panel, "Hint", "", 24, Color.White, new Vector2(460, 40));
        hints.hintTxt.bold = true;
    }

    private static void BuildPauseOverlay(Runtime runtime)
    {
        // Above every other canvas; it only shows while the window is away, so it takes no presses from play.
        var canvas = Ui.Canvas(runtime, "Pause Canvas", order: 60);
        var dim = canvas.CreateChild("Pause Dim");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().color = new Color(0.03f, 0.05f, 0.09f, 0.55f);
        Ui.Label(dim, "Paused", "PAUSED", 64, Color.White, new Vector2(500, 80)).bold = true;
        // This component sits on the canvas because the dimmed layer is switched off right after;
        // placed on that layer, it would start out inactive.
        canvas.AddComponent<PauseOverlay>().overlay = dim;
        dim.SetActive(false);
    }

    private static void BuildKillFeed(GameObject canvas, GameManager match)
    {
        // The level label starts 54 below CounterTop and is 18 tall, ending at 72, so 80 leaves a
        // gap of 8.
        var panel = Ui.Panel(canvas, "Kill Panel", Ui.Top, new Vector2(0, -CounterTop - 80), new Vector2(420, 40), Palette.PanelDark, roundness: 1f);
        // News, not a control: a drag that starts on it steers.
        panel.GetComponent<Image>()!.raycastTarget = false;
        match.killPanel = panel;
        // The names are 150 wide and centred 125 to either side, so they span 50 to 200 from the
        // middle and leave the central 100 to the verb. Right and left alignment pull each name
        // towards it.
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
        // The kill feed starts 80 below CounterTop and is 40 tall, so 128 leaves a gap of 8 under
        // it.
        var panel = Ui.Panel(canvas, "Kill Zone Panel", Ui.Top, new Vector2(0, -CounterTop - 128), new Vector2(440, 76), Palette.Danger, roundness: 0.5f);
        panel.GetComponent<Image>()!.raycastTarget = false;
        Ui.Label(panel, "Title", "DANGER ZONE", 30, Color.White, new Vector2(440, 36), new Vector2(0, 12)).bold = true;
        Ui.Label(panel, "Hint", "get back inside the circle!", 17, Color.White, new Vector2(440, 22), new Vector2(0, -18));
        panel.AddComponent<Animator>().animation = new PopPanelAnimation();
        var placement = panel.AddComponent<DangerPanelPlacement>();
        placement.match = match;
        // Repeats the offset the panel was created with; change both together, or the top position
        // no longer matches the starting one.
        placement.topPosition = new Vector2(0, -CounterTop - 128);
        placement.bottomPosition = new Vector2(0, DangerBottom);
        match.killZonePanel = panel;
    }

    private const float EndWidth = 560, EndHeight = 340;

    /// <summary>
    /// Serves both outcomes, which differ in title, accent, restart caption and the optional extra
    /// button. The label returned through kills is the same one the report holds as killsTxt, so a
    /// change made through either shows in both.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, string name, string title, Color accent, string again, GameManager match, out Text kills, out EndPanelReport report,
        (string name, string caption, float width, Color color, Action onClick)? extra = null)
    {
        var panel = Ui.Panel(canvas, name, Ui.Center, Vector2.Zero, new Vector2(EndWidth, EndHeight), Palette.PanelDark.WithAlpha(0.92f), roundness: 0.12f);
        Ui.Label(panel, "Title", title, 52, accent, new Vector2(EndWidth, 64), new Vector2(0, 118)).bold = true;
        report = panel.AddComponent<EndPanelReport>();
        report.reasonTxt = Ui.Label(panel, "Reason", "", 24, Color.White, new Vector2(EndWidth - 40, 32), new Vector2(0, 68));
        report.reasonTxt.bold = true;

        // Four figures side by side: time survived, kills, biggest platform, place.
        string[] captions = ["TIME", "KILLS", "MOST BLOCKS", "PLACE"];
        var values = new Text[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Centres four columns 140 apart: index 0 gives -210 and index 3 gives 210. Fields are
            // 128 wide, leaving 12 between them. The 1.5 is half of the last index, so it must
            // change with the number of captions.
            var x = (i - 1.5f) * 140;
            Ui.Label(panel, captions[i] + " Caption", captions[i], 14, new Color(1, 1, 1, 0.65f), new Vector2(128, 20), new Vector2(x, 20)).bold = true;
            values[i] = Ui.Label(panel, captions[i] + " Value", "", 28, Color.White, new Vector2(128, 40), new Vector2(x, -10));
            values[i].bold = true;
        }
        // These indexes follow the order of captions; reordering that array alone would put
        // figures under the wrong headings.
        report.timeTxt = values[0];
        kills = values[1];
        kills.text = "0";
        report.match = match;
        report.killsTxt = kills;
        report.biggestTxt = values[2];
        report.placeTxt = values[3];

        (string, string, float, Color, Action)[] buttons = [("Again Button", again, 220f, Palette.ButtonGreen, match.RestartGame), ("Back To Menu Button", "MENU", 130f, Palette.ButtonBlue, match.BackToMenu)];
        // A null extra leaves the two standard buttons; otherwise the extra one joins at the right
        // end of the row.
        EndPanelButtons(panel, extra is { } more ? [.. buttons, more] : buttons);
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        return panel;
    }

    /// <summary>An end panel's buttons, left to right, centred in one row along its bottom.</summary>
    public static void EndPanelButtons(GameObject panel, (string name, string caption, float width, Color color, Action onClick)[] buttons)
    {
        // With a height of 340, y is -112, so a 60-tall button ends 28 above the panel's lower
        // edge.
        const float gap = 20, y = -EndHeight / 2 + 58;
        // Starts at minus one gap because each button adds a gap but the last needs none. Widths
        // 220 and 130 give a total of 370, so x starts at -185 and the centres fall at -75 and
        // 120.
        var total = -gap;
        foreach (var b in buttons) total += b.width + gap;
        var x = -total / 2;
        foreach (var b in buttons)
        {
            Ui.Button(panel, b.name, b.caption, Ui.Center, new Vector2(x + b.width / 2, y), new Vector2(b.width, 60), b.color, b.onClick);
            x += b.width + gap;
        }
    }

    private static void BuildGameMenu(GameObject canvas, GameManager match)
    {
        // Play goes on behind the menu (the match never pauses), so the button shows a menu icon, not a pause sign.
        var button = Ui.Button(canvas, "Menu Button", "", Ui.TopRight, new Vector2(-20, -20), new Vector2(56, 56), Palette.PanelDark, () => match.OpenGameMenu(true));
        // With the pivot in the same corner as the anchor, the offset of 20 is measured to the
        // button's own corner, which keeps the whole button on screen.
        button.GetComponent<RectTransform>()!.pivot = Ui.TopRight;
        // The bars sit at -9, 0 and 9 and are 4 tall, leaving gaps of 5.
        for (var bar = -1; bar <= 1; bar++)
            Ui.Fill(button.gameObject, "Menu Icon Bar", Color.White, new Vector2(26, 4), new Vector2(0, bar * 9)).roundness = 1f;

        // Decides both the panel's height and whether the Quit row is added, so the two must
        // agree. The last row's centre is 50 above the lower edge with Quit and 55 without it.
        var quit = canvas.runtime.Lifetime.canQuit;
        var height = quit ? 475 : 405;
        var panel = Ui.Panel(canvas, "Game Menu Panel", Ui.Center, Vector2.Zero, new Vector2(380, height), Palette.PanelDark, roundness: 0.15f);
        // Rows are placed from the panel's centre, so they are counted down from its top edge to
        // stay put when the height changes. A step of 75 leaves 19 between 56-tall buttons.
        var top = height / 2f;
        Ui.Label(panel, "Title", "MENU", 40, Color.White, new Vector2(380, 50), new Vector2(0, top - 50)).bold = true;
        Ui.Button(panel, "Resume Button", "RESUME", Ui.Center, new Vector2(0, top - 125), new Vector2(240, 56), Palette.ButtonBlue, () => match.OpenGameMenu(false));
        Ui.Button(panel, "Restart Button", "RESTART", Ui.Center, new Vector2(0, top - 200), new Vector2(240, 56), Palette.ButtonGreen, match.RestartGame);
        // One settings object is shared by the button, SettingsKey and GameMenuKey, so the menu
        // key checks the same panel that the button opens.
        var settings = MenuSettings.Build(canvas.runtime);
        Ui.Button(panel, "Settings Button", "SETTINGS", Ui.Center, new Vector2(0, top - 275), new Vector2(240, 56), Palette.ButtonBlue, settings.Open);
        canvas.AddComponent<SettingsKey>().settings = settings;
        Ui.Button(panel, "Main Menu Button", "MAIN MENU", Ui.Center, new Vector2(0, top - 350), new Vector2(240, 56), Palette.PanelLight.WithAlpha(0.25f), match.BackToMenu);
        if (quit) Ui.Button(panel, "Quit Button", "QUIT", Ui.Center, new Vector2(0, top - 425), new Vector2(240, 56), Palette.ButtonGrey, match.QuitGame);
        match.GameMenuPanel = panel;
        var menuKey = canvas.AddComponent<GameMenuKey>();
        // Without a match the key handler returns at once, and without settings it could not tell
        // when to leave Esc to them.
        menuKey.match = match;
        menuKey.settings = settings;
    }
}
