namespace BlockArena.Desktop;

/// <summary>The one line for a name the game does not know, naming those it does.</summary>
internal static class KnownNames
{
    public static void Unknown(string kind, string name, IEnumerable<string> known, TextWriter error) =>
        error.WriteLine($"blockarena: unknown {kind} '{name}' (known: {string.Join(", ", known)})");
}
