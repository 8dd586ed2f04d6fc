using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Grid;

/// <summary>
/// A platform's grid of blocks: a list of columns under the grid object. <see cref="AddBlock"/> is the
/// only way a block joins: it gets the next cell of the growth sequence, matching blocks may trade
/// cells to fill a 2 × 2 square, a filled square merges, and the grid recentres.
/// </summary>
public sealed partial class GridManager : Component
{
    private Pivot? pivot;

    /// <summary>The columns; <see cref="Pivot"/> reads this same list.</summary>
    public List<List<Block>> blockGrid = new();

    public List<Block> sameBlocks = new();
    public List<Block> notSameBlocks = new();
    public List<Block> sameFarBlocks = new();
    public Block? bestBlock;

    /// <summary>Squares merged on this grid so far; read by match statistics.</summary>
    public int merges;

    protected override void OnCreated()
    {
        pivot = GetComponent<Pivot>();
        var firstColumn = new List<Block>();
        blockGrid.Add(firstColumn);
        // The main block keeps its scene position and its initial cell (0, 0).
        var mainBlock = GetComponentInChildren<Block>(includeHidden: true);
        if (mainBlock is not null) firstColumn.Add(mainBlock);
    }

    /// <summary>Attaches a free block that touched this platform. A block merged away in the call no longer holds its recorded cell.</summary>
    public void AddBlock(Block block)
    {
        block.transform.SetParent(transform);
        Place(block);
        RankMatchingBlocks(block);
        if (sameBlocks.Count == 4 && bestBlock.Exists())
        {
            CompleteSquare();
            MergeCompletedSquare();
        }
        if (pivot.Exists()) pivot.CenterCamera();
    }

    /// <summary>True while <paramref name="block"/> holds the cell it records, i.e. it was not merged away.</summary>
    public bool HoldsItsCell(Block block) => BlockAt(block.x, block.y) == block;

    /// <summary>The block in cell (x, y), or none outside the grid.</summary>
    private Block? BlockAt(int x, int y)
    {
        if (x < 0 || x >= blockGrid.Count) return null;
        var column = blockGrid[x];
        return y >= 0 && y < column.Count ? column[y] : null;
    }

    private int CellsIn(int column) => blockGrid[column].Count;

    private void Hold(int x, int y, Block block) => blockGrid[x][y] = block;
}
