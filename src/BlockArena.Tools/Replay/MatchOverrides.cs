using BlockArena.Match;
using BlockArena.Scenes;

namespace BlockArena.Desktop.Replays;

/// <summary>Values a run sets on the match controller after the arena's first frame, by the names a replay stores them under.</summary>
public static class MatchOverrides
{
    public const string Opponents = "enemySpawnNum";

    public static IReadOnlyList<KeyValuePair<string, int>> For(int? opponents) =>
        opponents is { } count ? [new(Opponents, count)] : [];

    public static void Apply(GameManager match, IReadOnlyList<KeyValuePair<string, int>> overrides)
    {
        foreach (var (key, value) in overrides)
            if (key == Opponents) ArenaOpponents.SetOpponents(match, value);
    }
}
