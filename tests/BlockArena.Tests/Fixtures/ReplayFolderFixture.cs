using BlockArena.Desktop.Sim;
using BlockArena.Platform;

namespace BlockArena.Tests.Replays;

/// <summary>A folder of replays for one test, removed afterwards, and a few ways to fill it.</summary>
public sealed class ReplayFolderFixture : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "blockarena-replays-" + Guid.NewGuid().ToString("N"));

    public string[] Files => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.replay").OrderBy(f => f, StringComparer.Ordinal).ToArray() : [];

    /// <summary>Plays one simulated match of the given seed with --record and returns its replay file.</summary>
    public string RecordSim(ulong seed, float maxSeconds = 600, int? opponents = null)
    {
        var before = Files.ToHashSet();
        var result = MatchRunner.Play(seed, new MatchOptions { recordDir = Folder, maxSeconds = maxSeconds, opponents = opponents });
        Assert.False(result.failed, result.failure);
        return Assert.Single(Files, f => !before.Contains(f));
    }

    public static Replay Read(string path) => ReplayFile.TryRead(path, out var problem) ?? throw new InvalidDataException(problem);

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
