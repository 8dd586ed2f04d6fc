/*
 * Checks how blocks move, turn, merge and leave a platform, frame by frame. Each test builds its
 * own PlatformFixture, changes a block directly or through Add and PickUp, then runs the fixture's
 * host so that the blocks' own updates act. Placement tests compare local positions, since a
 * block's target is relative to its platform. The last two tests watch the shared time scale,
 * which a merge without an upgrade module brings to zero.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Tests.Blocks;

public sealed class BlockMotionTests
{
    [Fact]
    public void A_connected_block_whose_owner_is_gone_stays_where_it_is()
    {
        using var platform = new PlatformFixture();
        var block = platform.Add(BlockType.Sniper);
        block.isConnected = true;
        // The block still counts as connected, so its update must cope with an owner that is null.
        block.player = null;
        var before = block.transform.localPosition;
        platform.Host.RunFrames(5);
        Assert.Equal(before, block.transform.localPosition);
    }

    [Theory]
    [InlineData(0.5e-5f, false)]
    [InlineData(2e-5f, true)]
    public void A_block_within_a_hundred_thousandth_of_its_cell_is_left_at_rest(float offset, bool moves)
    {
        using var platform = new PlatformFixture();
        var main = platform.MainBlock;
        main.TargetPosition = new Vector3(0, 0, 2);
        // Only the offset separates the block from its target: 0.000005 is under the tolerance and
        // 0.00002 is over it.
        main.transform.localPosition = new Vector3(0, 0, 2 + offset);
        platform.Host.RunFrames(1);
        // Compared exactly, because even the smallest step would show that the block was not at
        // rest.
        Assert.Equal(moves, main.transform.localPosition != new Vector3(0, 0, 2 + offset));
    }

    [Fact]
    public void An_owned_block_turns_back_to_no_rotation_by_the_same_share_each_frame()
    {
        using var platform = new PlatformFixture();
        var main = platform.MainBlock;
        var start = Rotations.Euler(0, 90, 0);
        main.transform.localRotation = start;
        platform.Host.RunFrames(1);
        // The share is the connection speed times one frame of a sixtieth of a second.
        var expected = Rotations.SlerpUnclamped(start, Quaternion.Identity, PlatformFixture.ConnectionSpeed / 60f);
        Assert.True(Rotations.Angle(expected, main.transform.localRotation) < 0.1f);
        platform.Host.RunSeconds(2);
        // It rests once within the rotation tolerance, about 0.16°.
        Assert.True(Rotations.Angle(Quaternion.Identity, main.transform.localRotation) < 0.2f);
    }

    [Fact]
    public void A_merge_moves_the_staying_block_to_the_centre_of_its_square()
    {
        using var platform = new PlatformFixture();
        platform.Add(BlockType.Machingun);
        platform.Add(BlockType.Machingun);
        // Read before the third block joins, because that one completes the square and triggers
        // the merge.
        var speed = platform.Owner.moveSpeed;
        var corner = platform.Add(BlockType.Machingun);
        var scale = corner.transform.localScale;
        // The corner block stays and its target shifts by half a cell on both axes, to the middle
        // of the two-by-two square.
        Assert.Equal(new Vector3(scale.X * 0.5f, 0, scale.Z * 0.5f), corner.TargetPosition);
        Assert.Equal(Block.PlayerBlockTag, corner.gameObject.tag);
        // Only a booster's merge changes the owner's speed.
        Assert.Equal(speed, platform.Owner.moveSpeed);
    }

    [Fact]
    public void Disconnect_hands_the_block_back_in_its_free_colour_one_level_up()
    {
        using var platform = new PlatformFixture();
        var free = platform.FreeBlock(BlockType.Rocket);
        platform.PickUp(free);
        Assert.All(PickUpTests.PlatformColours(free), c => Assert.Equal(PlatformFixture.PlayerColor, c));

        free.Disconnect();

        // Assert.All passes on an empty list, so this makes sure there are colours to check.
        Assert.NotEmpty(PickUpTests.PlatformColours(free));
        Assert.All(PickUpTests.PlatformColours(free), c => Assert.Equal(PlatformFixture.EmptyColor, c));
        // The freed block becomes a sibling of the grid, so it no longer moves with the platform.
        Assert.Same(platform.Grid.transform.parent, free.transform.parent);
        Assert.False(free.isConnected);
    }

    [Fact]
    public void A_merged_block_without_its_upgrade_freezes_the_game_after_one_second_of_real_time()
    {
        using var platform = new PlatformFixture();
        var time = platform.Host.Runtime.Time;
        // Removing the upgrade module before Merge sets up the failure that the delayed check
        // looks for.
        platform.MainBlock.Machingun_platform_UPGRADE = null;
        // At quarter speed, 1.05 real seconds are only about 0.26 game seconds, so a delay counted
        // in game time would not have run out by the last check.
        time.timeScale = 0.25f;
        platform.MainBlock.Merge();

        platform.Host.RunSeconds(0.95f);
        Assert.Equal(0.25f, time.timeScale);
        platform.Host.RunSeconds(0.1f);
        Assert.Equal(0f, time.timeScale);
        // The log must name the block, so that the frozen game can be traced to it.
        Assert.Contains(platform.Host.Log.Recent, line => line.Contains(platform.MainBlock.gameObject.name));
    }

    [Fact]
    public void A_merged_block_with_its_upgrade_leaves_the_time_scale_alone()
    {
        using var platform = new PlatformFixture();
        platform.Add(BlockType.Machingun);
        platform.Add(BlockType.Machingun);
        var corner = platform.Add(BlockType.Machingun);
        Assert.Equal(2, corner.size);
        // Runs past the one second after which a missing upgrade would have frozen the game.
        platform.Host.RunSeconds(1.5f);
        Assert.Equal(1f, platform.Host.Runtime.Time.timeScale);
    }
}
