using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Benchmarks;

/// <summary>
/// <see cref="GridManager.AddBlock"/> while a platform grows to 20 × 20 blocks of random types,
/// merges and trades included. Each run grows a fresh platform (ten seeds in turn) from free blocks
/// laid out before it, outside the timing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class GridBenchmarks
{
    public const int PlatformBlocks = 400;
    private const int Seeds = 10;

    private readonly List<Block> freeBlocks = new(PlatformBlocks);
    private int runs;
    private HeadlessHost? host;

    /// <summary>The growing platform's grid.</summary>
    internal GridManager grid { get; private set; } = null!;

    /// <summary>The player whose platform grows.</summary>
    internal PlayerController owner { get; private set; } = null!;

    [IterationSetup]
    public void LayOutPlatform()
    {
        host = new HeadlessHost(seed: (ulong)(runs++ % Seeds + 1));
        var blockTemplate = BlockTemplates.Create(10, Color.White, ModuleSet.Create(new ModulePalette()), infoBar: null);
        host.Build(rt =>
        {
            owner = rt.CreateObject("Enemy").AddComponent<PlayerController>();
            owner.ENEMY = true;
            grid = CombatantPlatform.Assemble(owner, blockTemplate);
            owner.Setup();
        });
        host.RunFrames(1);
        var types = Enum.GetValues<BlockType>();
        freeBlocks.Clear();
        for (var k = 1; k < PlatformBlocks; k++)
            freeBlocks.Add(FreeBlocks.Create(host.Runtime, blockTemplate, new Vector3(0, 0, 5), types[host.Runtime.Random.Range(0, types.Length)], match: null));
    }

    [IterationCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(OperationsPerInvoke = PlatformBlocks - 1, Description = "AddBlock, platform growing to 400 blocks, random types")]
    public void AddBlocks()
    {
        foreach (var block in freeBlocks) grid.AddBlock(block);
    }

    /// <summary>Lets the grown platform's removals and moves settle, as the next frame of play would.</summary>
    internal void Settle() => host!.RunFrames(1);
}
