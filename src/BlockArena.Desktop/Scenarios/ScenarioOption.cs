using System.CommandLine;
using BlockArena.Platform;
using BlockArena.Scenes.Scenarios;

namespace BlockArena.Desktop.Scenarios;

/// <summary>The <c>--scenario NAME</c> option of <c>play</c> and <c>screenshot</c>, its help naming every scenario.</summary>
public static class ScenarioOption
{
    public static Option<string?> Create(bool required) => new("--scenario")
    {
        Description = $"Scenario to run: {string.Join(", ", GameScenarios.Registry().Names)}",
        Required = required,
    };

    /// <summary>The scenario named <paramref name="name"/>, or null after one line naming those there are.</summary>
    public static IScenario? Find(string name, TextWriter error)
    {
        var registry = GameScenarios.Registry();
        var found = registry.Find(name);
        if (found is null) KnownNames.Unknown("scenario", name, registry.Names, error);
        return found;
    }
}
