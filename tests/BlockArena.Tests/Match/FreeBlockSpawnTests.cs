/*
 * Checks how a match controller lays free blocks: the first batch from its counters, the periodic
 * blocks after it, the refusal of covered spots and the choice between the player's surroundings
 * and the whole arena. Start builds the controller without running a frame, so a test can tune it
 * and then advance the host itself. With the default settings the first batch arrives about half a
 * second in, and on a large enough circle one more block follows every two seconds from the start.
 * The exact counts in the tests rest on these times.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Match;

public sealed class FreeBlockSpawnTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private GameManager match = null!;

    public void Dispose() => host.Dispose();

    /// <summary>A bare match controller with its own defaults and a far bystander, free to be tuned before its first frame.</summary>
    private GameManager Start(Action<GameManager>? tune = null)
    {
        host.Build(rt =>
        {
            match = rt.CreateObject("GameManager").AddComponent<GameManager>();
            match.empty = ArenaBlocks.Empty;
            Bystander.Add(match);
            tune?.Invoke(match);
        });
        // Handed back before the first frame, so tests can still add colliders, a player or
        // opponents that the match will meet from its start.
        return match;
    }

    private int[] Counters(GameManager m) => [m.emptySpawn_Machingun, m.emptySpawn_Sniper, m.emptySpawn_Rocket, m.emptySpawn_Health, m.emptySpawn_Turbo];

    [Fact]
    public void The_first_batch_creates_the_default_18_blocks_grouped_by_type_and_empties_the_counters()
    {
        Start();
        // Nothing may lie there after 0.45 seconds and the whole batch must after 0.55, which pins
        // the start delay between the two.
        host.RunSeconds(0.45f);
        Assert.Empty(match.emptyes);
        host.RunSeconds(0.1f);

        // 5 + 4 + 4 + 2 + 3 = 18 names, compared in order, so the batch has to finish one type
        // before it starts the next.
        var expected = Enumerable.Repeat("emptySpawn_Machingun", 5).Concat(Enumerable.Repeat("emptySpawn_Sniper", 4))
            .Concat(Enumerable.Repeat("emptySpawn_Rocket", 4)).Concat(Enumerable.Repeat("emptySpawn_Health", 2))
            .Concat(Enumerable.Repeat("emptySpawn_Turbo", 3));
        Assert.Equal(expected, match.emptyes.Select(b => b.gameObject.name));
        // Distinct keeps the order of first appearance, so this checks the order of the types too;
        // the turbo counter yields blocks of type Speed.
        Assert.Equal(
            new[] { BlockType.Machingun, BlockType.Sniper, BlockType.Rocket, BlockType.Health, BlockType.Speed },
            match.emptyes.Select(b => b.blockType).Distinct());
        Assert.All(match.emptyes, b => Assert.True(b.empty && b.infoBarSpawn.Exists() && b.GetComponent<BlockArena.Hud.AddTargetInticatorCanvas>() is not null));
        Assert.Equal(new int[5], Counters(match));

        // 20 is the default spawn radius, so each coordinate stays within about 14.29 of the
        // centre.
        var half = 20 / 1.4f;
        Assert.All(match.emptyes, b => Assert.True(MathF.Abs(b.transform.position.X) <= half && MathF.Abs(b.transform.position.Z) <= half && b.transform.position.Y == 0));
        // Placed where nothing covered them: no two blocks on one spot.
        Assert.Equal(18, match.emptyes.Select(b => b.transform.position).Distinct().Count());

        // With the defaults the circle is no larger than the stop radius: no periodic block ever.
        host.RunSeconds(6);
        Assert.Equal(18, match.emptyes.Count);
    }

    [Fact]
    public void Counters_at_zero_create_nothing()
    {
        Start(m => m.emptySpawn_Machingun = m.emptySpawn_Sniper = m.emptySpawn_Rocket = m.emptySpawn_Health = m.emptySpawn_Turbo = 0);
        // Lets the first batch come and go with empty counters, before both ways of placing are
        // called by hand.
        host.RunSeconds(0.6f);
        match.EmptySpawn(false);
        match.EmptySpawn(true);
        Assert.Empty(match.emptyes);
    }

    [Fact]
    public void A_position_under_a_collider_seen_from_above_is_refused_whatever_its_height()
    {
        Start();
        host.Build(rt =>
        {
            var roof = rt.CreateObject("Roof");
            roof.transform.position = new Vector3(4, 3, 4);
            roof.AddComponent<BoxCollider>().size = new Vector3(2, 1, 2);
        });
        host.RunFrames(2);
        // True means that the spot is free. The roof is 2 units wide around (4, 4) and so covers 3
        // to 5 on both axes; its rim and corners count as covered, and 5.01 is just clear. Its
        // height of 3 makes no difference.
        Assert.False(match.PreventSpawnOverlap(new Vector3(4, 0, 4)));
        Assert.False(match.PreventSpawnOverlap(new Vector3(5, 0, 3)));
        Assert.False(match.PreventSpawnOverlap(new Vector3(3, 0, 5)));
        Assert.True(match.PreventSpawnOverlap(new Vector3(5.01f, 0, 4)));
    }

    [Fact]
    public void A_fully_covered_arena_gives_up_each_block_after_the_attempt_cap_and_says_so_once()
    {
        // With empty counters the first batch tries nothing, so the log line counted below can
        // only come from the call made by hand.
        Start(m => m.emptySpawn_Machingun = m.emptySpawn_Sniper = m.emptySpawn_Rocket = m.emptySpawn_Health = m.emptySpawn_Turbo = 0);
        // Reaches 50 units to each side, far past the spawn radius, so no attempt can find a free
        // spot.
        host.Build(rt => rt.CreateObject("Ground").AddComponent<BoxCollider>().size = new Vector3(100, 1, 100));
        host.RunSeconds(0.6f);
        match.emptySpawn_Sniper = 2;
        match.EmptySpawn(false);

        Assert.Empty(match.emptyes);
        // A skipped block uses up its counter just like one that was placed, so it is not tried
        // again with the next batch.
        Assert.Equal(new int[5], Counters(match));
        // Two blocks were given up, yet only one line may be logged for the batch.
        Assert.Single(host.Log.Recent, line => line.StartsWith("No free spot") && line.Contains(GameManager.MaxPlacementAttempts + " attempts") && line.EndsWith("block skipped"));
    }

    /// <summary>Periodic spawning with one opponent of <paramref name="opponentBlocks"/> and a player of <paramref name="playerBlocks"/>.</summary>
    private (PlayerController player, Block block) PeriodicBlock(int opponentBlocks, int playerBlocks)
    {
        PlayerController player = null!;
        Start(m =>
        {
            // A circle above the stop radius is what makes periodic blocks come at all; the two
            // radii below bound the ring around the player.
            m.spawnRadius = 30;
            m.innerRadius = 1;
            m.outerRadius = 1.5f;
        });
        host.Build(rt =>
        {
            player = rt.CreateObject("Player").AddComponent<PlayerController>();
            var opponent = rt.CreateObject("Enemy").AddComponent<PlayerController>();
            opponent.ENEMY = true;
            // One block is added again and again, since only the number of entries is compared,
            // not which blocks they are.
            var filler = rt.CreateObject("Filler").AddComponent<Block>();
            for (var i = 0; i < opponentBlocks; i++) opponent.conntectedBlocks.Add(filler);
            for (var i = 0; i < playerBlocks; i++) player.conntectedBlocks.Add(filler);
            match.enemyes.Add(opponent);
        });
        // Just past two seconds: the 18 of the first batch plus one periodic block, which is the
        // last in the list.
        host.RunSeconds(2.05f);
        Assert.Equal(19, match.emptyes.Count);
        return (player, match.emptyes[^1]);
    }

    /// <summary>
    /// The gap is measured against the opponent's size: (8 - 6) / 8 = 0.25 is not more than a
    /// quarter, while (8 - 5) / 8 = 0.375 is. A player in the lead, or two empty platforms, must
    /// give a scattered block.
    /// </summary>
    [Theory]
    [InlineData(8, 6, false)] // exactly 25 per cent behind
    [InlineData(8, 5, true)] // 37.5 per cent behind
    [InlineData(8, 9, false)]
    [InlineData(0, 0, false)]
    public void A_periodic_block_goes_near_the_player_only_when_more_than_a_quarter_behind_the_biggest_opponent(int opponent, int mine, bool near)
    {
        var (player, block) = PeriodicBlock(opponent, mine);
        var distance = Vector3.Distance(player.transform.position, block.transform.position);
        // Near means inside the ring from 1 to 1.5 units; a scattered block is recognised only by
        // lying beyond it.
        if (near) Assert.InRange(distance, 1, 1.5f + 1e-4f);
        else Assert.True(distance > 1.5f, $"scattered block {distance} from the player");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_win_or_a_loss_the_periodic_block_due_ends_the_routine(bool win)
    {
        Start(m => m.spawnRadius = 30);
        host.RunSeconds(2.05f);
        Assert.Equal(19, match.emptyes.Count);

        // The match ends during the wait for the next block: that one still comes, then no more.
        host.RunSeconds(1);
        if (win) match.Win = true;
        else match.Lose = true;
        host.RunSeconds(1);
        // The end came about three seconds in, halfway through a wait, so the block due at four
        // seconds makes 20. The six seconds after it would have room for three more.
        Assert.Equal(20, match.emptyes.Count);
        host.RunSeconds(6);
        Assert.Equal(20, match.emptyes.Count);
    }

    [Fact]
    public void Periodic_blocks_come_in_every_type_each_named_after_its_counter()
    {
        Start(m =>
        {
            m.spawnRadius = 30;
            m.spawnPeriod = 0.1f;
            // No first batch: every block below is a periodic one.
            m.emptySpawn_Machingun = m.emptySpawn_Sniper = m.emptySpawn_Rocket = m.emptySpawn_Health = m.emptySpawn_Turbo = 0;
        });
        // One block each tenth of a second makes 60 in six seconds; the extra 0.05 keeps the last
        // one from falling on the limit.
        host.RunSeconds(6.05f);
        var periodic = match.emptyes;
        Assert.Equal(60, periodic.Count);
        // Types turn up in no fixed order, so they are sorted by enum value before they are
        // compared.
        Assert.Equal(
            new[] { BlockType.Machingun, BlockType.Sniper, BlockType.Rocket, BlockType.Health, BlockType.Speed },
            periodic.Select(b => b.blockType).Distinct().Order());
        // The turbo counter and the Speed type are the one pair whose names differ, so the names
        // are listed by hand.
        var names = new Dictionary<BlockType, string>
        {
            [BlockType.Machingun] = "emptySpawn_Machingun", [BlockType.Sniper] = "emptySpawn_Sniper", [BlockType.Rocket] = "emptySpawn_Rocket",
            [BlockType.Health] = "emptySpawn_Health", [BlockType.Speed] = "emptySpawn_Turbo",
        };
        Assert.All(periodic, b => Assert.Equal(names[b.blockType], b.gameObject.name));
    }

    [Fact]
    public void Periodic_blocks_stop_once_the_circle_is_down_to_the_stop_radius()
    {
        Start(m => m.spawnRadius = 30);
        host.RunSeconds(4.05f);
        Assert.Equal(20, match.emptyes.Count);
        // Raising the stop radius to the circle's size has the same effect as a circle that has
        // shrunk to it.
        match.minSpawnRadius = match.spawnRadius;
        host.RunSeconds(6);
        // The wait already under way still ends in a block, the 21st, and the routine stops after
        // it.
        Assert.Equal(21, match.emptyes.Count);
    }

    [Fact]
    public void A_batch_for_a_missing_player_is_scattered_over_the_arena()
    {
        Start(m => m.emptySpawn_Machingun = m.emptySpawn_Sniper = m.emptySpawn_Rocket = m.emptySpawn_Health = m.emptySpawn_Turbo = 0);
        host.RunSeconds(0.6f);
        match.emptySpawn_Rocket = 3;
        match.EmptySpawn(true);

        Assert.Equal(3, match.emptyes.Count);
        // The same square as for the first batch, but taken from the current radius, since the
        // circle may have changed.
        var half = match.spawnRadius / 1.4f;
        Assert.All(match.emptyes, b => Assert.True(MathF.Abs(b.transform.position.X) <= half && MathF.Abs(b.transform.position.Z) <= half));
    }

    [Fact]
    public void The_ring_around_the_player_starts_beyond_the_cameras_distance()
    {
        PlayerController player = null!;
        Start(m =>
        {
            m.emptySpawn_Machingun = m.emptySpawn_Sniper = m.emptySpawn_Rocket = m.emptySpawn_Health = m.emptySpawn_Turbo = 0;
            // Created while tuning, so the player and the camera are there before the match runs
            // its first frame.
            player = m.runtime.CreateObject("Player").AddComponent<PlayerController>();
            m.cameraT = m.runtime.CreateObject("Camera").AddComponent<CameraController>();
            m.cameraT.distance = 12;
            m.innerRadius = 1;
            m.outerRadius = 1.5f;
        });
        host.RunSeconds(0.6f);
        match.emptySpawn_Health = 6;
        match.EmptySpawn(true);

        Assert.Equal(6, match.emptyes.Count);
        // The ring runs from 12 + 1 = 13 to 12 + 1.5 = 13.5 units from the player, with a
        // thousandth allowed for rounding.
        Assert.All(match.emptyes, b => Assert.InRange(Vector3.Distance(player.transform.position, b.transform.position), 13 - 1e-3f, 13.5f + 1e-3f));
    }
}
