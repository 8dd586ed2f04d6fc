using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// A WATCH button on each history row whose match's replay is still kept; pressing it asks the
/// host to show that replay. It follows whatever the history panel shows, so the panel knows nothing of it.
/// </summary>
public sealed class HistoryWatch : Component, IFrameUpdate
{
    public HistoryPanel? history;

    /// <summary>One button per table row, in row order.</summary>
    public Button[] buttons = [];

    private readonly List<string?> replays = new();
    private IReadOnlyList<MatchRecord>? seen;

    void IFrameUpdate.OnFrame()
    {
        if (!history.Exists() || ReferenceEquals(history!.shown, seen)) return;
        seen = history.shown;
        replays.Clear();
        for (var i = 0; i < buttons.Length; i++)
        {
            // A row's level is the level the match was played at, as its replay names it.
            var path = i < seen.Count ? runtime.Replays.Find(seen[i].time, seen[i].level, seen[i].seconds) : null;
            replays.Add(path);
            buttons[i].gameObject.SetActive(path is not null);
        }
    }

    /// <summary>The button of row <paramref name="row"/> was pressed.</summary>
    public void Watch(int row)
    {
        if (row < replays.Count && replays[row] is { } path) runtime.Replays.Watch(path);
    }
}
