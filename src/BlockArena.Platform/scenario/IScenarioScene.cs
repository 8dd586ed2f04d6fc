namespace BlockArena.Platform;

/// <summary>What a scenario runs on: a scene built on a headless host, disposed with the run.</summary>
public interface IScenarioScene : IDisposable
{
    HeadlessHost Host { get; }
}
