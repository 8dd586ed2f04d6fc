/*
 * Checks when a block on a platform may take in a free block: not for two seconds after it was
 * merged, and only once for a block that touches two of its neighbours. Both tests call
 * Block.PickUp directly with a collider and count the grid's occupied cells before and after.
 */
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Tests.Blocks;

public sealed class PickUpLockTests
{
    /// <summary>
    /// A merged square still counts as four cells, so a merge leaves the sum alone and a pick-up
    /// adds one.
    /// </summary>
    private static int Cells(PlatformFixture platform) => platform.ColumnLengths().Sum();

    [Fact]
    public void A_just_merged_block_picks_up_nothing_for_two_seconds_while_the_others_still_do()
    {
        using var platform = new PlatformFixture();
        var sniper = platform.Add(BlockType.Sniper);
        // Connected by hand, since a block that counts as free picks up nothing.
        sniper.isConnected = true;
        sniper.player = platform.Owner;
        platform.Add(BlockType.Machingun);
        var corner = platform.Add(BlockType.Machingun);
        corner.isConnected = true;
        corner.player = platform.Owner;
        // Lets the two-second lock of the newly built blocks run out, so that only the merge can
        // hold the corner back below.
        platform.Host.RunSeconds(2.1f);
        // The fourth completes the square by trading cells with the sniper; the block in (1, 1) stays.
        platform.Add(BlockType.Machingun);
        Assert.Equal(2, corner.size);
        Assert.Same(sniper, platform.At(2, 0));

        platform.Host.RunSeconds(1.9f);
        corner.PickUp(platform.FreeBlock(BlockType.Rocket).GetComponent<Collider>()!);
        // The main block and the four added ones make 5: the corner, 1.9 s after its merge, took
        // nothing.
        Assert.Equal(5, Cells(platform));
        sniper.PickUp(platform.FreeBlock(BlockType.Rocket).GetComponent<Collider>()!);
        Assert.Equal(6, Cells(platform));

        // Now 2.05 s after the merge, so the corner picks up again.
        platform.Host.RunSeconds(0.15f);
        corner.PickUp(platform.FreeBlock(BlockType.Health).GetComponent<Collider>()!);
        Assert.Equal(7, Cells(platform));
    }

    [Fact]
    public void A_free_block_touching_two_blocks_of_a_platform_in_one_step_joins_once()
    {
        using var platform = new PlatformFixture();
        var second = platform.FreeBlock(BlockType.Sniper);
        platform.PickUp(second);
        platform.Host.RunSeconds(2.1f);
        var owner = platform.Owner;
        // Taken after the second block joined, so the differences below belong to the one contact
        // block: 20 health and one list entry, not 40 and two.
        var (heath, blocks) = (owner.Heath, owner.conntectedBlocks.Count);
        var free = platform.FreeBlock(BlockType.Rocket);
        var contact = free.GetComponent<Collider>()!;

        platform.MainBlock.PickUp(contact);
        second.PickUp(contact);

        Assert.Equal(3, Cells(platform));
        Assert.Equal(heath + 20, owner.Heath);
        Assert.Equal(blocks + 1, owner.conntectedBlocks.Count);
        Assert.Single(owner.conntectedBlocks, b => b == free);
    }
}
