using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>
/// The random source is the published xoshiro128** seeded by splitmix64, so a saved replay's seed
/// draws the same match on every build; and its shaped draws cover what they promise.
/// </summary>
public sealed class RandomSequenceTests
{
    public static TheoryData<ulong, uint[]> Sequences => new()
    {
        // Worked out from the published algorithms, apart from this code.
        { 1UL, new uint[] { 1695105466, 1423115009, 634581793, 1068227753, 716759206, 4186505319 } },
        { 0x123456789ABCDEF0UL, new uint[] { 898525423, 3016842830, 1322139323, 1869180189, 1713537820, 2098576141 } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_seed_draws_the_published_sequence_and_unit_floats_take_its_top_24_bits(ulong seed, uint[] expected)
    {
        var random = new GameRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt()));

        random.Reset(seed);
        Assert.Equal((expected[0] >> 8) / 16777215f, random.Value);
    }

    [Fact]
    public void An_empty_or_backwards_integer_range_gives_its_minimum_without_a_draw()
    {
        var random = new GameRandom(3);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(5, random.Range(5, 2)));
        Assert.Equal(-4, random.Range(-4, -4));
        // Nothing to choose takes no draw, so the rest of a seeded match stays where it was.
        Assert.Equal(new GameRandom(3).NextUInt(), random.NextUInt());
    }

    [Theory]
    [InlineData(-42.61652f)]
    [InlineData(7.3f)]
    public void A_float_range_with_equal_bounds_gives_exactly_that_value(float bound)
    {
        // The weighted blend of a value with itself can round an ulp off either way.
        var random = new GameRandom(2);
        Assert.All(Enumerable.Range(0, 500), _ => Assert.Equal(bound, random.Range(bound, bound)));
    }

    [Fact]
    public void Points_in_the_unit_circle_fill_all_of_it()
    {
        var random = new GameRandom(11);
        const int draws = 4000;
        var quadrants = new int[4];
        var nearRim = 0;
        for (var i = 0; i < draws; i++)
        {
            var p = random.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1f);
            quadrants[(p.X < 0 ? 1 : 0) + (p.Y < 0 ? 2 : 0)]++;
            if (p.LengthSquared() > 0.81f) nearRim++;
        }
        Assert.All(quadrants, n => Assert.InRange(n, draws * 0.21, draws * 0.29));
        // The ring beyond 0.9 holds 19 % of the disc's area.
        Assert.InRange(nearRim, draws * 0.15, draws * 0.23);
    }
}
