using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The window's icon, drawn pixel by pixel: four blocks about to merge, on a tile of sea.</summary>
public static class AppIcon
{
    public const int Size = 64;

    private const int Margin = 4, Gap = 4, Bevel = 4;

    public static Picture Draw()
    {
        var p = new Picture("app_icon", Size, Size).Fill(Color.Clear);
        // The tile with its corners cut, so the icon reads as a rounded square on any panel.
        p.FillRect(Margin + 2, Margin, Size - 2 * Margin - 4, Size - 2 * Margin, Palette.Sea);
        p.FillRect(Margin, Margin + 2, Size - 2 * Margin, Size - 2 * Margin - 4, Palette.Sea);
        var block = (Size - 2 * Margin - 3 * Gap) / 2;
        for (var i = 0; i < 4; i++)
        {
            var x = Margin + Gap + i % 2 * (block + Gap);
            var y = Margin + Gap + i / 2 * (block + Gap);
            Block(p, x, y, block, Palette.MenuBlocks[i]);
        }
        return p;
    }

    // A block lit from the top left: a light rim above and left, a shaded one below and right.
    private static void Block(Picture p, int x, int y, int side, Color face)
    {
        p.FillRect(x, y, side, side, Color.Lerp(face, Color.Black, 0.35f));
        p.FillRect(x, y, side - Bevel, side - Bevel, Color.Lerp(face, Color.White, 0.45f));
        p.FillRect(x + Bevel, y + Bevel, side - 2 * Bevel, side - 2 * Bevel, face);
    }
}
