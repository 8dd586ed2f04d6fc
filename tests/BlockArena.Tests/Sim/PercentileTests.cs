/*
 * Pins the nearest-rank rule: the result is a sample itself, at rank fraction × count rounded up
 * and at least 1, not a value in between.
 */
using BlockArena.Desktop;
using BlockArena.Desktop.Sim;

namespace BlockArena.Tests.Sim;

public sealed class PercentileTests
{
    /// <summary>
    /// Each value equals its rank: 0.95 × 10 = 9.5 rounds up to rank 10.
    /// </summary>
    private static readonly double[] Ten = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [InlineData(0.9, 9)]
    [InlineData(0.99, 10)]
    [InlineData(0.95, 10)]
    [InlineData(0.5, 5)]
    [InlineData(0.0, 1)]
    [InlineData(1.0, 10)]
    public void Nearest_rank_of_ten_samples(double fraction, double expected)
    {
        Assert.Equal(expected, Percentiles.NearestRank(Ten, fraction));
        // The benches and the sim read the same rule.
        Assert.Equal(expected, SimSummary.Percentile(Ten, fraction));
    }

    [Fact]
    public void One_sample_is_every_percentile_and_none_reads_zero_in_the_sim()
    {
        Assert.Equal(7L, Percentiles.NearestRank([7L], 0.99));
        Assert.Equal(0, SimSummary.Percentile([], 0.5));
    }
}
