namespace BlockArena.Platform;

/// <summary>The replays a host keeps of finished matches, and the way to ask it to show one.</summary>
public interface IReplayShelf
{
    /// <summary>The kept replay of the match at <paramref name="level"/> that ended at <paramref name="endedAt"/> after <paramref name="seconds"/>, or null.</summary>
    string? Find(DateTimeOffset endedAt, int level, int seconds);

    /// <summary>Asks the host to show the replay; it does so between two frames.</summary>
    void Watch(string replay);
}

/// <summary>No replays kept (headless runs, tests).</summary>
public sealed class NoReplays : IReplayShelf
{
    public string? Find(DateTimeOffset endedAt, int level, int seconds) => null;

    public void Watch(string replay) { }
}
