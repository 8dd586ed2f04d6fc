using System.Numerics;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// The menu's match history: a table of the newest matches, a chart of the time survived in each
/// (coloured by result) and the win rate over the last 20. The log is read on a background task each
/// time the panel opens, so the frame loop never waits for the disk: "loading…" shows until the
/// frame thread picks the finished list up. Esc closes it. The scene builds the cells.
/// </summary>
public sealed class HistoryPanel : Component, IFrameUpdate
{
    public const int TableRows = 20;
    public const int ChartMatches = 30;
    public const int WinRateMatches = 20;
    public const string CloseKey = "escape";
    public const string Loading = "loading…";

    public GameObject? panel;

    /// <summary>Per row: #, result, level, time, kills, place. A row's object has room for one more cell at its right end.</summary>
    public Text[][] rows = [];
    public Image[] timeBars = [];
    public float timeBarHeight = 100;
    public Text? timeTopTxt;
    public Text? winRateTxt;
    public Text? winRateCaptionTxt;
    public Image? winRateBar;
    public Text? emptyTxt;
    public Text? loadingTxt;

    /// <summary>Everything that shows the read matches, hidden while they load.</summary>
    public GameObject? content;
    public Color winColor, loseColor, leftColor;

    private Task<IReadOnlyList<MatchRecord>>? reading;

    public IReadOnlyList<MatchRecord> shown { get; private set; } = [];

    /// <summary>The log is being read; the rows come at a frame after it is done.</summary>
    public bool loading => reading is not null;

    public void Open()
    {
        // The task gets the history service alone and hands back a list of its own: nothing it touches is the frame's.
        var history = runtime.Analytics.History;
        reading = Task.Run(() => MatchHistory.Read(history, ChartMatches));
        loadingTxt?.gameObject.SetActive(true);
        emptyTxt?.gameObject.SetActive(false);
        content?.SetActive(false);
        panel?.SetActive(true);
    }

    public void Close()
    {
        reading = null;
        panel?.SetActive(false);
    }

    void IFrameUpdate.OnFrame()
    {
        if (runtime.Input.GetKeyDown(CloseKey))
        {
            Close();
            return;
        }
        if (reading is not { IsCompleted: true } done) return;
        reading = null;
        if (done.IsCompletedSuccessfully) shown = done.Result;
        else
        {
            runtime.Log.Line("history: cannot read the match log (" + done.Exception?.GetBaseException().Message + ")");
            shown = [];
        }
        Show();
    }

    private void Show()
    {
        loadingTxt?.gameObject.SetActive(false);
        emptyTxt?.gameObject.SetActive(shown.Count == 0);
        content?.SetActive(shown.Count > 0);
        for (var i = 0; i < rows.Length; i++) FillRow(i);
        FillChart();
        FillWinRate();
    }

    /// <summary>Row <paramref name="i"/> of the table, hidden when there is no such match.</summary>
    private void FillRow(int i)
    {
        var row = rows[i];
        var has = i < shown.Count;
        row[0].gameObject.transform.parent!.gameObject.SetActive(has);
        if (!has) return;
        var m = shown[i];
        row[0].text = (i + 1).ToString();
        row[1].text = m.result.ToUpperInvariant();
        row[1].color = ColorOf(m);
        row[2].text = m.level.ToString();
        row[3].text = MatchTexts.Clock(m.seconds);
        row[4].text = m.kills?.ToString() ?? "–";
        row[5].text = m.place is { } place ? MatchTexts.Ordinal(place) : "–";
    }

    private void FillChart()
    {
        var top = 1;
        var count = Math.Min(shown.Count, timeBars.Length);
        for (var i = 0; i < count; i++) top = Math.Max(top, shown[i].seconds);
        if (timeTopTxt.Exists()) timeTopTxt!.text = MatchTexts.Clock(top);
        // Oldest on the left, newest on the right.
        for (var i = 0; i < timeBars.Length; i++)
        {
            var index = count - timeBars.Length + i;
            var has = index >= 0;
            timeBars[i].enabled = has;
            if (!has) continue;
            var m = shown[count - 1 - index];
            timeBars[i].color = ColorOf(m);
            var bar = timeBars[i].GetComponent<RectTransform>()!;
            bar.sizeDelta = new Vector2(bar.sizeDelta.X, Math.Max(3, timeBarHeight * m.seconds / top));
        }
    }

    private void FillWinRate()
    {
        var count = Math.Min(shown.Count, WinRateMatches);
        var wins = 0;
        for (var i = 0; i < count; i++) if (shown[i].result == MatchHistory.Win) wins++;
        var rate = count == 0 ? 0f : (float)wins / count;
        if (winRateTxt.Exists()) winRateTxt!.text = MathF.Round(rate * 100) + "%";
        if (winRateCaptionTxt.Exists()) winRateCaptionTxt!.text = $"{wins} won of the last {count}";
        if (winRateBar.Exists()) winRateBar!.fillAmount = rate;
    }

    private Color ColorOf(MatchRecord m) => m.result switch
    {
        MatchHistory.Win => winColor,
        MatchHistory.Lose => loseColor,
        _ => leftColor,
    };
}
