/*
 * Opens the settings panel in the headless menu scene and compares the caption of each setting
 * line with the expected names in order, using a temporary data folder that is deleted after the
 * test.
 */
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

public sealed class SettingsCaptionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("blockarena-captions-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_line_reads_its_setting_by_name_top_to_bottom()
    {
        using var host = new HeadlessHost(scenes: GameScenes.Registry(), dataDir: folder);
        host.LoadScene(GameScenes.Menu);
        host.RunFrames(1);
        var panel = host.Runtime.Objects.Select(o => o.GetComponent<SettingsPanel>()).Single(p => p is not null)!;
        panel.Open();

        // The line's own label, not the captions of its arrow buttons.
        var captions = panel.lines.SkipLast(1)
            .Select(line => line!.transform.Children.Single(c => c.gameObject.name == "Caption").gameObject.GetComponent<Text>()!.text);
        // Seven names for eight lines: SkipLast drops the close button's line, which holds no
        // setting. Order counts in this comparison, so moving a row fails it too.
        Assert.Equal(["MASTER VOLUME", "EFFECTS VOLUME", "MUSIC VOLUME", "VIBRATION", "FULLSCREEN", "INTERFACE SCALE", "DETAIL"], captions);
    }
}
