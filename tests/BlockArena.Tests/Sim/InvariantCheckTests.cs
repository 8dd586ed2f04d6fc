/*
 * Builds a sound grid or arena, breaks one thing by hand, and expects the check's message to hold
 * a word that tells this fault from others. A check gives null when it finds nothing. The grid and
 * free block tests assert that null first, so a later message can only come from the fault put in.
 */
using BlockArena.Blocks;
using BlockArena.Desktop.Sim;

namespace BlockArena.Tests.Sim;

/// <summary>The shared invariant checks name the faults they exist for.</summary>
public sealed class InvariantCheckTests
{
    public static TheoryData<string, string> GridFaults => new()
    {
        { "owner misses a block", "differ" },
        { "owner lists a block twice", "twice" },
        { "second column longer", "longer" },
        { "block records another cell", "records" },
    };

    [Theory]
    [MemberData(nameof(GridFaults))]
    public void A_broken_grid_is_reported(string fault, string expected)
    {
        using var platform = new PlatformFixture();
        platform.Draw("MS", "R");
        // The main block goes in first and is skipped in the loop, so it is listed once and
        // owned[1] is an ordinary block.
        var owned = new List<Block> { platform.MainBlock };
        foreach (var column in platform.Cells)
            foreach (var block in column)
                if (block != platform.MainBlock) owned.Add(block);
        Assert.Null(GridInvariants.Check(platform.Grid, owned));

        // The first two cases change only the owner's list; the last two leave it alone and change
        // the grid or a block.
        switch (fault)
        {
            case "owner misses a block": owned.RemoveAt(owned.Count - 1); break;
            case "owner lists a block twice": owned.Add(owned[1]); break;
            case "second column longer": platform.Cells[1].Add(platform.Add(BlockType.Health)); break;
            case "block records another cell": platform.At(1, 0).x = 3; break;
        }

        Assert.Contains(expected, GridInvariants.Check(platform.Grid, owned));
    }

    [Fact]
    public void A_removed_free_block_left_in_the_match_list_is_reported()
    {
        using var arena = new Arena();
        var invariants = new ArenaInvariants();
        Assert.Null(invariants.Check(arena.Host.Runtime, arena.Match));

        var block = arena.Match.emptyes[0];
        arena.Host.Runtime.Destroy(block.gameObject);
        arena.Host.RunFrames(1);
        // The frame may already have taken the block off the list. Adding it only when absent
        // gives one stale entry either way.
        if (!arena.Match.emptyes.Contains(block)) arena.Match.emptyes.Add(block);

        Assert.Contains("free block", invariants.Check(arena.Host.Runtime, arena.Match));
    }

    [Fact]
    public void A_count_of_combatants_out_of_step_is_reported()
    {
        using var arena = new Arena();
        arena.Match.currentEnemyCount++;

        Assert.Contains("currentEnemyCount", new ArenaInvariants().Check(arena.Host.Runtime, arena.Match));
    }
}
