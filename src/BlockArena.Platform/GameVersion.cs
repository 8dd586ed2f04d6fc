using System.Reflection;

namespace BlockArena.Platform;

/// <summary>
/// The game's version as the build stamped it: the project's version, plus "+" and the short commit
/// for a build between releases ("1.0.0+eb6c71a"). The window title, the log, the analytics lines and
/// <c>--version</c> all name this one.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
