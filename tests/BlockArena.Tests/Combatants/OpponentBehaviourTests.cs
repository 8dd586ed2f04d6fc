using System.Globalization;
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Combatants;

/// <summary>
/// A match controller, the player held still at the origin and opponents placed by hand; with
/// <c>sceneryFirst</c> a floor collider is created first, so radar searches meet it before anyone.
/// </summary>
internal sealed class Duel : IDisposable
{
    private readonly HeldPlayerMatch world;

    public Duel(bool sceneryFirst = true) => world = new HeldPlayerMatch(80, before: sceneryFirst ? HeldPlayerMatch.AddFloor : null);

    public HeadlessHost Host => world.Host;
    public GameManager Match => world.Match;
    public PlayerController Player => world.Player;

    public PlayerController Opponent(Vector3 at, Difficulty? difficulty = null, int blocks = 1)
    {
        var e = world.Opponent(at, difficulty);
        Size(e, blocks);
        return e;
    }

    /// <summary>Only the count of a combatant's blocks matters when sizes are compared.</summary>
    public static void Size(PlayerController c, int blocks)
    {
        while (c.conntectedBlocks.Count < blocks) c.conntectedBlocks.Add(c.mainBlock!);
    }

    public Block FreeBlock(Vector3 at) => FreeBlocks.Create(Host.Runtime, ArenaBlocks.Empty, at, BlockType.Machingun, Match);

    public void Dispose() => world.Dispose();
}

