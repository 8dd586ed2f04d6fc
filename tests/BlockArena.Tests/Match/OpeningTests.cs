namespace BlockArena.Tests.Match;

public sealed class OpeningTests
{
    /// <summary>
    /// A newcomer who has not yet found the controls is not hunted down at once: standing still at
    /// the start, the player lives through the opening half-minute whatever the draw.
    /// </summary>
    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(4ul)]
    [InlineData(5ul)]
    [InlineData(6ul)]
    public void An_idle_player_survives_the_opening(ulong seed)
    {
        using var arena = new Arena(seed);
        arena.Host.RunSeconds(25);
        Assert.False(arena.Player.death, $"the idle player died within 25 s (seed {seed})");
    }
}
