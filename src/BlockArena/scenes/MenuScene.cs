/*
 * Builds the front menu's canvas from back to front: backdrop, texts, buttons, then the history
 * and settings dialogs with the buttons that open them. The LoadManager comes from
 * FrontMenu.Ensure and outlives the scene, while the canvas and its pictures are made anew on each
 * Build, so the new toggle picture has to be bound to it every time. Clicks are passed on to the
 * LoadManager or to the two panels; the scene keeps no state of its own.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The front menu: title, how to play, the start button, the vibration toggle, the match history and the settings.</summary>
public static class MenuScene
{
    public const string Name = "menu";

    private static readonly Color Faint = new(1, 1, 1, 0.75f);

    public static void Build(Runtime runtime)
    {
        // Comes first because the manager is needed below for BindToggle, and the start and
        // vibration buttons look it up when clicked.
        var menu = FrontMenu.Ensure(runtime);
        runtime.Audio.PlayMusic(MusicId.Menu);
        var canvas = Ui.Canvas(runtime, "Menu Canvas");
        // Drawn before the texts and buttons, since later children of the canvas cover earlier
        // ones.
        BuildBackdrop(canvas);

        Ui.Label(canvas, "Title", "BLOCK ARENA", 96, Color.White, new Vector2(1000, 110), new Vector2(0, 200)).bold = true;
        Ui.Label(canvas, "Tagline", "Grow your platform. Merge towers. Be the last one standing.", 24, Faint, new Vector2(1000, 32), new Vector2(0, 128));

        // Read once per build, so the label shows a new level only when the menu is built again.
        var level = StoredLevel.Read(runtime);
        Ui.Label(canvas, "Level", "LEVEL " + level, 28, Palette.Win, new Vector2(400, 36), new Vector2(0, 52)).bold = true;
        // The manager is looked up at the click and not captured; with none registered, the click
        // does nothing.
        Ui.Button(canvas, "Start Button", "PLAY", Ui.Center, new Vector2(0, -30), new Vector2(380, 104), Palette.ButtonGreen, () => runtime.Singletons.Get<LoadManager>()?.StartGame());
        Ui.Label(canvas, "How To Play", "Drag anywhere or use WASD to steer. Touch free blocks to grow; four alike merge into a stronger one.",
            21, Color.White, new Vector2(1100, 30), new Vector2(0, -118));

        menu.BindToggle(BuildVibroToggle(canvas));
        var history = MenuHistory.Build(runtime);
        var open = Ui.Button(canvas, "History Button", "HISTORY", Ui.Bottom, new Vector2(0, 40), new Vector2(240, 64), Palette.ButtonBlue, history.Open);
        // Replaces the bottom-centre placing given to Ui.Button by one at the canvas's bottom
        // right corner.
        open.GetComponent<RectTransform>()!.Pin(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(240, 64));
        var settings = MenuSettings.Build(runtime);
        var settingsButton = Ui.Button(canvas, "Settings Button", "SETTINGS", Ui.Bottom, Vector2.Zero, new Vector2(240, 64), Palette.ButtonBlue, settings.Open);
        // The offset of -300 is the history button's margin of 40, its width of 240 and a gap of
        // 20, so resizing that button means moving this one.
        settingsButton.GetComponent<RectTransform>()!.Pin(new Vector2(1, 0), new Vector2(-300, 40), new Vector2(240, 64));
        // Sits on the menu canvas, which is active from the start, unlike the settings overlay,
        // which begins hidden.
        canvas.AddComponent<SettingsKey>().settings = settings;
    }

    private static void BuildBackdrop(GameObject canvas)
    {
        var sky = canvas.CreateChild("Backdrop");
        sky.AddComponent<RectTransform>().Stretch();
        sky.AddComponent<Image>().color = Palette.MenuDeep;
        var band = canvas.CreateChild("Band");
        // A fixed size, unlike the stretched sky: 4000 units is meant to overrun the window's
        // sides, and the height stays at 420.
        band.AddComponent<RectTransform>().Pin(Ui.Center, new Vector2(0, 10), new Vector2(4000, 420));
        band.AddComponent<Image>().color = Palette.MenuBand;

        // Loose blocks drifting at the edges, the way free blocks lie in the arena.
        (float x, float y, float size, int colour)[] blocks =
        [
            (-560, 250, 54, 0), (-470, 170, 34, 1), (-590, -40, 40, 2), (-440, -210, 50, 3), (-350, -290, 30, 0),
            (560, 240, 46, 2), (470, 290, 30, 3), (590, 30, 58, 1), (500, -190, 38, 0), (300, -290, 36, 2),
        ];
        foreach (var (x, y, size, colour) in blocks)
        {
            // The shadow is created before its block so that it lies beneath, shifted 5 to the
            // right and 6 down.
            Ui.Fill(canvas, "Shadow", new Color(0, 0, 0, 0.18f), new Vector2(size, size), new Vector2(x + 5, y - 6)).roundness = 0.2f;
            Ui.Fill(canvas, "Block", Palette.MenuBlocks[colour], new Vector2(size, size), new Vector2(x, y)).roundness = 0.2f;
        }
    }

    private static Image BuildVibroToggle(GameObject canvas)
    {
        var toggle = Ui.Panel(canvas, "Vibro Toggle", new Vector2(0, 0), new Vector2(40, 40), new Vector2(84, 84), Palette.PanelDark, roundness: 0.3f);
        // Taken from the new object, as the method is given only the canvas; the click handler
        // below captures it.
        var runtime = toggle.runtime;
        toggle.AddComponent<Button>().onClick = () => runtime.Singletons.Get<LoadManager>()?.Vibro();
        var picture = Ui.Fill(toggle, "Picture", Color.White, new Vector2(64, 64));
        // Above the toggle and placed from it, so it stays beside the toggle at every interface scale.
        Ui.Label(toggle, "Vibro Caption", "VIBRATION", 16, Faint, new Vector2(140, 22), new Vector2(0, 56));
        // Only the inner picture is returned, for the LoadManager to bind; the dark panel and its
        // click handler stay the same.
        return picture;
    }
}
