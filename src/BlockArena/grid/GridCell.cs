namespace BlockArena.Grid;

/// <summary>A pair of integers: a grid cell (x = column, y = entry in the column), or a range of levels.</summary>
public readonly record struct GridCell(int x, int y)
{
    public override string ToString() => CellNames.Of(x, y);
}
