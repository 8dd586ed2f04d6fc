/*
 * Checks blocks inside a whole arena: where a grid cell puts them, what they are called, how they
 * are painted, and when they are culled. Free blocks come from the FreeBlock helper, while the
 * owned one is the player's main block. Tests that depend on updates run the arena's host for a
 * frame before looking; the others read the state straight after creation or placement.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Grid;
using BlockArena.Hud;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Blocks;

public sealed class BlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own arena and Dispose ends it
    /// afterwards.
    /// </summary>
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    private Block FreeBlock(Vector3 at) => FreeBlocks.Create(arena.Host.Runtime, ArenaBlocks.Empty, at, BlockType.Machingun, arena.Match);

    [Fact]
    public void Target_position_maps_grid_x_to_local_z_scaled_and_names_the_block()
    {
        var block = FreeBlock(Vector3.Zero);
        block.transform.localScale = new Vector3(1.5f, 1, 1.5f);
        block.SetTargetPosition(new GridCell(3, 1));
        // The axes swap: cell (3,1) at scale 1.5 gives X = 1 × 1.5 and Z = 3 × 1.5.
        Assert.Equal(new Vector3(1.5f, 0, 4.5f), block.TargetPosition);
        Assert.Equal("(3,1)", block.gameObject.name);
        // The cell itself is returned, not the scaled position.
        Assert.Equal(new GridCell(3, 1), block.GetTargetPosition());
        block.SetTargetPosition(new GridCell(1, 2));
        Assert.Equal(new Vector3(3, 0, 1.5f), block.TargetPosition);
    }

    [Fact]
    public void Placing_a_block_anywhere_on_a_large_platform_names_it_without_building_a_string()
    {
        var block = FreeBlock(Vector3.Zero);
        void PlaceEverywhere()
        {
            for (var x = 0; x < 40; x++)
                for (var y = 0; y < 40; y++)
                    block.SetTargetPosition(new GridCell(x, y));
        }
        // A first pass takes any one-time allocations, so the measured passes show only the cost
        // of placing.
        PlaceEverywhere();
        // A name built per placement is some 30 B: 1,600 placements some 50 KB.
        Assert.InRange(Allocations.Cheapest(PlaceEverywhere), 0, 1024);
        Assert.Equal("(39,39)", block.gameObject.name);

        // Cells beyond the names made ahead are still named right.
        block.SetTargetPosition(new GridCell(70, 105));
        // The fallback for far cells must give the same format as the prepared names.
        Assert.Equal("(70,105)", block.gameObject.name);
        Assert.Equal("(70,105)", new GridCell(70, 105).ToString());
    }

    [Fact]
    public void Free_blocks_outside_the_circle_are_culled_in_the_same_frame()
    {
        var radius = arena.Match.spawnRadius;
        // A block exactly on the radius stays; one a thousandth beyond it goes, so the limit
        // itself counts as inside.
        var onEdge = FreeBlock(new Vector3(radius, 0, 0));
        var outside = FreeBlock(new Vector3(0, 0, radius + 0.001f));
        arena.Host.RunFrames(1);
        Assert.True(onEdge.Exists());
        Assert.False(outside.Exists());
        // The match's list of free blocks must drop the culled one too, or later passes would meet
        // a destroyed block.
        Assert.DoesNotContain(outside, arena.Match.emptyes);
    }

    [Fact]
    public void A_free_block_shows_its_info_bar_and_the_free_colour()
    {
        var block = FreeBlock(new Vector3(3, 0, 3));
        var bar = block.infoBarSpawn;
        Assert.NotNull(bar);
        Assert.Equal(InfoState.Info, bar!.state);
        Assert.True(bar.infoPanel!.activeSelf);
        Assert.False(bar.HeathPanel!.activeSelf);
        // Placed over the block it describes, not left where it was made.
        Assert.Same(block.transform, bar.target);
        Assert.Equal(new Vector3(0, 2, 0), bar.transform.localPosition);
        // Single also checks that exactly one material of that name exists across the block's
        // renderers.
        var paint = block.meshRenderer.SelectMany(r => r.materials).Single(m => m.name == "platform_mat (Instance)");
        Assert.Equal(Palette.FreeBlock, paint.color);
    }

    [Fact]
    public void The_main_block_is_owned_tagged_and_painted_in_the_owners_colour()
    {
        var main = arena.Player.mainBlock!;
        Assert.Equal("PlayerBlock", main.gameObject.tag);
        // The main block is in its owner's list from the start, as the only entry.
        Assert.Equal(new[] { main }, arena.Player.conntectedBlocks);
        var paint = main.meshRenderer.SelectMany(r => r.materials).Single(m => m.name == "platform_mat (Instance)");
        Assert.Equal(Palette.Player, paint.color);
    }

    [Fact]
    public void Owned_blocks_glide_a_share_of_the_way_each_frame_and_overshoot_on_long_frames()
    {
        var main = arena.Player.mainBlock!;
        // Both ends are set by hand, leaving a gap of 2 along Z for the next frame to close.
        main.transform.localPosition = new Vector3(0, 0, 4);
        main.TargetPosition = new Vector3(0, 0, 2);
        arena.Host.RunFrames(1);
        // t = frame time × speed: the length closes by that share.
        var expected = 4 - 2 * (ArenaBlocks.ConnectionSpeed / 60f);
        Assert.Equal(expected, main.transform.localPosition.Z, 4);

        // A quarter-second frame is 15 times the usual length, which lifts the share above 1.
        arena.Host.FrameTime = 0.25f;
        arena.Host.RunFrames(1);
        // The share is not clamped, so the block passes its target at 2 instead of stopping there.
        Assert.True(main.transform.localPosition.Z < 2, "t above 1 overshoots the cell");
    }
}
