namespace BlockArena.Grid;

/// <summary>
/// Insertion sort that keeps equal items in their order. Ties in the grid's rankings then fall
/// to the scan order (column by column), so the same grid always picks the same best block.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> items, Comparison<T> compare)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
