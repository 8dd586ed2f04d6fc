using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>Tab or a gamepad's Select opens the settings panel, for a player without a mouse.</summary>
public sealed class SettingsKey : Component, IFrameUpdate
{
    public const string Key = "tab", Pad = "pad-select";

    public SettingsPanel? settings;

    void IFrameUpdate.OnFrame()
    {
        if (!settings.Exists() || settings!.isOpen) return;
        if (runtime.Input.GetKeyDown(Key) || runtime.Input.GetKeyDown(Pad)) settings.Open();
    }
}
