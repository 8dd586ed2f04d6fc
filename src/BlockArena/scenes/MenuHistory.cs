/*
 * Lays out the match history dialog and hands its parts to a HistoryPanel, which is returned
 * hidden. Build creates the dialog, sets the result colours, then has BuildTable, BuildChart and
 * BuildWinRate fill a common content object. The order matters: the colours must be set before the
 * legend and the win rate bar copy them, and the table must exist before the WATCH buttons are
 * attached to its rows. No match data is read here; cells, bars and figures start blank or at a
 * placeholder size. Positions are measured from the panel's centre, with y pointing up.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The history panel's layout: the table of matches on the left, time survived and the win rate on the right.</summary>
public static class MenuHistory
{
    /// <summary>
    /// The panel reaches from -520 to 520 across and from -300 to 300 in height, so everything
    /// placed below has to stay within that.
    /// </summary>
    private const float Width = 1040, Height = 600;
    private const float RowHeight = 21;
    /// <summary>
    /// Rows span -500 to 20 (centre -240, half width 260), which leaves 40 units before the chart
    /// starts at 60.
    /// </summary>
    private const float RowWidth = 520, RowCentre = -240;
    private const float ChartLeft = 60, ChartWidth = 420, BarsHeight = 170, Baseline = -10;
    /// <summary>
    /// Left edges of the columns, measured from the panel's centre and not from the row's. The
    /// three column arrays are read by the same index, so a new column needs an entry in each of
    /// them.
    /// </summary>
    private static readonly float[] ColumnX = [-490, -450, -365, -300, -235, -170];
    private static readonly float[] ColumnWidth = [40, 85, 60, 60, 60, 70];
    private static readonly string[] Columns = ["#", "RESULT", "LEVEL", "TIME", "KILLS", "PLACE"];
    private static readonly Color Grey = Color.FromBytes(150, 160, 175);

    public static HistoryPanel Build(Runtime runtime)
    {
        // Above the menu; a click beside the panel closes the history.
        var (overlay, panel, backdrop) = Ui.Dialog(runtime, "History", order: 50, new Vector2(Width, Height));
        var history = overlay.AddComponent<HistoryPanel>();
        backdrop.onClick = history.Close;
        history.panel = overlay;
        history.winColor = Palette.HealthGreen;
        history.loseColor = Palette.HealthRed;
        history.leftColor = Grey;

        Ui.Label(panel, "Title", "MATCH HISTORY", 40, Color.White, new Vector2(600, 50), new Vector2(0, Height / 2 - 40)).bold = true;
        // Holds the table, chart and win rate together, so they can be shown or hidden in one step
        // while the title, the messages and the close button, which hang on the panel itself, stay
        // as they are.
        var content = panel.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch();
        history.content = content;
        BuildTable(content, history);
        // Must follow BuildTable: it sizes its button array from history.rows and finds each row
        // through that row's first cell.
        MenuHistoryWatch.AddTo(history);
        BuildChart(content, history);
        BuildWinRate(content, history);
        history.emptyTxt = Ui.Label(panel, "Empty", "No matches yet. Press PLAY!", 26, new Color(1, 1, 1, 0.8f), new Vector2(600, 40));
        history.loadingTxt = Ui.Label(panel, "Loading", HistoryPanel.Loading, 26, new Color(1, 1, 1, 0.8f), new Vector2(600, 40));
        Ui.Button(panel, "Close Button", "CLOSE", Ui.Center, new Vector2(0, -Height / 2 + 44), new Vector2(200, 52), Palette.ButtonBlue, history.Close);
        panel.AddComponent<Animator>().animation = new PopPanelAnimation(breathe: 0f);
        // Deactivated last, once everything is in place; the panel stays out of sight until it is
        // opened.
        overlay.SetActive(false);
        return history;
    }

    private static void BuildTable(GameObject parent, HistoryPanel history)
    {
        // The heading line lies at 300 - 95 = 205, and row r lies (r + 1) × 21 below it, so row 0
        // is at 184 and row 1 at 163.
        var top = Height / 2 - 95;
        for (var c = 0; c < Columns.Length; c++)
            Column(parent, "Head " + Columns[c], Columns[c], c, top, new Color(1, 1, 1, 0.6f), 15).bold = true;
        history.rows = new Text[HistoryPanel.TableRows][];
        for (var r = 0; r < HistoryPanel.TableRows; r++)
        {
            var y = top - (r + 1) * RowHeight;
            // Wider than its six cells: the spare room at its right end is kept for a per-match action.
            var row = Ui.Panel(parent, "Row " + r, Ui.Center, new Vector2(RowCentre, y), new Vector2(RowWidth, RowHeight - 2),
                r % 2 == 0 ? new Color(1, 1, 1, 0.05f) : new Color(1, 1, 1, 0.0f), roundness: 0.2f);
            var cells = new Text[Columns.Length];
            // Cells are children of the row, so the row's centre is passed as the offset to keep
            // them under headings that are placed from the panel's centre.
            for (var c = 0; c < Columns.Length; c++) cells[c] = Column(row, Columns[c], "", c, 0, Color.White, 16, RowCentre);
            // Index 1 is the RESULT column; moving the columns about means changing this too.
            cells[1].bold = true;
            history.rows[r] = cells;
        }
    }

    private static Text Column(GameObject parent, string name, string text, int column, float y, Color color, float size, float offset = 0)
    {
        // Labels are placed by their centre, hence the half width. For column 0 a heading lands at
        // -490 + 20 = -470; a cell lands at -490 + 240 + 20 = -230 within its row, and the row's
        // own -240 brings it to the same -470.
        var label = Ui.Label(parent, name, text, size, color, new Vector2(ColumnWidth[column], RowHeight), new Vector2(ColumnX[column] - offset + ColumnWidth[column] / 2, y));
        label.alignment = TextAlign.Left;
        label.outline = false;
        return label;
    }

    private static void BuildChart(GameObject parent, HistoryPanel history)
    {
        // Width of one bar's slot; ChartWidth is a float, so the division keeps its fraction and
        // the slots fill the chart exactly.
        var cell = ChartWidth / HistoryPanel.ChartMatches;
        Heading(parent, "Time Heading", $"TIME SURVIVED, LAST {HistoryPanel.ChartMatches} MATCHES", new Vector2(ChartLeft + ChartWidth / 2, Height / 2 - 95));
        Ui.Fill(parent, "Chart Back", new Color(1, 1, 1, 0.05f), new Vector2(ChartWidth + 16, BarsHeight + 16), new Vector2(ChartLeft + ChartWidth / 2, Baseline + BarsHeight / 2));
        // Two units thick and centred one unit below Baseline, so its upper edge is just where the
        // bars stand.
        Ui.Fill(parent, "Baseline", new Color(1, 1, 1, 0.4f), new Vector2(ChartWidth + 16, 2), new Vector2(ChartLeft + ChartWidth / 2, Baseline - 1));
        history.timeTopTxt = Ui.Label(parent, "Top Time", "", 14, new Color(1, 1, 1, 0.6f), new Vector2(120, 18), new Vector2(ChartLeft + ChartWidth - 50, Baseline + BarsHeight + 20));
        history.timeTopTxt.alignment = TextAlign.Right;
        history.timeTopTxt.outline = false;
        // Gives the panel the height the chart was drawn for; the back is 16 units larger, which
        // leaves a margin of 8 around bars of up to this height.
        history.timeBarHeight = BarsHeight;
        history.timeBars = new Image[HistoryPanel.ChartMatches];
        for (var i = 0; i < HistoryPanel.ChartMatches; i++)
        {
            var bar = parent.CreateChild("Time " + i);
            // The pivot is at the middle of the bottom edge, so changing a bar's height makes it
            // grow upwards from the baseline. Bars start as stubs 3 units high, with a gap of 3
            // between neighbours.
            bar.AddComponent<RectTransform>().Pin(Ui.Center, new Vector2(ChartLeft + cell * (i + 0.5f), Baseline), new Vector2(cell - 3, 3), new Vector2(0.5f, 0));
            var image = bar.AddComponent<Image>();
            image.roundness = 0.2f;
            history.timeBars[i] = image;
        }
        Legend(parent, Baseline - 28, history);
    }

    private static void BuildWinRate(GameObject parent, HistoryPanel history)
    {
        var centre = ChartLeft + ChartWidth / 2;
        Heading(parent, "Win Rate Heading", $"WIN RATE, LAST {HistoryPanel.WinRateMatches}", new Vector2(centre, -95));
        history.winRateTxt = Ui.Label(parent, "Win Rate", "", 40, Color.White, new Vector2(160, 48), new Vector2(ChartLeft + 60, -140));
        history.winRateTxt.bold = true;
        history.winRateTxt.alignment = TextAlign.Left;
        history.winRateCaptionTxt = Ui.Label(parent, "Win Rate Caption", "", 16, new Color(1, 1, 1, 0.7f), new Vector2(240, 22), new Vector2(ChartLeft + 290, -140));
        history.winRateCaptionTxt.alignment = TextAlign.Right;
        history.winRateCaptionTxt.outline = false;
        Ui.Fill(parent, "Win Rate Back", new Color(1, 1, 1, 0.12f), new Vector2(ChartWidth, 14), new Vector2(centre, -180)).roundness = 0.5f;
        // Covers the same rectangle as the track and is created after it, so that it is drawn on
        // top; it starts at full width.
        history.winRateBar = Ui.Fill(parent, "Win Rate Bar", history.winColor, new Vector2(ChartWidth, 14), new Vector2(centre, -180));
        history.winRateBar.roundness = 0.5f;
    }

    private static void Heading(GameObject parent, string name, string text, Vector2 at)
    {
        var label = Ui.Label(parent, name, text, 16, new Color(1, 1, 1, 0.7f), new Vector2(ChartWidth, 22), at);
        label.bold = true;
        label.outline = false;
    }

    /// <summary>
    /// Reads the colours from the panel, so the key matches what the panel was given; they must be
    /// set by then.
    /// </summary>
    private static void Legend(GameObject parent, float y, HistoryPanel history)
    {
        (string caption, Color colour)[] keys = [("WIN", history.winColor), ("LOSS", history.loseColor), ("LEFT", history.leftColor)];
        for (var i = 0; i < keys.Length; i++)
        {
            // Keys sit 130 apart at x = 120, 250 and 380. For the first, the swatch covers 73 to
            // 87 and its caption starts at 90.
            var x = ChartLeft + 60 + i * 130;
            Ui.Fill(parent, "Key " + keys[i].caption, keys[i].colour, new Vector2(14, 14), new Vector2(x - 40, y)).roundness = 0.3f;
            var label = Ui.Label(parent, "Key Text " + keys[i].caption, keys[i].caption, 14, new Color(1, 1, 1, 0.75f), new Vector2(90, 18), new Vector2(x + 15, y));
            label.alignment = TextAlign.Left;
            label.outline = false;
        }
    }
}
