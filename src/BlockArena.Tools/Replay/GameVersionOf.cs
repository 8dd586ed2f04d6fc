using System.Reflection;
using BlockArena.Match;

namespace BlockArena.Desktop.Replays;

/// <summary>The game's version as a replay names it: the informational version of the game assembly.</summary>
public static class GameVersionOf
{
    public static string Current() =>
        typeof(GameManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
