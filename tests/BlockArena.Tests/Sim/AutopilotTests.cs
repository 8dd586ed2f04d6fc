using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Desktop.Sim;
using BlockArena.Scenes;

namespace BlockArena.Tests.Sim;

/// <summary>The autopilot at the player's stick in the real arena: it gathers, hunts, runs and keeps inside.</summary>
public sealed class AutopilotTests : IDisposable
{
    private const ulong Seed = 5;
    private Autopilot pilot = new(Seed);
    private Arena? world;

    /// <summary>The full arena unless a test asked for a quiet one first.</summary>
    private Arena arena => world ??= new Arena(Seed);

    public void Dispose() => world?.Dispose();

    private void Fly(float seconds, Action? everyFrame = null)
    {
        var host = arena.Host;
        for (var i = 0; i < (int)(seconds / host.FrameTime); i++)
        {
            pilot.Steer(host.Input, arena.Match, host.FrameTime);
            host.Runtime.Frame(host.FrameTime);
            everyFrame?.Invoke();
        }
    }

    /// <summary>A standing opponent of <paramref name="blocks"/> blocks, placed as the spawner would list it.</summary>
    private PlayerController Opponent(Vector3 at, int blocks)
    {
        var runtime = arena.Host.Runtime;
        var obj = runtime.CreateObject("Enemy");
        obj.tag = PlayerController.EnemyTag;
        obj.transform.position = at;
        var enemy = obj.AddComponent<PlayerController>();
        enemy.ENEMY = true;
        var grid = CombatantPlatform.Assemble(enemy, ArenaBlocks.Block);
        enemy.Setup();
        for (var i = 1; i < blocks; i++)
        {
            var block = FreeBlocks.Create(runtime, ArenaBlocks.Block, at, (BlockType)(i % 5), match: null);
            grid.AddBlock(block);
            block.isConnected = true;
            block.player = enemy;
            if (grid.HoldsItsCell(block)) enemy.conntectedBlocks.Add(block);
        }
        arena.Match.enemyes.Add(enemy);
        return enemy;
    }

    private Vector3 PlayerAt => arena.Player.transform.position;

    /// <summary>A spot <paramref name="distance"/> from the player across the centre, so neither side starts at the edge.</summary>
    private Vector3 Inwards(float distance) => PlayerAt - Vector3.Normalize(PlayerAt + new Vector3(0.01f, 0, 0)) * distance;

    [Fact]
    public void It_gathers_free_blocks_and_merges_them_into_squares()
    {
        // The arena's blocks without its opponents, who would race it for them.
        world = new Arena(Seed, beforeStart: Bystander.ReplaceOpponents);
        var largest = 0;
        Fly(40, () => largest = Math.Max(largest, arena.Player.conntectedBlocks.Count));

        Assert.True(largest >= 6, $"the platform grew to {largest} blocks only");
        Assert.True(arena.Player.GetComponentInChildren<BlockArena.Grid.GridManager>()!.merges >= 1);
    }

    [Theory]
    [InlineData(PilotSkill.Expert)]
    [InlineData(PilotSkill.Novice)]
    public void It_keeps_inside_a_small_safe_circle(PilotSkill skill)
    {
        pilot = new Autopilot(Seed, PilotProfile.Of(skill));
        // The player may be set down outside so small a circle: first it has to come in.
        arena.Match.spawnRadius = 9;
        Fly(3);
        Assert.True(PlayerAt.Length() < 9, "the pilot did not come into the circle");

        var farthest = 0f;
        Fly(40, () => farthest = Math.Max(farthest, PlayerAt.Length()));

        Assert.True(farthest < 9, $"the player left the circle, reaching {farthest:F1}");
        Assert.False(arena.Player.killZone);
    }

    [Theory]
    [InlineData(8, 7f, "flee", true)]
    [InlineData(1, 12f, "hunt", false)]
    public void It_runs_from_bigger_opponents_and_hunts_ones_no_bigger(int opponentBlocks, float distance, string intent, bool awayFromIt)
    {
        // With no free block and no other opponent, this opponent alone decides the way.
        world = Arena.Quiet(Seed);
        Fly(1);
        var opponent = Opponent(Inwards(distance), opponentBlocks);
        var before = Vector3.Distance(PlayerAt, opponent.transform.position);

        var intents = new HashSet<string>();
        Fly(1f, () => intents.Add(pilot.Intent));

        Assert.Contains(intent, intents);
        var after = Vector3.Distance(PlayerAt, opponent.transform.position);
        Assert.True(awayFromIt ? after > before + 2 : after < before - 2, $"distance went from {before:F1} to {after:F1}");
    }

    private Block FreeBlockAt(Vector3 at) => FreeBlocks.Create(arena.Host.Runtime, ArenaBlocks.Empty, at, BlockType.Machingun, arena.Match);

    [Theory]
    [InlineData(PilotSkill.Expert, "hunt", true)]
    [InlineData(PilotSkill.Novice, "collect", false)]
    public void Only_the_expert_goes_after_a_smaller_opponent(PilotSkill skill, string intent, bool closesIn)
    {
        // A one-block opponent on one side, a free block a little farther on the other.
        world = Arena.Quiet(Seed);
        pilot = new Autopilot(Seed, PilotProfile.Of(skill));
        Fly(1);
        var opponent = Opponent(Inwards(8), 1);
        FreeBlockAt(PlayerAt + (PlayerAt - opponent.transform.position) * (10f / 8f));
        var before = Vector3.Distance(PlayerAt, opponent.transform.position);

        var intents = new HashSet<string>();
        Fly(1.5f, () => intents.Add(pilot.Intent));

        Assert.Contains(intent, intents);
        Assert.Equal(closesIn, intents.Contains("hunt"));
        var after = Vector3.Distance(PlayerAt, opponent.transform.position);
        Assert.True(closesIn ? after < before - 2 : after > before + 2, $"distance went from {before:F1} to {after:F1}");
    }

    [Theory]
    [InlineData(PilotSkill.Expert, 8f, true)]
    [InlineData(PilotSkill.Novice, 8f, false)]
    [InlineData(PilotSkill.Novice, 5f, true)]
    public void The_novice_runs_only_once_a_bigger_opponent_is_close(PilotSkill skill, float distance, bool flees)
    {
        world = Arena.Quiet(Seed);
        pilot = new Autopilot(Seed, PilotProfile.Of(skill));
        Fly(1);
        Opponent(Inwards(distance), 8);

        var intents = new HashSet<string>();
        Fly(0.5f, () => intents.Add(pilot.Intent));

        Assert.Equal(flees, intents.Contains("flee"));
    }

    [Fact]
    public void The_novices_stick_shows_its_choice_a_quarter_second_late()
    {
        world = Arena.Quiet(Seed);
        Fly(1);
        FreeBlockAt(Inwards(6));
        var expert = new Autopilot(Seed);
        var novice = new Autopilot(Seed, PilotProfile.Novice);
        var input = arena.Host.Input;
        var frameTime = arena.Host.FrameTime;
        const int framesLate = 15; // a quarter second at 60 frames a second

        for (var frame = 0; frame <= framesLate; frame++)
        {
            expert.Steer(input, arena.Match, frameTime);
            Assert.NotEqual(Vector2.Zero, input.steerAxes);
            novice.Steer(input, arena.Match, frameTime);
            // Still on the stick it held before its first choice, then the choice comes through.
            Assert.Equal(frame < framesLate, input.steerAxes == Vector2.Zero);
        }
    }
}
