using BlockArena.Blocks;

namespace BlockArena.Tests.Grid;

/// <summary>
/// One small grid per search rule: the picture before (one string per column, from y = 0 up; see
/// <see cref="PlatformFixture.Draw"/>), the type added, the cell of the block the search ends on
/// ("new" for the added block) and the picture after, merged blocks in lowercase.
/// </summary>
public sealed class SquareCompletionRuleTests
{
    public static TheoryData<string, string, char, string, string> Rules => new()
    {
        // Rules 1 to 8: candidate and two square-mates match; the misfit in the fourth cell trades with the far block.
        { "rule 1: top and top-left", "MSTR,MMHS,RHTS,HRT", 'M', "1,1", "mmTR,mmHS,RHTS,HRTS" },
        { "rule 2: top and top-right", "STRH,RHTS,MMHR,MSR", 'M', "2,1", "STRH,RHTS,mmHR,mmRS" },
        { "rule 3: left and top-left", "MMRH,SMTS,RHTS,HRT", 'M', "1,1", "mmRH,mmTS,RHTS,HRTS" },
        { "rule 4: left and bottom-left", "STMM,RHMS,HRTS,TSR", 'M', "1,2", "STmm,RHmm,HRTS,TSRS" },
        { "rule 5: top and left", "SMTR,MMHS,RHTS,HRT", 'M', "1,1", "mmTR,mmHS,RHTS,HRTS" },
        { "rule 6: top and right", "STRH,RHTS,MMHR,SMR", 'M', "2,1", "STRH,RHTS,mmHR,mmRS" },
        { "rule 7: bottom and left", "STMS,RHMM,HRTS,TSR", 'M', "1,2", "STmm,RHmm,HRTS,TSRS" },
        { "rule 8: bottom and right", "STRH,RHTS,HRMM,TSMS", 'M', "2,2", "STRH,RHTS,HRmm,TSmm,S" },
        // Rules 9 and 10: a diagonal mate only; both other cells are misfits and two far blocks take them.
        { "rule 9: top-left only", "MSTR,HMTS,RHTM,HRT", 'M', "1,1", "mmTR,mmTS,RHTH,HRTS" },
        { "rule 10: bottom-left only", "STRM,RHMS,MRTS,HRT", 'M', "1,2", "STmm,RHmm,SRTS,HRTR" },
        // Rules 11 to 14: one straight mate; both other cells are misfits.
        { "rule 11: top only", "SRTH,MMHT,RTSM,HRT", 'M', "1,1", "mmTH,mmHT,RTSS,HRTR" },
        { "rule 12: bottom only", "STRH,RHMM,MTSH,HRT", 'M', "1,2", "STmm,RHmm,HTSH,HRTR" },
        { "rule 13: left only", "SMTH,RMHT,RTSM,HRT", 'M', "1,1", "mmTH,mmHT,RTSS,HRTR" },
        { "rule 14: right only", "STRM,RHTS,SMHR,RMT", 'M', "2,1", "STRR,RHTS,mmHR,mmTS" },
        // The same rules from the other corner of the square.
        { "rule 1: bottom and bottom-left", "STRM,RHMM,HRTS,TSR", 'M', "1,2", "STmm,RHmm,HRTS,TSRR" },
        { "rule 2: bottom and bottom-right", "MTRS,RHTS,HRMM,TSRM", 'M', "2,2", "RTRS,RHTS,HRmm,TSmm,M" },
        { "rule 3: right and top-right", "STRH,RHTS,SMHR,MMR", 'M', "2,1", "STRH,RHTS,mmHR,mmRS" },
        { "rule 4: right and bottom-right", "MTRS,RHTS,HRMS,TSMM", 'M', "2,2", "STRS,RHTS,HRmm,TSmm,M" },
        { "rule 9: top-right only", "STRM,RHTS,SMHR,MTHS", 'M', "2,1", "STRS,RHTS,mmHR,mmHS,T" },
        { "rule 10: bottom-right only", "MTRS,RHTS,STMH,RTSM", 'M', "2,2", "HTRS,RHTS,STmm,RTmm,S" },
        { "rule 11 b: top only, even column", "STRM,RHTS,MMHR,RSHT", 'M', "2,1", "STRR,RHTS,mmHR,mmHT,S" },
        { "rule 12 b: bottom only, even column", "MTRS,RHTS,STMM,RTSH", 'M', "2,2", "HTRS,RHTS,STmm,RTmm,S" },
        { "rule 13 b: left only, even row", "STMH,RHMS,MSTR,RTHS", 'M', "1,2", "STmm,RHmm,HSTR,RTHS,S" },
        { "rule 14 b: right only, even row", "MTRS,RHTS,STMH,RTMS", 'M', "2,2", "STRS,RHTS,STmm,RTmm,H" },
        // Rule 15 from each corner: three misfits around a lone candidate trade with the three far blocks.
        { "rule 15 a ii: odd column, even row", "SRTH,RHMS,MSTR,MRT", 'M', "1,2", "SRmm,RHmm,SSTR,HRTT" },
        { "rule 15 b i: even column, odd row", "STRM,RHTS,SMHR,RTHM", 'M', "2,1", "STRS,RHTS,mmHR,mmHR,T" },
        { "rule 15 b ii: even column, even row", "MTRM,RHTS,STMH,RTSR", 'M', "2,2", "HTRR,RHTS,STmm,RTmm,S" },
        // Rule 11 b: column 3 holds y + 1 cells, so (3, 0) is left out and (2, 1) does not stop; (2, 0)
        // then finds both misfits by rule 12 b.
        { "rule 11 b: short next column", "STRM,RHTS,MM,RS", 'M', "2,0", "STRR,RHTS,mmS,mm" },
        // Rule 15 b i: with column x + 1 holding y + 1 cells, (x + 1, y - 1) is left out, so (2, 1) with two
        // misfits does not stop the search; the main block's square of three misfits is completed instead.
        { "rule 15: short next column", "MSRM,THSR,HM,RS", 'M', "0,0", "mmRT,mmSR,HSH,RS" },
        // (2, 3) lies in the square of (3, 2) but column 3 is shorter than column 2, so it is no bottom-left
        // link: (3, 2) stops nothing, and the main block's pair in column 0 fetches it and the new block.
        { "bottom-left needs columns of one length", "MMhh,SRhh,TSH,RTM", 'M', "0,0", "mmhh,mmhh,TSHS,RTR" },
        // The pivot is the largest corner of a full square even when a block beside it comes first in the list.
        { "pivot: largest corner wins", "SThh,RThh,SRMM,RSMM,TRST,SRTS", 'M', "2,3", "SThhM,RThh,SRmm,RSmm,TRST,SRTS" },
        // Blocks in row or column 0 are never the pivot, so (2, 0) listed after (1, 1) does not displace it.
        { "pivot: row 0 skipped", "MMhh,MMhh,MrrT,SrrR", 'M', "2,0", "mmhh,mmhh,MrrT,SrrR,M" },
        // Rule 1 stops at (1, 1) with two far blocks for one misfit, so nothing trades; the pivot (2, 1)
        // has a misfit beside it and its square stays as it is.
        { "pivot: one misfit in its square", "MSTR,MMMH,SMRT,RTSH", 'M', "1,1", "MSTR,MMMH,SMRT,RTSH,M" },
        // No pivot among four blocks all in row or column 0, and no square of theirs fills: nothing merges.
        { "pivot: none off row and column 0", "MSMS,RhhT,ThhR,MRSR", 'M', "new", "MSMS,RhhT,ThhR,MRSR,M" },
        // The four kept blocks test the square whose corner is (2, 2); the full squares at (0, 0) and (2, 2) stay unmerged.
        { "full squares not tested stay unmerged", "MMMH,MMHR,MHMM,RSMM", 'M', "2,2", "MMMH,MMHR,MHMM,RSMM,M" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_search_rule_stops_at_its_candidate_and_completes_the_square(string rule, string before, char added, string candidate, string after)
    {
        using var platform = new PlatformFixture();
        platform.Draw(before.Split(','));
        Block? drawn = candidate == "new" ? null : platform.At(candidate[0] - '0', candidate[2] - '0');
        var block = platform.Add(PlatformFixture.TypeOf(added));

        Assert.Equal(after.Split(','), GridPicture.Of(platform));
        Assert.True(platform.Grid.bestBlock == (drawn ?? block), $"{rule}: the search ended on the wrong candidate");
    }

    [Fact]
    public void Links_point_exactly_at_the_matching_square_mates()
    {
        using var platform = new PlatformFixture();
        platform.Draw("MMMM", "MMMM", "MMMM", "MMMM");
        var grid = platform.Cells.Select(c => c.ToList()).ToList();
        platform.Add(BlockType.Machingun);

        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                var block = grid[x][y];
                var links = new (int dx, int dy, Block? link)[]
                {
                    (-1, -1, block.topLeft), (0, -1, block.top), (1, -1, block.topRight), (-1, 0, block.left),
                    (1, 0, block.right), (-1, 1, block.bottomLeft), (0, 1, block.bottom), (1, 1, block.bottomRight),
                };
                foreach (var (dx, dy, link) in links)
                {
                    var mate = (x + dx) / 2 == x / 2 && (y + dy) / 2 == y / 2 && x + dx >= 0 && y + dy >= 0;
                    Assert.True(mate ? link == grid[x + dx][y + dy] : link is null, $"link ({dx},{dy}) of ({x},{y})");
                }
            }
        }
    }

    public static TheoryData<string, string, int, int> Counters => new()
    {
        // picture, added type, bad and good neighbours of the added block
        { "MSTR,MMHS,RHTS,HRT", "M", 5, 3 },
        { "MSRS,HhhT,ThhR,MRS", "M", 6, 2 },
        { "MhhS,RhhT,SRTR", "S", 7, 2 },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Cells_outside_the_grid_in_short_columns_or_of_another_size_count_bad(string before, string added, int bad, int good)
    {
        using var platform = new PlatformFixture();
        platform.Draw(before.Split(','));
        var block = platform.Add(PlatformFixture.TypeOf(added[0]));
        Assert.Equal((bad, good), (block.badNeighbours, block.goodNeighbours));
    }
}
