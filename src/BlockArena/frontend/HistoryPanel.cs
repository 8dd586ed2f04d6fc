using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Frontend;

/// <summary>
/// The menu's match history: a table of the newest matches and a chart of results and levels over a
/// longer stretch, filled from service A's log each time the panel opens. The scene builds the cells.
/// </summary>
public sealed class HistoryPanel : Component
{
    public const int TableRows = 20;
    public const int ChartMatches = 50;

    public GameObject? panel;
    public Text[][] rows = [];
    public Image[] resultCells = [];
    public Image[] levelBars = [];
    public float levelBarHeight = 100;
    public Text? emptyTxt;
    public Text? levelTopTxt;
    public Color winColor, loseColor, restartColor;

    public IReadOnlyList<MatchRecord> shown { get; private set; } = [];

    public void Open()
    {
        shown = MatchHistory.Read(runtime.Analytics.History, ChartMatches);
        FillTable();
        FillChart();
        emptyTxt?.gameObject.SetActive(shown.Count == 0);
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    private void FillTable()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var has = i < shown.Count;
            row[0].gameObject.transform.parent!.gameObject.SetActive(has);
            if (!has) continue;
            var m = shown[i];
            row[0].text = (i + 1).ToString();
            row[1].text = m.result.ToUpperInvariant();
            row[1].color = ColorOf(m);
            // The level the match was played at: its end event carries the raised counter.
            row[2].text = (m.level - 1).ToString();
            row[3].text = $"{m.seconds / 60}:{m.seconds % 60:00}";
            row[4].text = m.opponentsLeft.ToString();
        }
    }

    private void FillChart()
    {
        var top = 1;
        foreach (var m in shown) top = Math.Max(top, m.level - 1);
        if (levelTopTxt.Exists()) levelTopTxt!.text = "LEVEL " + top;
        // Oldest on the left, newest on the right.
        for (var i = 0; i < resultCells.Length; i++)
        {
            var index = shown.Count - resultCells.Length + i;
            var has = index >= 0;
            resultCells[i].enabled = has;
            levelBars[i].enabled = has;
            if (!has) continue;
            var m = shown[shown.Count - 1 - index];
            resultCells[i].color = ColorOf(m);
            var bar = levelBars[i].GetComponent<RectTransform>()!;
            bar.sizeDelta = new Vector2(bar.sizeDelta.X, Math.Max(3, levelBarHeight * (m.level - 1) / top));
        }
    }

    private Color ColorOf(MatchRecord m) => m.result switch
    {
        MatchHistory.Win => winColor,
        MatchHistory.Lose => loseColor,
        _ => restartColor,
    };
}
