namespace BlockArena.Platform;

/// <summary>The block of grid columns a collider's bounds cover (inclusive).</summary>
internal readonly record struct GridCells(int minX, int minZ, int maxX, int maxZ)
{
    public long Count => (long)(maxX - minX + 1) * (maxZ - minZ + 1);
}

/// <summary>
/// A hashed grid of square columns on the ground plane (the arena is flat, so height is left to
/// the exact tests), holding collider slots. A collider is filed under every column its bounds
/// touch, so moving within its columns costs nothing; very large colliders go to one list that
/// every search checks. A search returns each slot once, in no particular order.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const long MaxCellsPerCollider = 64;

    private readonly ColliderTable table;
    private readonly Dictionary<long, List<int>> cells = new();
    private readonly List<int> oversized = new();
    // Columns left empty give their lists back: the lists in use stay as many as the columns
    // occupied at once, however far the colliders roam, and keep the room they have grown.
    private readonly Stack<List<int>> spareLists = new();
    private int stamp;

    public SpatialGrid(ColliderTable table) => this.table = table;

    public void Insert(Collider collider, in Bounds bounds)
    {
        collider.gridCells = CellsOf(bounds);
        collider.inGrid = true;
        File(collider.slot, collider.gridCells, add: true);
    }

    public void Move(Collider collider, in Bounds bounds)
    {
        var next = CellsOf(bounds);
        if (next == collider.gridCells) return;
        File(collider.slot, collider.gridCells, add: false);
        collider.gridCells = next;
        File(collider.slot, next, add: true);
    }

    public void Remove(Collider collider)
    {
        if (!collider.inGrid) return;
        File(collider.slot, collider.gridCells, add: false);
        collider.inGrid = false;
    }

    /// <summary>Appends the slot of every filed collider whose columns the bounds touch; the caller tests the shapes.</summary>
    public void Search(in Bounds bounds, List<int> into)
    {
        stamp++;
        var entries = table.Entries;
        TakeAll(oversized, entries, into);
        var range = CellsOf(bounds);
        if (range.Count > cells.Count)
        {
            // Wider than everything filed: walking the filed columns is cheaper than the empty ones.
            foreach (var list in cells.Values) TakeAll(list, entries, into);
            return;
        }
        for (var x = range.minX; x <= range.maxX; x++)
        for (var z = range.minZ; z <= range.maxZ; z++)
            if (cells.TryGetValue(Key(x, z), out var list)) TakeAll(list, entries, into);
    }

    private void TakeAll(List<int> list, ColliderEntry[] entries, List<int> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var slot = list[i];
            if (entries[slot].stamp == stamp) continue;
            entries[slot].stamp = stamp;
            into.Add(slot);
        }
    }

    private void File(int slot, GridCells range, bool add)
    {
        if (range.Count > MaxCellsPerCollider)
        {
            if (add) oversized.Add(slot);
            else oversized.Remove(slot);
            return;
        }
        for (var x = range.minX; x <= range.maxX; x++)
        for (var z = range.minZ; z <= range.maxZ; z++)
        {
            var key = Key(x, z);
            if (add)
            {
                if (!cells.TryGetValue(key, out var list))
                    cells[key] = list = spareLists.TryPop(out var spare) ? spare : new List<int>();
                list.Add(slot);
            }
            else if (cells.TryGetValue(key, out var list))
            {
                list.Remove(slot);
                if (list.Count > 0) continue;
                cells.Remove(key);
                spareLists.Push(list);
            }
        }
    }

    private static GridCells CellsOf(in Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        return new GridCells(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
    }

    private static int Cell(float coordinate)
    {
        var c = MathF.Floor(coordinate / CellSize);
        // Far-away or non-finite coordinates are pinned to the edge of the keyed range.
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, int.MinValue / 2, int.MaxValue / 2);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