public sealed class OpponentBehaviourTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_combatant_met_first_in_the_search_cannot_become_the_target(bool sceneryFirst)
    {
        using var duel = new Duel(sceneryFirst);
        duel.FreeBlock(new Vector3(-30, 0, 30));
        var e = duel.Opponent(new Vector3(6, 0, 0));
        duel.Host.RunSeconds(0.5f);

        if (sceneryFirst)
        {
            // Scenery first: the free block is found, then the equal-sized player takes its place.
            Assert.Same(duel.Player.transform, e.target);
            Assert.NotNull(e.targetBlock);
            // It holds still once within 5 units of a combatant.
            Assert.InRange(Vector3.Distance(e.transform.position, Vector3.Zero), 4.5f, 5.1f);

            // Some platform takes the block found on the way: the combatant target goes with it.
            e.targetBlock!.isConnected = true;
            duel.Host.RunFrames(2);
            Assert.Null(e.target);
        }
        else
        {
            Assert.Null(e.target);
            Assert.Equal(new Vector3(6, 0, 0), e.transform.position);
        }
    }

    [Theory]
    [InlineData(4, 1, true, false)] // a smaller player is ignored: the free block stays the target
    [InlineData(5, 5, true, true)] // an equal one is approached, even by an opponent that has had enough blocks
    [InlineData(5, 5, false, true)] // with no free block, the move point made on the way is given up for it
    public void A_combatant_in_radar_range_ends_the_search_by_size(int mine, int players, bool withBlock, bool approached)
    {
        using var duel = new Duel();
        Duel.Size(duel.Player, players);
        var block = withBlock ? duel.FreeBlock(new Vector3(-30, 0, 30)) : null;
        // Easy with 5 blocks against 5 would wander, were the appetite checked after meeting the player.
        var e = duel.Opponent(new Vector3(8, 0, 0), duel.Match.Easy, mine);
        duel.Host.RunFrames(2);

        Assert.False(e.opposite);
        Assert.Null(e.spawnMovePoint);
        Assert.Same(approached ? duel.Player.transform : block!.transform, e.target);
        Assert.Same(block, e.targetBlock);
    }

    public enum Record { Easy, Normal, HardItself, HardLookalike }

    [Theory]
    [InlineData(Record.Easy, 5, 7, true)] // 1.5 × 5 = 7.5 > 7
    [InlineData(Record.Easy, 4, 1, false)] // below its block limit
    [InlineData(Record.Normal, 7, 7, false)] // 7 is not greater than 7
    [InlineData(Record.Normal, 8, 7, true)]
    [InlineData(Record.HardItself, 3, 1, false)] // never checked
    [InlineData(Record.HardLookalike, 3, 1, true)] // same values, another record: checked
    public void The_appetite_rule_decides_between_collecting_and_wandering(Record record, int mine, int players, bool wanders)
    {
        using var duel = new Duel();
        var m = duel.Match;
        // Hard's own values never stop anyone; raised appetite shows which records the rule reads.
        m.Hard.hmecbbtp = 5;
        var difficulty = record switch
        {
            Record.Easy => m.Easy,
            Record.Normal => m.Normal,
            Record.HardItself => m.Hard,
            _ => new Difficulty("Hard", m.Hard.blockLimit, m.Hard.hmecbbtp, m.Hard.moveSpeedDecreasePercent),
        };
        Duel.Size(duel.Player, players);
        var block = duel.FreeBlock(new Vector3(-30, 0, 30));
        var e = duel.Opponent(new Vector3(40, 0, 0), difficulty, mine);
        duel.Host.RunFrames(3);

        if (wanders)
        {
            Assert.NotNull(e.spawnMovePoint);
            Assert.Same(e.spawnMovePoint!.transform, e.target);
            Assert.Null(e.targetBlock);
        }
        else
        {
            Assert.Same(block, e.targetBlock);
            Assert.Same(block.transform, e.target);
        }
    }

    [Theory]
    [InlineData(true)] // a free block found: the old point gives way to a fresh one
    [InlineData(false)] // nothing found: it keeps wandering to the point it has
    public void An_opponent_at_its_block_limit_trades_its_move_point_for_a_fresh_one_only_after_finding_a_block(bool freeBlock)
    {
        using var duel = new Duel();
        if (freeBlock) duel.FreeBlock(new Vector3(-30, 0, 30));
        var e = duel.Opponent(new Vector3(40, 0, 0), duel.Match.Easy, blocks: 5);
        // Searches come from the test's own calls.
        e.stopped = true;
        duel.Host.RunFrames(1);
        e.RandomMovePoint();
        var old = e.spawnMovePoint!;

        e.EnemyRadarOverlap();
        duel.Host.RunFrames(1);

        Assert.Null(e.targetBlock);
        Assert.NotNull(e.spawnMovePoint);
        Assert.Same(e.spawnMovePoint!.transform, e.target);
        Assert.Equal(!freeBlock, old.Exists());
        Assert.Equal(!freeBlock, e.spawnMovePoint == old);
    }

    [Fact]
    public void Of_two_free_blocks_at_one_distance_the_first_listed_becomes_the_target()
    {
        using var duel = new Duel();
        var first = duel.FreeBlock(new Vector3(40, 0, 6));
        duel.FreeBlock(new Vector3(40, 0, -6));
        var e = duel.Opponent(new Vector3(40, 0, 0));
        e.stopped = true;
        duel.Host.RunFrames(1);
        Assert.Same(first, duel.Match.emptyes[0]);
        Assert.Equal(Vector3.Distance(e.transform.position, first.transform.position),
            Vector3.Distance(e.transform.position, duel.Match.emptyes[1].transform.position));

        e.EnemyRadarOverlap();
        Assert.Same(first, e.targetBlock);
    }

    [Fact]
    public void With_no_free_blocks_an_opponent_wanders_to_points_near_the_centre()
    {
        using var duel = new Duel();
        var e = duel.Opponent(new Vector3(40, 0, 0));
        duel.Host.RunFrames(3);
        var point = e.spawnMovePoint!;
        var r = duel.Match.spawnRadius * 0.25f;
        Assert.InRange(point.transform.position.X, -r, r);
        Assert.InRange(point.transform.position.Z, -r, r);
        Assert.Matches(@"^\(-?\d+(\.\d+)?, -?\d+(\.\d+)?\)$", point.name);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"({point.transform.position.X:0.##}, {point.transform.position.Z:0.##})"), point.name);

        // Drawn over the whole square, not bunched at a corner or the centre.
        var points = Enumerable.Range(0, 40).Select(_ => { e.RandomMovePoint(); return e.spawnMovePoint!.transform.position; }).ToList();
        Assert.All(points, p => Assert.True(MathF.Abs(p.X) <= r && MathF.Abs(p.Z) <= r && p.Y == 0, $"{p}"));
        Assert.Contains(points, p => p.X < -r / 2);
        Assert.Contains(points, p => p.X > r / 2);
        Assert.Contains(points, p => p.Z < -r / 2);
        Assert.Contains(points, p => p.Z > r / 2);
        point = e.spawnMovePoint!;

        // Reaching it (within 2 units) drops it for a fresh one.
        Assert.True(duel.Host.RunUntil(() => !point.Exists(), 2000));
        Assert.True(Vector3.Distance(e.transform.position, point.transform.position) < 2.5f);
    }

    [Fact]
    public void A_smaller_opponent_backs_away_facing_a_bigger_one_and_lets_go_beyond_20()
    {
        using var duel = new Duel();
        duel.FreeBlock(new Vector3(-60, 0, -60));
        var threat = duel.Opponent(new Vector3(20, 0, 20), blocks: 4);
        threat.stopped = true;
        var e = duel.Opponent(new Vector3(26, 0, 20));
        duel.Host.RunFrames(3);
        Assert.True(e.opposite);
        Assert.Same(threat.transform, e.target);

        Assert.True(duel.Host.RunUntil(() => e.target != threat.transform, 3000));
        Assert.InRange(Vector3.Distance(e.transform.position, threat.transform.position), 20f, 20.3f);
        // Facing the threat all the way.
        var facing = Vector3.Dot(e.root!.forward, Vector3.Normalize(threat.transform.position - e.transform.position));
        Assert.True(facing > 0.95f, $"facing {facing}");
    }

    [Theory]
    [InlineData(30f, 0.7f)]
    [InlineData(0f, 1f)]
    public void An_opponent_drives_at_its_speed_less_its_difficultys_percentage(float percent, float share)
    {
        using var duel = new Duel();
        duel.FreeBlock(new Vector3(-60, 0, 0));
        var e = duel.Opponent(new Vector3(40, 0, 0), new Difficulty("Test", 100, 0, percent));
        duel.Host.RunFrames(10);
        Assert.Equal(e.moveSpeed * share, e.velocityJ, 3);
        Assert.Equal(e.velocityJ * 0.02f, e.rb!.velocity.Length(), 3);
    }
}
