namespace BlockArena.Platform;

/// <summary>What a replay says of the run it came from, before its first frame.</summary>
public sealed record ReplayHeader
{
    public string gameVersion { get; init; } = "";

    /// <summary>The scene whose surviving objects were present (the front menu), or empty.</summary>
    public string bootScene { get; init; } = "";
    public string scene { get; init; } = "";
    public int level { get; init; }

    /// <summary>Fingerprint of the values the scene set up; a replay only holds for the same values.</summary>
    public ulong valuesDigest { get; init; }

    /// <summary>The persistent settings the scene reads, as they stood at its start.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> settings { get; init; } = [];
    public RunStart start { get; init; } = new();

    /// <summary>
    /// Whether the game was shown when the recording began. The game hears of visibility only as a
    /// change, so a replay starts from this before its frames report theirs.
    /// </summary>
    public bool shown { get; init; } = true;

    /// <summary>Values the recording run set on the scene after its first frame, by name; the replay sets them too.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> overrides { get; init; } = [];
    public DateTimeOffset recordedAt { get; init; }
}

/// <summary>A fingerprint of the play taken after <see cref="frame"/> frames (counted from 1).</summary>
public readonly record struct Checkpoint(int frame, ulong digest);

/// <summary>How the recorded play ended: the result, its simulated seconds, the player's kills, the frames and a last fingerprint.</summary>
public sealed record ReplayTrailer(string result, double seconds, int kills, int frames, ulong digest);

/// <summary>One recorded match; without a trailer it is partial (the run stopped before the match was left).</summary>
public sealed record Replay(ReplayHeader header, byte[] tape, int frames, IReadOnlyList<Checkpoint> checkpoints, ReplayTrailer? trailer)
{
    public bool partial => trailer is null;

    public InputTape.Reader Frames() => new(tape, frames);
}
