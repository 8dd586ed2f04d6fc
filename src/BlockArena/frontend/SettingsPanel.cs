using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// The settings panel: one line per <see cref="PlayerSettings.Rows"/> entry with arrows to step its
/// value, and a close button. Mouse clicks the arrows; the keyboard's arrows or a gamepad's d-pad pick a
/// line and step it, Enter or the pad's A steps forward (or closes on the last line), Esc or B closes.
/// </summary>
public sealed class SettingsPanel : Component, IFrameUpdate
{
    public const string Up = "up", Down = "down", Left = "left", Right = "right", Accept = "enter", Back = "escape";
    public const string PadUp = "pad-up", PadDown = "pad-down", PadLeft = "pad-left", PadRight = "pad-right", PadAccept = "pad-a", PadBack = "pad-b";

    /// <summary>The overlay shown and hidden as a whole.</summary>
    public GameObject? panel;
    public Text?[] values = [];

    /// <summary>Each line's background, and last the close button's: the selected one is lit.</summary>
    public Image?[] lines = [];
    public Color lineColor, selectedColor, closeColor;

    /// <summary>The line the keys work on; the last index is the close button.</summary>
    public int selected;

    public bool isOpen => panel.Exists() && panel!.activeSelf;

    private long closedAtFrame = -1;

    /// <summary>Open, or closed this frame: a key that closed the panel is not another panel's key too.</summary>
    public bool ownsKeys => isOpen || closedAtFrame == runtime.Time.frameCount;

    private int Count => PlayerSettings.Rows.Length + 1;

    public void Open()
    {
        panel?.SetActive(true);
        selected = 0;
        Refresh();
    }

    public void Close()
    {
        panel?.SetActive(false);
        closedAtFrame = runtime.Time.frameCount;
    }

    /// <summary>Steps line <paramref name="row"/> by <paramref name="direction"/> (−1 or +1) and selects it.</summary>
    public void Change(int row, int direction)
    {
        PlayerSettings.Step(runtime, PlayerSettings.Rows[row], direction);
        selected = row;
        Refresh();
    }

    void IFrameUpdate.OnFrame()
    {
        var input = runtime.Input;
        if (Pressed(input, Back, PadBack))
        {
            Close();
            return;
        }
        if (Pressed(input, Down, PadDown)) Select(selected + 1);
        if (Pressed(input, Up, PadUp)) Select(selected - 1);
        var onClose = selected == PlayerSettings.Rows.Length;
        if (Pressed(input, Accept, PadAccept))
        {
            if (onClose) Close();
            else Change(selected, +1);
            return;
        }
        if (onClose) return;
        if (Pressed(input, Right, PadRight)) Change(selected, +1);
        if (Pressed(input, Left, PadLeft)) Change(selected, -1);
    }

    private static bool Pressed(Input input, string key, string pad) => input.GetKeyDown(key) || input.GetKeyDown(pad);

    private void Select(int line)
    {
        selected = (line + Count) % Count;
        Refresh();
    }

    private void Refresh()
    {
        var rows = PlayerSettings.Rows;
        for (var i = 0; i < rows.Length && i < values.Length; i++)
            if (values[i].Exists()) values[i]!.text = rows[i].show(PlayerSettings.Get(runtime, rows[i]));
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Exists()) lines[i]!.color = i == selected ? selectedColor : i == rows.Length ? closeColor : lineColor;
    }
}
