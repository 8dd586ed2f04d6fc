/*
 * Checks GameRandom through its public draws: equal seeds repeat, ranges keep their bounds, and a
 * very wide integer range stays even. Each test seeds its own generator, so a failure repeats
 * exactly.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class RandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_another_seed_differs()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToArray fixes the draws; a lazy query would draw further numbers from a at the second
        // comparison.
        var seqA = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(seqA, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void Integer_range_excludes_the_top_and_reaches_every_value()
    {
        var rng = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(rng.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.Order());
        Assert.Equal(7, rng.Range(7, 7));
    }

    [Fact]
    public void Float_range_and_unit_circle_stay_in_bounds()
    {
        var rng = new GameRandom(9);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(rng.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(rng.Value, 0f, 1f);
            Assert.True(rng.InsideUnitCircle().LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void Whole_numbers_over_a_span_that_does_not_divide_the_draws_stay_even()
    {
        // 3 × 2^30 values: one in four raw draws would land twice on every third value unless it is drawn again.
        var random = new GameRandom(7);
        var byResidue = new int[3];
        const int draws = 3000;
        // The offset reaches 3 × 2^30 - 1, which overflows an int, so the subtraction is done in
        // long.
        for (var i = 0; i < draws; i++) byResidue[((long)random.Range(int.MinValue, 1 << 30) - int.MinValue) % 3]++;
        // Even shares are about 1000 of 3000, within 840 to 1170. Doubling every third value would
        // give about 1500, 750 and 750, which fails.
        Assert.All(byResidue, n => Assert.InRange(n, draws * 0.28, draws * 0.39));
    }
}
