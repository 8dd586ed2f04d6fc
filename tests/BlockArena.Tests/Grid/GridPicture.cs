using BlockArena.Blocks;

namespace BlockArena.Tests.Grid;

/// <summary>Reads a grid back as the picture <see cref="PlatformFixture.Draw"/> takes: merged blocks in lowercase.</summary>
internal static class GridPicture
{
    public static string[] Of(PlatformFixture platform) =>
        platform.Cells.Select(column => new string(column.Select(Letter).ToArray())).ToArray();

    private static char Letter(Block block)
    {
        var letter = block.blockType switch
        {
            BlockType.Machingun => 'M',
            BlockType.Sniper => 'S',
            BlockType.Rocket => 'R',
            BlockType.Health => 'H',
            _ => 'T',
        };
        return block.size == 2 ? char.ToLowerInvariant(letter) : letter;
    }
}
