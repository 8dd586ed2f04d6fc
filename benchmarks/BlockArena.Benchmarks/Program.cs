using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace BlockArena.Benchmarks;

public static class Program
{
    /// <summary>One table for the whole run, the median always beside the mean.</summary>
    public static readonly IConfig Config = DefaultConfig.Instance
        .AddColumn(StatisticColumn.Median)
        .WithOptions(ConfigOptions.JoinSummary);

    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, Config);
}
