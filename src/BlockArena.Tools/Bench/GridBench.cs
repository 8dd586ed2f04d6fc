/*
 * Grows ten platforms, each in its own headless host with a seed from 1 to 10, and times each
 * AddBlock call separately. Run owns the sample list that Grow appends to, sums the bytes Grow
 * returns, and prints one summary over all the platforms together.
 */
using System.Diagnostics;
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// <see cref="GridManager.AddBlock"/> while a platform grows to 20 × 20 blocks of random types,
/// merges and trades included. Free blocks are built outside the timed calls.
/// </summary>
public static class GridBench
{
    public const int PlatformBlocks = 400;
    private const int Platforms = 10;

    public static void Run(TextWriter output)
    {
        var samples = new List<double>(Platforms * PlatformBlocks);
        long allocated = 0;
        for (var run = 0; run < Platforms; run++) allocated += Grow(seed: (ulong)(run + 1), samples);
        BenchStats.Print(output, $"AddBlock, platform growing to {PlatformBlocks} blocks, random types",
            BenchStats.Summarize(samples.ToArray(), allocated));
    }

    /// <summary>Grows one platform, timing each call; returns the bytes the calls allocated.</summary>
    private static long Grow(ulong seed, List<double> samples)
    {
        using var host = new HeadlessHost(seed);
        var blockTemplate = BlockTemplates.Create(10, Color.White, ModuleSet.Create(new ModulePalette()), infoBar: null);
        GridManager grid = null!;
        host.Build(rt =>
        {
            var owner = rt.CreateObject("Enemy").AddComponent<PlayerController>();
            owner.ENEMY = true;
            grid = CombatantPlatform.Assemble(owner, blockTemplate);
            owner.Setup();
        });
        host.RunFrames(1);

        var types = Enum.GetValues<BlockType>();
        long allocated = 0;
        // Counting from 1 gives 399 timed calls per platform, so 3,990 samples over the ten.
        for (var k = 1; k < PlatformBlocks; k++)
        {
            // Types come from the host's seeded random, and creation stays ahead of both readings
            // so its cost is not counted.
            var block = FreeBlocks.Create(host.Runtime, blockTemplate, new Vector3(0, 0, 5), types[host.Runtime.Random.Range(0, types.Length)], match: null);

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            grid.AddBlock(block);
            // This append falls inside the allocation window, but Run reserved room for 4,000
            // samples, so the list never regrows and adds no bytes.
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Stepped after both readings, so frame work is not charged to AddBlock.
            host.RunFrames(1);
        }
        return allocated;
    }
}
