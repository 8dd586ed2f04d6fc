/*
 * Keeps scenarios in a list whose names stay unique, because Add asks Find first and throws on a
 * repeat; Add returns the registry so calls chain.
 */
namespace BlockArena.Platform;

/// <summary>Scenarios by name, in the order they were added.</summary>
public sealed class ScenarioRegistry
{
    private readonly List<IScenario> scenarios = [];

    public ScenarioRegistry Add(IScenario scenario)
    {
        if (Find(scenario.Name) is not null) throw new ArgumentException($"two scenarios named '{scenario.Name}'", nameof(scenario));
        scenarios.Add(scenario);
        return this;
    }

    public IReadOnlyList<IScenario> All => scenarios;
    public IEnumerable<string> Names => scenarios.Select(s => s.Name);

    /// <summary>
    /// Exact match, case included; null when none has the name.
    /// </summary>
    public IScenario? Find(string name) => scenarios.Find(s => s.Name == name);
}
