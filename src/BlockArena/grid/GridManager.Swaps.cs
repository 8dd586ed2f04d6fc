/*
 * Fills one aligned square with four matching blocks by trading cells, so that the merge check can
 * find it complete. CompleteSquare tries the ranked blocks in turn as candidates, and StopsAt
 * examines each one's square through the links made in ranking. Two shared lists carry the result:
 * notSameBlocks gathers the misfits in the square, and sameFarBlocks is reduced to the matching
 * blocks outside it. Only when both lists are equally long are their blocks swapped pair by pair.
 * Ranking must have run first and found at least four matches.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Grid;

// Square completion: before the merge check, matching blocks from elsewhere trade cells with the
// blocks of other types (misfits) in one ranked block's aligned square, so that square fills up.
public sealed partial class GridManager
{
    /// <summary>
    /// Needs bestBlock to be set and listed in sameBlocks, since the walk starts at its index.
    /// Afterwards bestBlock is the candidate the search ended on.
    /// </summary>
    private void CompleteSquare()
    {
        notSameBlocks.Clear();
        for (var index = sameBlocks.IndexOf(bestBlock!); ; index++)
        {
            bestBlock = sameBlocks[index];
            // Refilled for each candidate, because StopsAt strikes out the mates of the one it
            // examines. The misfits need no such reset: whenever StopsAt returns false it leaves
            // them empty.
            sameFarBlocks.Clear();
            sameFarBlocks.AddRange(sameBlocks);
            if (StopsAt(bestBlock) || index == sameBlocks.Count - 1) break;
        }

        // The candidate keeps its cell, so it is not there to be traded.
        sameFarBlocks.Remove(bestBlock);
        var trades = notSameBlocks.Count;
        // A square has four cells and four blocks were kept, so a candidate with one mate has two
        // far blocks and needs two misfits. If a cell is empty or holds a block of another size,
        // the counts differ and nothing moves.
        if (trades < 1 || trades != sameFarBlocks.Count) return;
        for (var i = 0; i < trades; i++) SwapBlocks(sameFarBlocks[i], notSameBlocks[i]);
    }

    private void SwapBlocks(Block blockA, Block blockB)
    {
        // Both cells are read before either block gets its new position. Grid and blocks are then
        // updated together, so each cell and its block agree.
        var cellA = blockA.GetTargetPosition();
        var cellB = blockB.GetTargetPosition();
        Hold(cellA.x, cellA.y, blockB);
        blockB.SetTargetPosition(cellA);
        Hold(cellB.x, cellB.y, blockA);
        blockA.SetTargetPosition(cellB);
    }

    /// <summary>Applies rules 1 to 15 to candidate <paramref name="b"/>; true when the search stops at it.</summary>
    private bool StopsAt(Block b)
    {
        int x = b.x, y = b.y, columns = blockGrid.Count;
        bool xOdd = x % 2 == 1, yOdd = y % 2 == 1;
        var top = Set(b.top);
        var bottom = Set(b.bottom);
        var left = Set(b.left);
        var right = Set(b.right);
        var topLeft = Set(b.topLeft);
        var topRight = Set(b.topRight);
        var bottomLeft = Set(b.bottomLeft);
        var bottomRight = Set(b.bottomRight);
        // The column to the right may be shorter or missing, so its length, 0 if there is none,
        // guards the cells read from it.
        var nextColumn = x + 1 < columns ? CellsIn(x + 1) : 0;

        // Rules 1 to 8: the candidate and two square-mates match; the fourth cell decides.
        if ((top && topLeft) || (bottom && bottomLeft))
        {
            // Top links exist only at odd y and bottom links only at even y, so at most one of the
            // two pairs is set. For candidate (3,3) with (3,2) and (2,2) matching, both are struck
            // out and (2,3) is the cell left to fill.
            if (top && topLeft) RemovePair(b.top, b.topLeft); else RemovePair(b.bottom, b.bottomLeft);
            Collect(b, x - 1, y);
            if (Found()) return true;
        }
        if ((top && topRight) || (bottom && bottomRight))
        {
            if (top && topRight) RemovePair(b.top, b.topRight); else RemovePair(b.bottom, b.bottomRight);
            if (y < nextColumn) Collect(b, x + 1, y);
            if (Found()) return true;
        }
        if ((left && topLeft) || (right && topRight))
        {
            if (left && topLeft) RemovePair(b.left, b.topLeft); else RemovePair(b.right, b.topRight);
            Collect(b, x, y - 1);
            if (Found()) return true;
        }
        if ((left && bottomLeft) || (right && bottomRight))
        {
            if (left && bottomLeft) RemovePair(b.left, b.bottomLeft); else RemovePair(b.right, b.bottomRight);
            if (y < CellsIn(x) - 1) Collect(b, x, y + 1);
            if (Found()) return true;
        }
        if (top && left)
        {
            // The two mates touch the candidate from different sides, so the missing cell is the
            // diagonal one: for (3,3) with (3,2) and (2,3), it is (2,2).
            RemovePair(b.top, b.left);
            Collect(b, x - 1, y - 1);
            if (Found()) return true;
        }
        if (top && right)
        {
            RemovePair(b.top, b.right);
            Collect(b, x + 1, y - 1);
            if (Found()) return true;
        }
        if (bottom && left)
        {
            RemovePair(b.bottom, b.left);
            Collect(b, x - 1, y + 1);
            if (Found()) return true;
        }
        if (bottom && right)
        {
            RemovePair(b.bottom, b.right);
            if (y < nextColumn - 1) Collect(b, x + 1, y + 1);
            if (Found()) return true;
        }

        // Rules 9 and 10: only a diagonal square-mate matches; both other cells are collected.
        if (topLeft || topRight)
        {
            // A diagonal mate leaves two cells to fill. A single misfit already ends the search
            // here, but two far blocks remain then, so CompleteSquare trades only if both cells
            // gave one.
            Collect(b, x, y - 1);
            if (topLeft)
            {
                Remove(b.topLeft);
                Collect(b, x - 1, y);
            }
            else
            {
                Remove(b.topRight);
                if (y < nextColumn) Collect(b, x + 1, y);
            }
            if (Found()) return true;
        }
        if (bottomLeft || bottomRight)
        {
            if (y < CellsIn(x) - 1) Collect(b, x, y + 1);
            if (bottomLeft)
            {
                Remove(b.bottomLeft);
                Collect(b, x - 1, y);
            }
            else
            {
                Remove(b.bottomRight);
                Collect(b, x + 1, y);
            }
            if (Found()) return true;
        }

        // Rules 11 to 14: one straight square-mate matches; stop only when both other cells are misfits.
        const int pairLimit = 1;
        // Also reached when further mates match but the rules above found no misfit.
        if (top)
        {
            Remove(b.top);
            if (x > 0)
            {
                // Odd x has its square on the left and even x on the right, so only one of the two
                // sub-steps collects anything; the other merely clears an empty list.
                if (xOdd) { Collect(b, x - 1, y - 1); Collect(b, x - 1, y); }
                if (FoundMoreThan(pairLimit)) return true;
            }
            if (x < columns - 1)
            {
                if (!xOdd)
                {
                    if (y < nextColumn - 1) Collect(b, x + 1, y - 1);
                    if (y < nextColumn) Collect(b, x + 1, y);
                }
                if (FoundMoreThan(pairLimit)) return true;
            }
        }
        if (bottom)
        {
            Remove(b.bottom);
            if (x > 0)
            {
                if (xOdd) { Collect(b, x - 1, y + 1); Collect(b, x - 1, y); }
                if (FoundMoreThan(pairLimit)) return true;
            }
            if (x < columns - 1)
            {
                if (!xOdd)
                {
                    if (y < nextColumn - 1) Collect(b, x + 1, y + 1);
                    if (y < nextColumn) Collect(b, x + 1, y);
                }
                if (FoundMoreThan(pairLimit)) return true;
            }
        }
        if (left)
        {
            Remove(b.left);
            if (y > 0)
            {
                // With a mate beside the candidate, the parity of y decides whether the missing
                // row lies before or after it.
                if (yOdd) { Collect(b, x - 1, y - 1); Collect(b, x, y - 1); }
                if (FoundMoreThan(pairLimit)) return true;
            }
            if (y < CellsIn(x) - 1)
            {
                if (!yOdd) { Collect(b, x - 1, y + 1); Collect(b, x, y + 1); }
                if (FoundMoreThan(pairLimit)) return true;
            }
        }
        if (right)
        {
            Remove(b.right);
            if (y > 0)
            {
                if (yOdd) { Collect(b, x + 1, y - 1); Collect(b, x, y - 1); }
                if (FoundMoreThan(pairLimit)) return true;
            }
            if (y < nextColumn - 1)
            {
                if (!yOdd) { Collect(b, x + 1, y + 1); Collect(b, x, y + 1); }
                if (FoundMoreThan(pairLimit)) return true;
            }
        }

        // Rule 15: no square-mate matches; stop only when all three other cells are misfits.
        const int squareLimit = 2;
        // The four sub-steps below stand for the four corners the candidate can hold in its
        // square. Only the one fitting its parities can gather three misfits: (3,3) collects
        // (3,2), (2,2) and (2,3) in the first.
        if (!(top || bottom || left || right || topLeft || topRight || bottomLeft || bottomRight))
        {
            if (x > 0)
            {
                if (y > 0)
                {
                    if (yOdd) Collect(b, x, y - 1);
                    if (xOdd)
                    {
                        if (yOdd) Collect(b, x - 1, y - 1);
                        Collect(b, x - 1, y);
                    }
                    // A sub-step for another corner may pick up one or two cells of the square;
                    // clearing them keeps the next count its own.
                    if (FoundMoreThan(squareLimit)) return true;
                }
                if (y < CellsIn(x) - 1)
                {
                    if (!yOdd) Collect(b, x, y + 1);
                    if (xOdd)
                    {
                        if (!yOdd) Collect(b, x - 1, y + 1);
                        Collect(b, x - 1, y);
                    }
                    if (FoundMoreThan(squareLimit)) return true;
                }
            }
            if (x < columns - 1)
            {
                if (y > 0)
                {
                    if (yOdd) Collect(b, x, y - 1);
                    if (!xOdd)
                    {
                        if (y < nextColumn - 1 && yOdd) Collect(b, x + 1, y - 1);
                        if (y < nextColumn) Collect(b, x + 1, y);
                    }
                    if (FoundMoreThan(squareLimit)) return true;
                }
                if (y < CellsIn(x) - 1)
                {
                    if (!yOdd) Collect(b, x, y + 1);
                    if (!xOdd)
                    {
                        if (y < nextColumn - 1 && !yOdd) Collect(b, x + 1, y + 1);
                        if (y < nextColumn) Collect(b, x + 1, y);
                    }
                    if (FoundMoreThan(squareLimit)) return true;
                }
            }
        }
        return false;
    }

    private static bool Set(Block? link) => link.Exists();

    private bool Found() => notSameBlocks.Count > 0;

    /// <summary>Ends a sub-step of rules 11 to 15: stop on too many misfits, else start the next sub-step afresh.</summary>
    private bool FoundMoreThan(int limit)
    {
        if (notSameBlocks.Count > limit) return true;
        notSameBlocks.Clear();
        return false;
    }

    private void Remove(Block? link)
    {
        // A mate that the ranking did not keep is not in the list. Nothing is struck out then, the
        // far blocks outnumber the misfits, and no trade is made.
        if (link is not null) sameFarBlocks.Remove(link);
    }

    private void RemovePair(Block? first, Block? second)
    {
        Remove(first);
        Remove(second);
    }

    /// <summary>Adds the block in cell (x, y) to the misfits if it has the candidate's size and another type.</summary>
    private void Collect(Block candidate, int x, int y)
    {
        var block = BlockAt(x, y);
        // Blocks of another size are left out, since trades are one cell for one cell.
        if (block is null || block.size != candidate.size || block.blockType == candidate.blockType) return;
        // Each misfit is paired with one far block, so a block listed twice would upset the count.
        if (!notSameBlocks.Contains(block)) notSameBlocks.Add(block);
    }
}
