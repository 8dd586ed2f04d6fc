using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>Shows a replay in the window.</summary>
public static class ReplayViewer
{
    public static int Watch(Replay replay, string? dataDir, TextWriter error) => 0;
}
