/*
 * Draws the app icon in memory, exports it as a PNG to be looked at, and checks its size, clear
 * corners, centre and four block faces; no window is opened here.
 */
using BlockArena.Desktop;
using BlockArena.Scenes;
using Raylib_cs;

namespace BlockArena.Tests.Window;

public sealed class AppIconTests
{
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
        // Read with x changing first: (q, q), (3q, q), (q, 3q), (3q, 3q). Palette.MenuBlocks must
        // list its colours in that order.
        var faces = new[] { icon[q, q], icon[3 * q, q], icon[q, 3 * q], icon[3 * q, 3 * q] };
        Assert.Equal(Palette.MenuBlocks, faces);
    }
}
