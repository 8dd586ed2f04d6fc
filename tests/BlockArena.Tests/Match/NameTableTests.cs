using BlockArena.Match;

namespace BlockArena.Tests.Match;

public sealed class NameTableTests
{
    [Fact]
    public void Every_opponent_name_is_a_real_name_and_only_Cannon_and_Wraith_occur_twice()
    {
        // A blank entry would put a nameless opponent on the field and in the kill feed.
        Assert.All(EnemyNames.All, name => Assert.False(string.IsNullOrWhiteSpace(name), $"blank name in the table"));
        Assert.Equal(["Cannon", "Wraith"], EnemyNames.All.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).Order());
    }
}
