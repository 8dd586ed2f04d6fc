namespace BlockArena.Desktop.Replays;

/// <summary>
/// Writes a simulated match's replay into the folder given to <c>sim --record</c>; a match that
/// ends in an exception leaves its frames so far as a partial replay.
/// </summary>
public sealed class SimReplays : IDisposable
{
    private readonly MatchRecorder recorder;

    public SimReplays(MatchRecorder recorder, string? folder)
    {
        this.recorder = recorder;
        if (folder is not null) recorder.finished = replay => ReplayFolder.Save(folder, replay, replay.header.recordedAt.LocalDateTime);
    }

    public void Dispose() => recorder.Abandon();
}
