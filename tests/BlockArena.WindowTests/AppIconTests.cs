/*
 * Checks the icon twice: as the X server reports it for the open window, together with the title,
 * and as the pixels that AppIcon.Draw returns. The first check needs a display and the xprop tool;
 * the second draws in memory and runs without either.
 */
using System.Diagnostics;
using BlockArena.Desktop;
using BlockArena.Platform;
using BlockArena.Scenes;
using Raylib_cs;

namespace BlockArena.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AppIconTests(WindowFixture fixture)
{
    [WindowFact]
    public void The_window_shows_the_icon_and_a_title_with_the_version()
    {
        var title = $"{GameWindow.Title} {GameVersion.Text}";
        // The job ignores the window it is given, but going through fixture.Run makes sure that
        // the window is open before xprop looks it up by its title.
        var properties = fixture.Run(_ =>
        {
            var info = new ProcessStartInfo("xprop", ["-name", title, "WM_NAME", "_NET_WM_ICON"]) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var xprop = Process.Start(info)!;
            // Error output is joined on so that a failed lookup shows xprop's own complaint in the
            // assertion message.
            var output = xprop.StandardOutput.ReadToEnd() + xprop.StandardError.ReadToEnd();
            xprop.WaitForExit();
            return output;
        });

        Assert.Contains($"WM_NAME(STRING) = \"{title}\"", properties);
        Assert.Contains($"Icon ({AppIcon.Size} x {AppIcon.Size})", properties);
    }

    [Fact]
    public void The_icon_is_four_coloured_blocks_on_a_sea_tile_with_clear_corners()
    {
        var icon = AppIcon.Draw();
        var image = PictureCache.ToImage(icon);
        var path = WindowFixture.PicturePath("app-icon");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);

        Assert.Equal((AppIcon.Size, AppIcon.Size), (icon.width, icon.height));
        foreach (var (x, y) in new[] { (0, 0), (AppIcon.Size - 1, 0), (0, AppIcon.Size - 1), (AppIcon.Size - 1, AppIcon.Size - 1) })
            Assert.Equal(0f, icon[x, y].a);
        Assert.Equal(Palette.Sea, icon[AppIcon.Size / 2, AppIcon.Size / 2]);
        // Each quarter's middle shows its own block's face.
        var q = AppIcon.Size / 4;
        // The order must match Palette.MenuBlocks: x changes first, then y.
        var faces = new[] { icon[q, q], icon[3 * q, q], icon[q, 3 * q], icon[3 * q, 3 * q] };
        Assert.Equal(Palette.MenuBlocks, faces);
    }
}
