/*
 * Opens the history panel, then the settings panel, in a headless menu scene at two window sizes
 * and checks the rectangles that the UI layout gives their texts. The log is written before the
 * scene loads, so the history has matches to read, and each panel gets a second of running time
 * before AssertReadable measures it. The history is closed before the settings open.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Frontend;

/// <summary>The menu's dialogs read cleanly at any window size: every shown text inside its panel, no two on top of each other.</summary>
public sealed class MenuDialogLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_history_and_settings_panels_keep_their_texts_inside_and_apart(int width, int height)
    {
        using var host = new HeadlessHost(scenes: GameScenes.Registry());
        // More matches than the table has rows, so every row, bar and caption is filled.
        var log = AnalyticsLogs.ServiceA(host);
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        // SelectMany flattens the two lines that Match yields per index, so the log holds 2 ×
        // (TableRows + 5) lines.
        File.WriteAllLines(log, Enumerable.Range(0, HistoryPanel.TableRows + 5).SelectMany(Match));
        host.Runtime.ScreenSize = new Vector2(width, height);
        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);

        var history = Find<HistoryPanel>(host);
        history.Open();
        HistoryTests.RunUntilLoaded(host, history);
        host.RunSeconds(1);
        AssertReadable(host, "History Panel");
        history.Close();

        Find<SettingsPanel>(host).Open();
        host.RunSeconds(1);
        AssertReadable(host, "Settings Panel");
    }

    private static IEnumerable<string> Match(int i)
    {
        // Starts lie 100 seconds apart and finishes come 90 seconds in, so the log stays in time
        // order: match 0 spans 0 to 90, match 1 spans 100 to 190.
        var start = SteppedClock.DefaultStart.AddSeconds(100 * i);
        string Ts(int s) => start.AddSeconds(s).UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        var result = i % 3 == 0 ? "Win" : "Lose";
        yield return $$$"""{"ts":"{{{Ts(0)}}}","event":"level_start","params":{"level_count":"{{{i + 1}}}"}}""";
        // Of the five closing braces after the time, three end the interpolation and two are
        // literal, closing params and the event.
        yield return $$$"""{"ts":"{{{Ts(90)}}}","event":"level_finish","params":{"level_name":{{{i + 2}}},"result":"{{{result}}}","enemyCount":{{{i % 7}}},"time":{{{60 + i}}}}}""";
    }

    private static T Find<T>(HeadlessHost host) where T : Component =>
        host.Runtime.Objects.Select(o => o.GetComponent<T>()).Single(c => c is not null)!;

    private static void AssertReadable(HeadlessHost host, string panelName)
    {
        var nodes = host.Runtime.Ui.Layout();
        var panel = nodes.Single(n => n.gameObject.name == panelName);
        // Filters by canvas, not by parent: a non-empty, enabled text elsewhere on the panel's
        // canvas must also lie inside the panel.
        var texts = nodes
            .Where(n => n.canvas == panel.canvas && n.gameObject.GetComponent<Text>() is { enabled: true, text.Length: > 0 })
            .ToList();
        // Without this floor, a panel showing no texts would pass both loops below.
        Assert.True(texts.Count > 5, $"{panelName} shows only {texts.Count} texts");
        foreach (var t in texts)
            Assert.True(Inside(t.rect, panel.rect), $"{Name(t)} at {t.rect} leaves {panelName} at {panel.rect}");
        for (var i = 0; i < texts.Count; i++)
            for (var j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].rect, texts[j].rect), $"{Name(texts[i])} at {texts[i].rect} covers {Name(texts[j])} at {texts[j].rect}");
    }

    private static string Name(UiNode node) => $"'{node.gameObject.GetComponent<Text>()!.text}' ({node.gameObject.transform.parent?.gameObject.name}/{node.gameObject.name})";

    /// <summary>
    /// Rounding tolerance, in layout units: a text ending at 10 does not overlap one starting at
    /// 9.6, but does overlap one starting at 9.4 if they also meet vertically.
    /// </summary>
    private const float Slack = 0.5f;

    private static bool Inside(RectangleF a, RectangleF outer) =>
        a.x >= outer.x - Slack && a.y >= outer.y - Slack && a.x + a.width <= outer.x + outer.width + Slack && a.y + a.height <= outer.y + outer.height + Slack;

    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.x < b.x + b.width - Slack && b.x < a.x + a.width - Slack && a.y < b.y + b.height - Slack && b.y < a.y + a.height - Slack;
}
