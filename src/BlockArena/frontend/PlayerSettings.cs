using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>One line of the settings panel: its stored key, caption, range and how a value reads.</summary>
public sealed record SettingRow(string key, string caption, int min, int max, int step, int fallback, Func<int, string> show);

/// <summary>
/// The player's settings beyond the level counter: volumes, vibration (the front menu's own key),
/// fullscreen, interface scale and detail, each an integer under its own key. A missing or
/// hand-edited value out of range reads as the nearest one allowed.
/// </summary>
public static class PlayerSettings
{
    public const string MasterKey = "masterVolume", EffectsKey = "effectsVolume", MusicKey = "musicVolume";
    public const string FullscreenKey = "fullscreen", InterfaceScaleKey = "interfaceScale", DetailKey = "detail";

    private static string Percent(int v) => v + "%";
    private static string OnOff(int v) => v != 0 ? "ON" : "OFF";
    private static string Detail(int v) => v switch { < 0 => "LOW", 0 => "NORMAL", _ => "HIGH" };

    public static readonly SettingRow Master = new(MasterKey, "MASTER VOLUME", 0, 100, 10, 80, Percent);
    public static readonly SettingRow Effects = new(EffectsKey, "EFFECTS VOLUME", 0, 100, 10, 100, Percent);
    public static readonly SettingRow Music = new(MusicKey, "MUSIC VOLUME", 0, 100, 10, 60, Percent);
    public static readonly SettingRow Vibration = new(LoadManager.VibroKey, "VIBRATION", 0, 1, 1, 1, OnOff);
    public static readonly SettingRow Fullscreen = new(FullscreenKey, "FULLSCREEN", 0, 1, 1, 0, OnOff);
    public static readonly SettingRow InterfaceScale = new(InterfaceScaleKey, "INTERFACE SCALE",
        (int)MathF.Round(DisplayOptions.MinInterfaceScale * 100), (int)MathF.Round(DisplayOptions.MaxInterfaceScale * 100), 5, 100, Percent);
    public static readonly SettingRow DetailLevel = new(DetailKey, "DETAIL", DisplayOptions.MinDetailBias, DisplayOptions.MaxDetailBias, 1, 0, Detail);

    /// <summary>The panel's lines, top to bottom.</summary>
    public static readonly SettingRow[] Rows = [Master, Effects, Music, Vibration, Fullscreen, InterfaceScale, DetailLevel];

    public static int Get(Runtime runtime, SettingRow row) =>
        runtime.Settings.HasKey(row.key) ? Math.Clamp(runtime.Settings.GetInt(row.key), row.min, row.max) : row.fallback;

    /// <summary>Stores the value (within the row's range) and puts it into effect at once.</summary>
    public static void Set(Runtime runtime, SettingRow row, int value)
    {
        value = Math.Clamp(value, row.min, row.max);
        if (row == Vibration && runtime.Singletons.Get<LoadManager>() is { } menu)
        {
            // The front menu owns the switch and its picture.
            if (menu.vibro != (value == 1)) menu.Vibro();
            return;
        }
        runtime.Settings.SetInt(row.key, value);
        if (row == Master || row == Effects || row == Music) ApplyVolumes(runtime);
        else if (row == Fullscreen) runtime.Display.fullscreen = value == 1;
        else if (row == InterfaceScale) runtime.Display.interfaceScale = value / 100f;
        else if (row == DetailLevel) runtime.Display.detailBias = value;
    }

    /// <summary>A step up or down, wrapping for the two-way switches.</summary>
    public static void Step(Runtime runtime, SettingRow row, int direction)
    {
        var value = Get(runtime, row) + direction * row.step;
        if (row.max - row.min == 1) value = value > row.max ? row.min : value < row.min ? row.max : value;
        Set(runtime, row, value);
    }

    /// <summary>Puts the stored values into effect: the volumes in the audio, the rest in the display options.</summary>
    public static void Apply(Runtime runtime)
    {
        ApplyVolumes(runtime);
        var display = runtime.Display;
        display.fullscreen = Get(runtime, Fullscreen) == 1;
        display.interfaceScale = Get(runtime, InterfaceScale) / 100f;
        display.detailBias = Get(runtime, DetailLevel);
    }

    private static void ApplyVolumes(Runtime runtime) =>
        runtime.Audio.SetVolumes(Get(runtime, Master) / 100f, Get(runtime, Effects) / 100f, Get(runtime, Music) / 100f);
}
