/*
 * Adds one hidden WATCH button to each history row, together with a HistoryWatch component on the
 * history's own object that receives the clicks with the row's index; the table must already be
 * built, with at least one cell in every row.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The history table's WATCH buttons, one at the end of each row.</summary>
public static class MenuHistoryWatch
{
    public const string ButtonName = "Watch Button";

    public static void AddTo(HistoryPanel history)
    {
        var watch = history.gameObject.AddComponent<HistoryWatch>();
        watch.history = history;
        watch.buttons = new Button[history.rows.Length];
        for (var r = 0; r < history.rows.Length; r++)
        {
            // The cells are labels created directly on the row panel, so a cell's parent is the
            // row.
            var row = history.rows[r][0].gameObject.transform.parent!.gameObject;
            // A copy for each pass: the lambda would otherwise share r, and every button would
            // report the value r has after the loop.
            var index = r;
            var button = Ui.Button(row, ButtonName, "WATCH", Ui.Center, new Vector2(262, 0), new Vector2(70, 18), Palette.ButtonBlue, () => watch.Watch(index));
            button.gameObject.SetActive(false);
            watch.buttons[r] = button;
        }
    }
}
