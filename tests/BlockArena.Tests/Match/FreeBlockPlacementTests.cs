/*
 * Calls EmptySpawn(true) on a bare match controller and checks where the blocks land, first with
 * no player and then with a player and a distant camera. Start sets all counters to zero and runs
 * past the first batch, so the only blocks are those a test asks for by setting a counter just
 * before its call.
 */
using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

/// <summary>Where a batch asked to go near the player lands when there is no player, and how far the camera pushes the ring out.</summary>
public sealed class FreeBlockPlacementTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private GameManager match = null!;

    public void Dispose() => host.Dispose();

    /// <summary>A started match controller with no first batch, no periodic blocks and a far bystander.</summary>
    private void Start(Action<Runtime>? also = null)
    {
        host.Build(rt =>
        {
            match = rt.CreateObject("GameManager").AddComponent<GameManager>();
            match.empty = ArenaBlocks.Empty;
            Bystander.Add(match);
            match.emptySpawn_Machingun = match.emptySpawn_Sniper = match.emptySpawn_Rocket = match.emptySpawn_Health = match.emptySpawn_Turbo = 0;
            // Runs in the same build step, so a player or camera added here exists before the
            // first frame.
            also?.Invoke(rt);
        });
        host.RunSeconds(0.6f);
    }

    [Fact]
    public void A_batch_for_a_missing_player_is_scattered_over_the_arena()
    {
        Start();
        match.emptySpawn_Rocket = 3;
        match.EmptySpawn(true);

        Assert.Equal(3, match.emptyes.Count);
        // Blocks are scattered over a square; dividing by 1.4, roughly the square root of two,
        // puts its corners about on the circle.
        var half = match.spawnRadius / 1.4f;
        Assert.All(match.emptyes, b => Assert.True(MathF.Abs(b.transform.position.X) <= half && MathF.Abs(b.transform.position.Z) <= half));
    }

    [Fact]
    public void The_ring_around_the_player_starts_beyond_the_cameras_distance()
    {
        PlayerController player = null!;
        Start(rt =>
        {
            player = rt.CreateObject("Player").AddComponent<PlayerController>();
            match.cameraT = rt.CreateObject("Camera").AddComponent<CameraController>();
            match.cameraT.distance = 12;
            match.innerRadius = 1;
            match.outerRadius = 1.5f;
        });
        match.emptySpawn_Health = 6;
        match.EmptySpawn(true);

        Assert.Equal(6, match.emptyes.Count);
        // The camera's distance is added to both radii: 12 + 1 = 13 and 12 + 1.5 = 13.5.
        Assert.All(match.emptyes, b => Assert.InRange(Vector3.Distance(player.transform.position, b.transform.position), 13 - 1e-3f, 13.5f + 1e-3f));
    }
}
