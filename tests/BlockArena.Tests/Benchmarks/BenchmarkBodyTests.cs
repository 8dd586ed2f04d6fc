using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Validators;
using BlockArena.Benchmarks;
using BlockArena.Desktop.Sim;

namespace BlockArena.Tests.Benchmarks;

/// <summary>
/// The micro benchmarks stay runnable without BenchmarkDotNet's timed jobs: each class passes its
/// validators, and every benchmark body runs once between its own set-up and clean-up.
/// </summary>
public sealed class BenchmarkBodyTests
{
    public static TheoryData<Type> Classes => new(typeof(Program).Assembly.GetTypes()
        .Where(t => t.GetMethods().Any(m => m.IsDefined(typeof(BenchmarkDotNet.Attributes.BenchmarkAttribute))))
        .OrderBy(t => t.Name));

    [Theory]
    [MemberData(nameof(Classes))]
    [Trait("Category", "Slow")]
    public void Every_benchmark_passes_validation_and_runs_once(Type benchmarks)
    {
        // The tests run a debug build, which BenchmarkDotNet rightly refuses to time.
        var run = BenchmarkConverter.TypeToBenchmarks(benchmarks, Program.Config.WithOptions(ConfigOptions.DisableOptimizationsValidator));
        Assert.NotEmpty(run.BenchmarksCases);
        var critical = run.Config.GetCompositeValidator().Validate(new ValidationParameters(run.BenchmarksCases, run.Config))
            .Where(e => e.IsCritical).Select(e => e.Message);
        Assert.Empty(critical);

        // One instance per global set-up, as each benchmark's own process would have.
        foreach (var group in run.BenchmarksCases.GroupBy(c => c.Descriptor.GlobalSetupMethod))
        {
            var instance = Activator.CreateInstance(benchmarks)!;
            Call(group.Key, instance);
            foreach (var one in group)
            {
                Call(one.Descriptor.IterationSetupMethod, instance);
                Call(one.Descriptor.WorkloadMethod, instance);
                Call(one.Descriptor.IterationCleanupMethod, instance);
            }
            Call(group.First().Descriptor.GlobalCleanupMethod, instance);
        }
    }

    [Fact]
    public void The_grid_benchmark_grows_a_sound_platform_of_400_blocks_with_merges()
    {
        var bench = new GridBenchmarks();
        bench.LayOutPlatform();
        bench.AddBlocks();
        bench.Settle();

        // The blocks are added straight to the grid, past the pick-up that would list them as the owner's.
        var placed = bench.grid.blockGrid.SelectMany(column => column).Distinct().ToList();
        Assert.Null(GridInvariants.Check(bench.grid, placed));
        Assert.Equal(GridBenchmarks.PlatformBlocks, bench.grid.blockGrid.Sum(column => column.Count));
        Assert.True(bench.grid.merges > 0, "no merge on the way");
        bench.Cleanup();
    }

    [Fact]
    public void The_fight_benchmark_measures_towers_firing_at_each_other()
    {
        var bench = new CombatBenchmarks();
        bench.Setup();

        var (shots, aiming) = bench.Fight();

        Assert.True(shots > 0, "no shot in flight");
        Assert.True(aiming > CombatBenchmarks.Blocks, $"only {aiming} towers on target");
        bench.Cleanup();
    }

    private static void Call(MethodInfo? method, object instance)
    {
        if (method is not null && method.Name != "Empty") method.Invoke(instance, null);
    }
}
