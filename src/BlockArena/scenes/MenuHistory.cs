using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The history panel's layout: a table on the left, the chart on the right.</summary>
public static class MenuHistory
{
    private const float Width = 1040, Height = 600;
    private const float RowHeight = 21;
    private const float ChartWidth = 420, BarsHeight = 150;
    private static readonly float[] ColumnX = [-470, -395, -290, -200, -110];
    private static readonly string[] Columns = ["#", "RESULT", "LEVEL", "TIME", "LEFT"];
    private static readonly Color Grey = Color.FromBytes(150, 160, 175);

    public static HistoryPanel Build(Runtime runtime)
    {
        // Its own canvas above the menu, so the menu's buttons neither show through nor take clicks.
        var overlay = Ui.Canvas(runtime, "History Canvas", order: 50);
        var dim = overlay.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().color = new Color(0.04f, 0.08f, 0.14f, 0.6f);
        var panel = Ui.Panel(overlay, "History Panel", Ui.Center, Vector2.Zero, new Vector2(Width, Height), Color.FromBytes(18, 28, 44), roundness: 0.05f);
        // A click on the panel stays on it; one beside it closes the history.
        panel.AddComponent<Button>();
        var history = overlay.AddComponent<HistoryPanel>();
        dim.AddComponent<Button>().onClick = history.Close;
        history.panel = overlay;
        history.winColor = Palette.HealthGreen;
        history.loseColor = Palette.HealthRed;
        history.restartColor = Grey;

        Ui.Label(panel, "Title", "MATCH HISTORY", 40, Color.White, new Vector2(600, 50), new Vector2(0, Height / 2 - 40)).bold = true;
        BuildTable(panel, history);
        MenuHistoryWatch.AddTo(history);
        BuildChart(panel, history);
        history.emptyTxt = Ui.Label(panel, "Empty", "No matches yet. Press PLAY!", 26, new Color(1, 1, 1, 0.8f), new Vector2(600, 40));
        Ui.Button(panel, "Close Button", "CLOSE", Ui.Center, new Vector2(0, -Height / 2 + 44), new Vector2(200, 52), Palette.ButtonBlue, history.Close);
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        overlay.SetActive(false);
        return history;
    }

    private static void BuildTable(GameObject panel, HistoryPanel history)
    {
        var top = Height / 2 - 95;
        for (var c = 0; c < Columns.Length; c++)
            Column(panel, "Head " + Columns[c], Columns[c], c, top, new Color(1, 1, 1, 0.6f), 15).bold = true;
        history.rows = new Text[HistoryPanel.TableRows][];
        for (var r = 0; r < HistoryPanel.TableRows; r++)
        {
            var y = top - (r + 1) * RowHeight;
            var row = Ui.Panel(panel, "Row " + r, Ui.Center, new Vector2(-290, y), new Vector2(440, RowHeight - 2),
                r % 2 == 0 ? new Color(1, 1, 1, 0.05f) : new Color(1, 1, 1, 0.0f), roundness: 0.2f);
            var cells = new Text[Columns.Length];
            for (var c = 0; c < Columns.Length; c++) cells[c] = Column(row, Columns[c], "", c, 0, Color.White, 16, -290);
            cells[1].bold = true;
            history.rows[r] = cells;
        }
    }

    private static Text Column(GameObject parent, string name, string text, int column, float y, Color color, float size, float offset = 0)
    {
        var label = Ui.Label(parent, name, text, size, color, new Vector2(90, RowHeight), new Vector2(ColumnX[column] - offset + 45, y));
        label.alignment = TextAlign.Left;
        label.outline = false;
        return label;
    }

    private static void BuildChart(GameObject panel, HistoryPanel history)
    {
        var left = 40f;
        var cell = ChartWidth / HistoryPanel.ChartMatches;

        Heading(panel, "Results Heading", "WINS AND LOSSES, LAST 50", new Vector2(left + ChartWidth / 2, 200));
        history.resultCells = new Image[HistoryPanel.ChartMatches];
        for (var i = 0; i < HistoryPanel.ChartMatches; i++)
        {
            var x = left + cell * (i + 0.5f);
            history.resultCells[i] = Ui.Fill(panel, "Result " + i, Grey, new Vector2(cell - 2, 30), new Vector2(x, 160));
            history.resultCells[i].roundness = 0.3f;
        }
        Legend(panel, left, 120, history);

        Heading(panel, "Level Heading", "LEVEL REACHED", new Vector2(left + ChartWidth / 2, 70));
        var baseline = -150f;
        Ui.Fill(panel, "Chart Back", new Color(1, 1, 1, 0.05f), new Vector2(ChartWidth + 16, BarsHeight + 16), new Vector2(left + ChartWidth / 2, baseline + BarsHeight / 2));
        Ui.Fill(panel, "Baseline", new Color(1, 1, 1, 0.4f), new Vector2(ChartWidth + 16, 2), new Vector2(left + ChartWidth / 2, baseline - 1));
        history.levelTopTxt = Ui.Label(panel, "Top Level", "", 14, new Color(1, 1, 1, 0.6f), new Vector2(120, 18), new Vector2(left + ChartWidth - 50, baseline + BarsHeight + 20));
        history.levelTopTxt.outline = false;
        history.levelBarHeight = BarsHeight;
        history.levelBars = new Image[HistoryPanel.ChartMatches];
        for (var i = 0; i < HistoryPanel.ChartMatches; i++)
        {
            var bar = panel.CreateChild("Level " + i);
            bar.AddComponent<RectTransform>().Pin(Ui.Center, new Vector2(left + cell * (i + 0.5f), baseline), new Vector2(cell - 2, 3), new Vector2(0.5f, 0));
            var image = bar.AddComponent<Image>();
            image.color = Palette.Win;
            image.roundness = 0.2f;
            history.levelBars[i] = image;
        }
    }

    private static void Heading(GameObject panel, string name, string text, Vector2 at)
    {
        var label = Ui.Label(panel, name, text, 16, new Color(1, 1, 1, 0.7f), new Vector2(ChartWidth, 22), at);
        label.bold = true;
        label.outline = false;
    }

    private static void Legend(GameObject panel, float left, float y, HistoryPanel history)
    {
        (string caption, Color colour)[] keys = [("WIN", history.winColor), ("LOSS", history.loseColor), ("RESTART", history.restartColor)];
        for (var i = 0; i < keys.Length; i++)
        {
            var x = left + 60 + i * 130;
            Ui.Fill(panel, "Key " + keys[i].caption, keys[i].colour, new Vector2(14, 14), new Vector2(x - 40, y)).roundness = 0.3f;
            var label = Ui.Label(panel, "Key Text " + keys[i].caption, keys[i].caption, 14, new Color(1, 1, 1, 0.75f), new Vector2(90, 18), new Vector2(x + 15, y));
            label.alignment = TextAlign.Left;
            label.outline = false;
        }
    }
}
