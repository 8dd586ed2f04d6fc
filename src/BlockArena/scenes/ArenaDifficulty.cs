using BlockArena.Grid;
using BlockArena.Match;

namespace BlockArena.Scenes;

/// <summary>
/// The arena's opponents by level: the three records and the ladder's rungs. Held so that a
/// first-time player wins two matches in five over the first levels, and that blocks stay on
/// the water for a slow gatherer.
/// </summary>
public static class ArenaDifficulty
{
    public static void Apply(GameManager match)
    {
        // Easy stops gathering once it has 5 blocks and more than half the player's, and drives only a
        // little slower than the player: a rival for the same blocks, not a block-eater.
        match.Easy = new Difficulty("Easy", 5, 2f, 15);
        // Normal gathers past 7 blocks until 1.3 times its count exceeds the player's; the slowest of
        // the three, it leaves blocks lying longer.
        match.Normal = new Difficulty("Normal", 7, 1.3f, 25);
        // Hard never stops gathering; a little slowdown keeps it from emptying the water on its own.
        match.Hard = new Difficulty("Hard", 0, 0, 15);
        // The first five levels are all Easy: with two Normal opponents from level 4 a newcomer won
        // one match in four there; from level 6 on they come in as before.
        match.onlyEasyTo = 5;
        match.easyNormalFromTo1 = new GridCell(6, 8);
        // Above the last Normal rung one opponent in five is Hard: with two, the water ran dry in most matches.
        match.normalRate = 5;
    }
}
