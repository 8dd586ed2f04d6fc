namespace BlockArena.Platform;

/// <summary>The block of grid columns a collider's bounds cover (inclusive).</summary>
internal readonly record struct GridCells(int minX, int minZ, int maxX, int maxZ)
{
    public long Count => (long)(maxX - minX + 1) * (maxZ - minZ + 1);
}

/// <summary>
/// A hashed grid of square columns on the ground plane (the arena is flat, so height is left to
/// the exact tests). A collider is filed under every column its bounds touch, so moving within its
/// columns costs nothing; very large colliders go to one list that every search checks. A search
/// returns each collider once, in no particular order.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const long MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> oversized = new();
    private int stamp;

    public void Insert(Collider collider, Bounds bounds)
    {
        collider.gridCells = CellsOf(bounds);
        collider.inGrid = true;
        File(collider, add: true);
    }

    public void Move(Collider collider, Bounds bounds)
    {
        var next = CellsOf(bounds);
        if (next == collider.gridCells) return;
        File(collider, add: false);
        collider.gridCells = next;
        File(collider, add: true);
    }

    public void Remove(Collider collider)
    {
        if (!collider.inGrid) return;
        File(collider, add: false);
        collider.inGrid = false;
    }

    /// <summary>Appends every filed collider whose columns the bounds touch; the caller tests the shapes.</summary>
    public void Search(Bounds bounds, List<Collider> into)
    {
        stamp++;
        for (var i = 0; i < oversized.Count; i++) Take(oversized[i], into);
        var range = CellsOf(bounds);
        if (range.Count > cells.Count)
        {
            // Wider than everything filed: walking the filed columns is cheaper than the empty ones.
            foreach (var list in cells.Values) TakeAll(list, into);
            return;
        }
        for (var x = range.minX; x <= range.maxX; x++)
        for (var z = range.minZ; z <= range.maxZ; z++)
            if (cells.TryGetValue(Key(x, z), out var list)) TakeAll(list, into);
    }

    private void TakeAll(List<Collider> list, List<Collider> into)
    {
        for (var i = 0; i < list.Count; i++) Take(list[i], into);
    }

    private void Take(Collider collider, List<Collider> into)
    {
        if (collider.queryStamp == stamp) return;
        collider.queryStamp = stamp;
        into.Add(collider);
    }

    private void File(Collider collider, bool add)
    {
        var range = collider.gridCells;
        if (range.Count > MaxCellsPerCollider)
        {
            if (add) oversized.Add(collider);
            else oversized.Remove(collider);
            return;
        }
        for (var x = range.minX; x <= range.maxX; x++)
        for (var z = range.minZ; z <= range.maxZ; z++)
        {
            var key = Key(x, z);
            if (add)
            {
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Collider>();
                list.Add(collider);
            }
            else if (cells.TryGetValue(key, out var list))
            {
                list.Remove(collider);
            }
        }
    }

    private static GridCells CellsOf(Bounds bounds)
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
