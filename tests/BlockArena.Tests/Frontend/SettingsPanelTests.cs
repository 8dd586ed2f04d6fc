/*
 * Drives the settings panel through simulated keys and clicks, and checks the shown values, the
 * display options, the volumes sent to audio and the saved file. StartMenu builds a host over the
 * test's temporary folder, and Press and Click each run the frames one input needs. A second host
 * over the same folder stands for a restart. LoadManager.instance and GameManager.instance are
 * static, so they are read only after a host has loaded its scene.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

/// <summary>The settings panel driven as a player drives it, and what it leaves in the settings file.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test starts with an empty folder and no saved
    /// settings.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Audio double that keeps only the last volumes it was given and ignores sounds, music and
    /// arena.
    /// </summary>
    private sealed class HeardVolumes : IAudio
    {
        /// <summary>
        /// Starts at -1, outside the 0 to 1 range of real volumes, so a host that never calls
        /// SetVolumes fails the comparisons.
        /// </summary>
        public (float master, float effects, float music) volumes = (-1, -1, -1);
        public void Play(SoundId sound, Vector3 position, SoundPriority priority) { }
        public void Play(SoundId sound, SoundPriority priority = SoundPriority.Interface) { }
        public void PlayMusic(MusicId music) { }
        public void SetArena(Vector3 centre, float edgeRadius) { }
        public void SetVolumes(float master, float effects, float music) => volumes = (master, effects, music);
    }

    private HeadlessHost StartMenu(HeardVolumes? audio = null)
    {
        var host = new HeadlessHost(scenes: GameScenes.Registry(), dataDir: folder, audio: audio);
        host.LoadScene(GameScenes.Menu);
        host.RunFrames(1);
        return host;
    }

    private static SettingsPanel PanelOf(HeadlessHost host) =>
        host.Runtime.Objects.Select(o => o.GetComponent<SettingsPanel>()).Single(p => p is not null)!;

    private static void Press(HeadlessHost host, string key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        // The release needs its own frame; otherwise two presses of the same key in a row would
        // look like one long hold.
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }

    private static void Click(HeadlessHost host, GameObject target)
    {
        // A target without a rectangle throws with its name, so a hidden button fails here rather
        // than as a click that hits nothing.
        var rect = host.Runtime.Ui.RectOf(target) ?? throw new InvalidOperationException(target.name + " is not shown");
        host.Input.pointerPosition = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        host.Input.pointerHeld = true;
        host.RunFrames(1);
        host.Input.pointerHeld = false;
        host.RunFrames(1);
    }

    /// <summary>
    /// Takes the first match in depth-first order and throws if there is none. Pass `under` when a
    /// name can occur more than once, as with the "Less" button of a particular line.
    /// </summary>
    private static GameObject Find(HeadlessHost host, string name, GameObject? under = null) =>
        host.Runtime.Objects.SelectMany(o => Descend(o)).First(o => o.name == name && (under is null || o.transform.IsChildOf(under.transform)));

    private static IEnumerable<GameObject> Descend(GameObject o)
    {
        yield return o;
        foreach (var child in o.transform.Children)
            foreach (var d in Descend(child.gameObject)) yield return d;
    }

    [Fact]
    public void Values_set_by_keys_and_mouse_persist_across_a_restart_over_the_same_data_folder()
    {
        // The block disposes the first host before the second starts, so the values can only
        // travel through the data folder.
        using (var host = StartMenu())
        {
            Click(host, Find(host, "Settings Button"));
            var panel = PanelOf(host);
            Assert.True(panel.isOpen);
            Press(host, SettingsPanel.Right);                              // master 80 -> 90
            Press(host, SettingsPanel.PadRight);                           // -> 100
            Press(host, SettingsPanel.Right);                              // stays at 100
            Press(host, SettingsPanel.Down);
            Press(host, SettingsPanel.Left);                               // effects 100 -> 90
            Press(host, SettingsPanel.PadDown);
            Click(host, Find(host, "Less", Find(host, "Line " + PlayerSettings.MusicKey)));   // music 60 -> 50
            Press(host, SettingsPanel.Down);                               // vibration
            Press(host, SettingsPanel.Accept);                             // on -> off
            Press(host, SettingsPanel.Down);
            Press(host, SettingsPanel.Right);                              // fullscreen on
            Press(host, SettingsPanel.Down);
            Press(host, SettingsPanel.Right);                              // interface 105%
            Press(host, SettingsPanel.Down);
            Press(host, SettingsPanel.Left);                               // detail low
            Assert.True(host.Runtime.Display.fullscreen);
            Assert.Equal(1.05f, host.Runtime.Display.interfaceScale, 3);
            Assert.Equal(-1, host.Runtime.Display.detailBias);
            Assert.False(LoadManager.instance!.vibro);
            // The last value belongs to the detail row, because `values` has no entry for the
            // close line, whereas `lines` does.
            Assert.Equal("LOW", panel.values[^1]!.text);
            Press(host, SettingsPanel.Down);                               // the close button
            Press(host, SettingsPanel.Accept);
            Assert.False(panel.isOpen);
        }

        var heard = new HeardVolumes();
        using var again = StartMenu(heard);
        // Percentages reach audio divided by 100: master 100 gives 1, effects 90 gives 0.9 and
        // music 50 gives 0.5.
        Assert.Equal((1f, 0.9f, 0.5f), heard.volumes);
        Assert.True(again.Runtime.Display.fullscreen);
        Assert.Equal(1.05f, again.Runtime.Display.interfaceScale, 3);
        Assert.Equal(-1, again.Runtime.Display.detailBias);
        Assert.False(LoadManager.instance!.vibro);
    }

    [Fact]
    public void A_hand_edited_file_loads_within_range_with_defaults_for_what_is_missing_and_keeps_what_it_does_not_know()
    {
        // Mixes values above range (250), below range (-9 and 10), a number for a switch, an
        // unknown key, and no entries for effects, music or vibration.
        File.WriteAllText(Path.Combine(folder, Settings.FileName),
            """{ "levelCount": 7, "masterVolume": 250, "detail": -9, "interfaceScale": 10, "fromANewerBuild": "x", "fullscreen": 1 }""");
        var heard = new HeardVolumes();
        using var host = StartMenu(heard);
        // Master 250 is limited to 100, hence 1; the missing effects and music fall back to 100
        // and 60.
        Assert.Equal((1f, 1f, 0.6f), heard.volumes);
        Assert.Equal(-1, host.Runtime.Display.detailBias);
        Assert.Equal(DisplayOptions.MinInterfaceScale, host.Runtime.Display.interfaceScale, 3);
        Assert.True(host.Runtime.Display.fullscreen);
        Assert.True(LoadManager.instance!.vibro);

        var panel = PanelOf(host);
        panel.Open();
        // Change takes a row index and a direction, and saves at once: music goes one step down
        // from its default, 60 to 50.
        panel.Change(Array.IndexOf(PlayerSettings.Rows, PlayerSettings.Music), -1);
        var saved = File.ReadAllText(Path.Combine(folder, Settings.FileName));
        Assert.Contains("\"fromANewerBuild\": \"x\"", saved);
        Assert.Contains("\"levelCount\": 7", saved);
        Assert.Contains("\"musicVolume\": 50", saved);
        // The limit applies on reading only: saving the music change leaves the master value in
        // the file as it was written, although 100 is in effect.
        Assert.Contains("\"masterVolume\": 250", saved);
    }

    [Fact]
    public void Keys_wrap_round_the_lines_escape_closes_and_the_in_match_menu_opens_its_own_panel()
    {
        using var host = StartMenu();
        var panel = PanelOf(host);
        Press(host, SettingsKey.Key);
        Assert.True(panel.isOpen);
        Press(host, SettingsPanel.Up);
        // Positions run from 0 to Rows.Length, the last being the close line, so Up from 0 lands
        // there and Down from there returns to 0.
        Assert.Equal(PlayerSettings.Rows.Length, panel.selected);
        Press(host, SettingsPanel.PadDown);
        Assert.Equal(0, panel.selected);
        Press(host, SettingsPanel.PadBack);
        Assert.False(panel.isOpen);

        LoadManager.instance!.StartGame();
        // RunUntil reports whether the condition came true within its limit, so a match that never
        // starts fails here.
        Assert.True(host.RunUntil(() => GameManager.instance?.IsRunning == true, 120));
        // Past the loading panel, which covers the arena for its first seconds.
        host.RunSeconds(2f);
        GameManager.instance!.OpenGameMenu(true);
        host.RunSeconds(0.5f);
        // Limits the search to the in-match menu, so the click cannot go to another object with
        // the same name.
        Click(host, Find(host, "Settings Button", GameManager.instance.GameMenuPanel));
        // PanelOf searches the current objects again instead of reusing the panel found before the
        // match began.
        Assert.True(PanelOf(host).isOpen);
        Press(host, SettingsPanel.Right);
        // One step up from the default master volume of 80.
        Assert.Equal(90, PlayerSettings.Get(host.Runtime, PlayerSettings.Master));
        // Esc closes the settings and only them: the in-match menu under them stays.
        Press(host, SettingsPanel.Back);
        Assert.False(PanelOf(host).isOpen);
        Assert.True(GameManager.instance.GameMenuPanel!.activeSelf);
        Press(host, GameMenuKey.Key);
        Assert.False(GameManager.instance.GameMenuPanel.activeSelf);
    }

    [Fact]
    public void The_panel_shows_each_value_lights_the_selected_line_and_puts_a_change_into_effect_at_once()
    {
        var heard = new HeardVolumes();
        using var host = StartMenu(heard);
        var panel = PanelOf(host);
        // Reads the texts afresh on every call, so results taken before and after an input can be
        // compared.
        string[] Shown() => panel.values.Select(v => v!.text).ToArray();
        panel.Open();
        // Defaults of an empty data folder, in row order.
        Assert.Equal(["80%", "100%", "60%", "ON", "OFF", "100%", "NORMAL"], Shown());

        Press(host, SettingsPanel.Accept);                                 // Enter steps forward
        Assert.Equal(0.9f, heard.volumes.master, 3);
        Press(host, SettingsPanel.Down);
        Assert.Equal(panel.selectedColor, panel.lines[1]!.color);
        Assert.Equal(panel.lineColor, panel.lines[0]!.color);
        // An unselected close line has a colour of its own, not lineColor.
        Assert.Equal(panel.closeColor, panel.lines[^1]!.color);

        // A two-way switch wraps round both ways.
        var fullscreen = Array.IndexOf(PlayerSettings.Rows, PlayerSettings.Fullscreen);
        // Starting from off, two steps forward go on and off again; the step back below then wraps
        // from off to on.
        panel.Change(fullscreen, +1);
        panel.Change(fullscreen, +1);
        Assert.False(host.Runtime.Display.fullscreen);
        panel.Change(fullscreen, -1);
        Assert.True(host.Runtime.Display.fullscreen);
        Assert.Equal("ON", panel.values[fullscreen]!.text);
        var detail = Array.IndexOf(PlayerSettings.Rows, PlayerSettings.DetailLevel);
        panel.Change(detail, +1);
        Assert.Equal("HIGH", panel.values[detail]!.text);

        // On the close line, just below the last changed one, the arrows change nothing.
        Press(host, SettingsPanel.Down);
        Assert.Equal(PlayerSettings.Rows.Length, panel.selected);
        Assert.Equal(panel.selectedColor, panel.lines[^1]!.color);
        var before = Shown();
        Press(host, SettingsPanel.Right);
        Press(host, SettingsPanel.Left);
        Assert.Equal(before, Shown());
        Assert.True(panel.isOpen);
    }

    /// <summary>
    /// With two states, both directions lead to the other one: 1 + 1 wraps to 0, and 0 - 1 wraps to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, +1, 1)]
    [InlineData(1, +1, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(0, -1, 1)]
    public void A_two_way_switch_steps_either_way_and_wraps_round(int from, int direction, int to)
    {
        using var host = StartMenu();
        PlayerSettings.Set(host.Runtime, PlayerSettings.Fullscreen, from);
        PlayerSettings.Step(host.Runtime, PlayerSettings.Fullscreen, direction);
        Assert.Equal(to, PlayerSettings.Get(host.Runtime, PlayerSettings.Fullscreen));
        // The stored number and the live display option must agree after the step.
        Assert.Equal(to == 1, host.Runtime.Display.fullscreen);
    }

    [Fact]
    public void Tab_on_the_open_panel_leaves_the_selected_line_alone()
    {
        using var host = StartMenu();
        var panel = PanelOf(host);
        Press(host, SettingsKey.Key);
        Press(host, SettingsPanel.Down);
        Press(host, SettingsKey.Key);
        Assert.True(panel.isOpen);
        Assert.Equal(1, panel.selected);
    }
}
