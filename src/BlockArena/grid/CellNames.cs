namespace BlockArena.Grid;

/// <summary>
/// The scene names of grid cells, "(x,y)", made once for every cell a platform can reach in play,
/// so that placing or swapping a block allocates no string. Cells beyond the table are named on demand.
/// </summary>
public static class CellNames
{
    // 64 × 64 cells hold the largest platform the benches build (1,600 blocks) with room to spare.
    private const int Side = 64;

    private static readonly string[] Table = Build();

    public static string Of(int x, int y) =>
        (uint)x < Side && (uint)y < Side ? Table[x * Side + y] : Format(x, y);

    private static string Format(int x, int y) => "(" + x + "," + y + ")";

    private static string[] Build()
    {
        var names = new string[Side * Side];
        for (var x = 0; x < Side; x++)
            for (var y = 0; y < Side; y++)
                names[x * Side + y] = Format(x, y);
        return names;
    }
}
