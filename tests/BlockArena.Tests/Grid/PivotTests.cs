/*
 * Checks that a growing grid recentres itself and, for the player only, that the camera distance
 * and ring scale follow its size. Size, distance and scale are compared right after the last Add,
 * while the grid's position is compared after 200 frames because it glides there.
 */
using System.Numerics;
using BlockArena.Blocks;

namespace BlockArena.Tests.Grid;

public sealed class PivotTests
{
    /// <summary>
    /// The main block adds one cell to each count: 23 added make 24, or 6 columns of 4. The centre
    /// is -(sizeY - 1) / 2 in x and -(sizeX - 1) / 2 in z, here -1.5 and -2.5.
    /// </summary>
    public static TheoryData<int, BlockType[], float, float, Vector3> Grids => new()
    {
        { 1, [BlockType.Sniper], 1, 2, new Vector3(-0.5f, 0, 0) },
        { 15, [BlockType.Sniper, BlockType.Rocket, BlockType.Health, BlockType.Speed], 4, 4, new Vector3(-1.5f, 0, -1.5f) },
        // All blocks alike: the 4 × 4 grid has merged into four big blocks, the extent still counts cells.
        { 15, [BlockType.Machingun], 4, 4, new Vector3(-1.5f, 0, -1.5f) },
        { 23, [BlockType.Sniper, BlockType.Rocket], 6, 4, new Vector3(-1.5f, 0, -2.5f) },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_player_grid_glides_to_its_centre_while_the_camera_backs_off_and_the_ring_grows(
        int added, BlockType[] types, float sizeX, float sizeY, Vector3 centre)
    {
        using var platform = new PlatformFixture();
        for (var k = 0; k < added; k++) platform.Add(types[k % types.Length]);

        Assert.Equal((sizeX, sizeY), (platform.Pivot.sizeX, platform.Pivot.sizeY));
        // A 6 × 4 grid adds 20 to the distance and gives a ring scale of 4.
        Assert.Equal(PlatformFixture.CameraDistance + (sizeX + sizeY) * 2, platform.Camera.distance, 5);
        Assert.Equal((sizeX + sizeY) * 2 / 5, platform.Ring.playerScale, 5);
        platform.Host.RunFrames(200);
        AssertNear(centre, platform.Grid.transform.localPosition);
    }

    [Fact]
    public void The_camera_backs_off_even_when_it_is_made_after_the_platform()
    {
        using var platform = new PlatformFixture(cameraLast: true);
        for (var k = 0; k < 15; k++) platform.Add(BlockType.Sniper);

        Assert.Equal(PlatformFixture.CameraDistance + (4 + 4) * 2, platform.Camera.distance, 5);
    }

    [Fact]
    public void An_opponent_grid_centres_the_same_way_but_leaves_camera_and_ring_alone()
    {
        using var platform = new PlatformFixture(enemy: true);
        for (var k = 0; k < 15; k++) platform.Add(BlockType.Health);

        Assert.Equal((4f, 4f), (platform.Pivot.sizeX, platform.Pivot.sizeY));
        // Camera distance and ring scale must keep their starting values, although the grid
        // measures 4 × 4.
        Assert.Equal(PlatformFixture.CameraDistance, platform.Camera.distance);
        Assert.Equal(1f, platform.Ring.playerScale);
        platform.Host.RunFrames(200);
        AssertNear(new Vector3(-1.5f, 0, -1.5f), platform.Grid.transform.localPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
