using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Benchmarks;

/// <summary>
/// A fight between the player and an opponent of 30 blocks each, every tower firing: whole frames
/// of one fixed step each, once the shot and effect pools are warm.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    public const int Blocks = 30;
    private const int Columns = 5;
    private const float FrameTime = 0.02f;
    private static readonly BlockType[] Towers = [BlockType.Machingun, BlockType.Sniper, BlockType.Rocket];

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3, frameTime: FrameTime);
        PlayerController player = null!, opponent = null!;
        host.Build(rt =>
        {
            player = Combatant(rt, enemy: false, new Vector3(-2.5f, 0, -2.5f));
            opponent = Combatant(rt, enemy: true, new Vector3(2.5f, 0, 2.5f));
        });
        host.RunFrames(1);
        player.transform.position = new Vector3(-2.5f, 0, -2.5f);
        Fill(host.Runtime, player);
        Fill(host.Runtime, opponent);
        // Warm: every tower switched on and firing, every pool stocked.
        host.RunFrames(500);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame = 1 fixed step, 2 × 30-block platforms, every tower firing")]
    public void Frame() => host.RunFrames(1);

    /// <summary>Shots in flight and towers with a target: what the frames measured were doing.</summary>
    internal (int shots, int aiming) Fight() => Count(host.Runtime);

    private static PlayerController Combatant(Runtime rt, bool enemy, Vector3 at)
    {
        var obj = rt.CreateObject(enemy ? "Enemy" : "Player");
        obj.tag = enemy ? PlayerController.EnemyTag : PlayerController.PlayerTag;
        obj.transform.position = at;
        // Grown as by its blocks' pick-ups.
        CombatantTemplates.AddBody(obj).radius += 0.1f * (Blocks - 1);
        var controller = obj.AddComponent<PlayerController>();
        controller.ENEMY = enemy;
        controller.myColor = enemy ? new Color(0.9f, 0.2f, 0.2f) : Palette.Player;
        CombatantPlatform.Assemble(controller, ArenaBlocks.Block);
        if (enemy) controller.Setup();
        return controller;
    }

    /// <summary>Lays towers into a 5 × 6 rectangle around the main block; health is endless so the fight goes on.</summary>
    private static void Fill(Runtime rt, PlayerController owner)
    {
        owner.Heath = owner.currentHeath = 1e9f;
        var grid = owner.root!.gameObject.GetComponentInChildren<GridManager>()!;
        for (var k = 1; k < Blocks; k++)
        {
            var cell = new GridCell(k % Columns, k / Columns);
            if (grid.blockGrid.Count <= cell.x) grid.blockGrid.Add(new List<Block>());
            var block = rt.Instantiate<Block>(ArenaBlocks.Block, grid.transform.position, Quaternion.Identity, grid.transform);
            block.blockType = Towers[k % Towers.Length];
            block.Enemy = owner.ENEMY;
            block.player = owner;
            block.Setup();
            grid.blockGrid[cell.x].Add(block);
            block.SetTargetPosition(cell);
        }
    }

    private static (int shots, int aiming) Count(Runtime rt)
    {
        var (shots, aiming) = (0, 0);
        foreach (var obj in rt.Objects)
        {
            if (!obj.activeInHierarchy) continue;
            if (obj.GetComponent<Weapons.Projectile>() is not null) shots++;
            if (obj.GetComponent<Weapons.TurretAI>()?.currentTarget.Exists() == true) aiming++;
        }
        return (shots, aiming);
    }
}
