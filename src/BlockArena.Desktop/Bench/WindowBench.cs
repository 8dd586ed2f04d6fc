/*
 * Opens one game session on a large demo scene, measures it, then switches the same window to
 * arena set-ups and measures those, so the ratios compare figures from one process and one window.
 * Run handles the demo and an optional preset, RunScaling the demo and two fixed set-ups. Both go
 * through Measure, which warms up, samples the window's own per-frame figures and reduces them to
 * a Result. Text or a single JSON line is written from the results.
 */
using System.Globalization;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// Whole frames (game, drawing, presenting) in the real window: the demo scene with many lit blocks,
/// and with a preset the real arena after it in the same run, so their ratio is measured side by side.
/// </summary>
public static class WindowBench
{
    public const int Blocks = 3000;

    /// <summary>
    /// The section times are separate medians and need not add up to medianMs. With game times 1,
    /// 5, 2 and present times 5, 1, 2 the totals are 6, 6, 4: their median is 6, while the two
    /// section medians give 2 + 2 = 4.
    /// </summary>
    public readonly record struct Result(
        double medianMs, double p99Ms, double gameMs, double audioMs, double sceneMs, double uiMs, double presentMs,
        int triangles, int drawCalls, long allocBytesPerFrame, long medianAllocBytes, long gameAllocBytesPerFrame, long drawAllocBytesPerFrame);

    public static void Run(int frames, string? dataDir, bool verbose, string? preset, bool json, TextWriter output, TextWriter error)
    {
        using var session = StartOnDemo(dataDir, verbose, error);
        var window = session.Window;
        var runtime = session.Runtime;
        var demo = Measure(window, runtime, frames);
        if (!json) Print(output, $"window frame, demo scene, {Blocks:N0} lit blocks, 1280x720", demo);
        if (preset is null)
        {
            // Without a preset the demo is both the figure and its own reference, so the JSON
            // keeps the same keys and demoMedianMs equals medianMs.
            if (json) WriteJson(output, "demo", demo, demo);
            return;
        }
        var blocks = BenchPresets.BlocksOf(preset);
        BenchPresets.Grow(window, runtime, blocks);
        var figure = Measure(window, runtime, frames);
        if (json) WriteJson(output, preset, figure, demo);
        else
        {
            Print(output, $"window frame, {preset}: arena, player's platform of {blocks} blocks, 1280x720", figure);
            output.WriteLine($"{preset} / demo median: {figure.medianMs / demo.medianMs:F2}");
        }
    }

    /// <summary>The demo, then the 40-opponent arena and the 1,600-block platform, in one run so their ratios are side by side.</summary>
    public static void RunScaling(int frames, string? dataDir, bool verbose, bool json, TextWriter output, TextWriter error)
    {
        using var session = StartOnDemo(dataDir, verbose, error);
        var window = session.Window;
        var runtime = session.Runtime;
        var demo = Measure(window, runtime, frames);
        BenchPresets.Crowd(window, runtime, BenchPresets.ScalingOpponents);
        var crowd = Measure(window, runtime, frames);
        // Grow loads the arena again before growing the platform, so the 40 opponents set up for
        // the crowd are not part of this figure.
        BenchPresets.Grow(window, runtime, BenchPresets.ScalingBlocks);
        var platform = Measure(window, runtime, frames);
        if (json)
        {
            // The key names contain the constants, giving crowd40MedianMs and blocks1600MedianMs;
            // changing a constant renames a key for whoever reads the output.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $$"""{"demoMedianMs":{{demo.medianMs:F3}},"crowd{{BenchPresets.ScalingOpponents}}MedianMs":{{crowd.medianMs:F3}},"blocks{{BenchPresets.ScalingBlocks}}MedianMs":{{platform.medianMs:F3}}}"""));
            return;
        }
        Print(output, $"window frame, demo scene, {Blocks:N0} lit blocks, 1280x720", demo);
        Print(output, $"window frame, arena with {BenchPresets.ScalingOpponents} opponents, 1280x720", crowd);
        Print(output, $"window frame, arena, player's platform of {BenchPresets.ScalingBlocks:N0} blocks, 1280x720", platform);
        // The goals are only printed for comparison. Missing one changes neither the flow nor the
        // exit code.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{BenchPresets.ScalingOpponents} opponents / demo median: {crowd.medianMs / demo.medianMs:F2} (goal at most 1.5)   {BenchPresets.ScalingBlocks} blocks / demo median: {platform.medianMs / demo.medianMs:F2} (goal at most 2.5)"));
    }

    private static GameSession StartOnDemo(string? dataDir, bool verbose, TextWriter error)
    {
        var session = GameSession.Start(dataDir, error, GameScenes.Demo, verbose: verbose);
        session.Window.SetTargetFps(0);
        session.Window.Audio.MixWithoutDevice = true;
        // Registers the demo under a second name with this bench's block count, and must come
        // before the load by that name.
        session.Runtime.Scenes.Registry.Add("bench", rt => DemoScene.Build(rt, Blocks));
        session.Runtime.Scenes.Load("bench");
        return session;
    }

    /// <summary>
    /// Needs at least one frame, because the averages divide by the count; the command's --frames
    /// option starts at 1.
    /// </summary>
    private static Result Measure(GameWindow window, Runtime runtime, int frames)
    {
        for (var i = 0; i < 60; i++) window.Frame(runtime, 1f / 60f);
        var total = new double[frames];
        var game = new double[frames];
        var audio = new double[frames];
        var scene = new double[frames];
        var ui = new double[frames];
        var present = new double[frames];
        // Counts are kept as doubles, yet the casts to int below lose nothing: nearest rank picks
        // one of the samples and does not average two.
        var triangles = new double[frames];
        var draws = new double[frames];
        var bytes = new long[frames];
        long gameBytes = 0, drawBytes = 0;
        // Read after the sample arrays are created, so they are not counted. The counter covers
        // this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // The time step is fixed whatever the frame really took, so a slow machine simulates
            // the same span of play as a fast one.
            window.Frame(runtime, 1f / 60f);
            var f = window.LastFrame;
            game[i] = f.gameMs;
            audio[i] = f.audioMs;
            scene[i] = f.sceneMs;
            ui[i] = f.uiMs;
            present[i] = f.presentMs;
            total[i] = f.gameMs + f.audioMs + f.sceneMs + f.uiMs + f.presentMs;
            triangles[i] = f.triangles;
            draws[i] = f.drawCalls;
            bytes[i] = f.gameBytes + f.drawBytes;
            gameBytes += f.gameBytes;
            drawBytes += f.drawBytes;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Must come before the p99 below, which needs the sorted array this call leaves behind.
        // With 50 frames, p99 is the 50th value, the slowest. Sorting also breaks the pairing
        // between arrays, so nothing may look up a frame by index after this.
        var median = BenchStats.Median(total);
        // The averages are whole bytes, rounded down, and show rare spikes that the median hides:
        // one frame of 60,000 bytes among 600 otherwise empty ones averages 100 with a median of
        // 0.
        return new Result(median, Percentiles.NearestRank(total, 0.99), BenchStats.Median(game), BenchStats.Median(audio), BenchStats.Median(scene), BenchStats.Median(ui), BenchStats.Median(present),
            (int)BenchStats.Median(triangles), (int)BenchStats.Median(draws), allocated / frames,
            BenchStats.Median(bytes), gameBytes / frames, drawBytes / frames);
    }

    private static void Print(TextWriter output, string label, Result r) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-60} median {r.medianMs,8:F3} ms   p99 {r.p99Ms,8:F3} ms   game {r.gameMs:F2} / audio {r.audioMs:F2} / 3D {r.sceneMs:F2} / UI {r.uiMs:F2} / present {r.presentMs:F2} ms   {r.triangles:N0} triangles   {r.drawCalls} draw calls   alloc {r.allocBytesPerFrame} B/frame (median {r.medianAllocBytes} B, game {r.gameAllocBytesPerFrame} / drawing {r.drawAllocBytesPerFrame} B)"));

    /// <summary>
    /// The name goes in unescaped, which works because callers pass "demo" or a validated preset
    /// name. Invariant culture keeps the decimal point that JSON requires.
    /// </summary>
    private static void WriteJson(TextWriter output, string preset, Result r, Result demo) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $$"""{"preset":"{{preset}}","medianMs":{{r.medianMs:F3}},"p99Ms":{{r.p99Ms:F3}},"demoMedianMs":{{demo.medianMs:F3}},"triangles":{{r.triangles}},"drawCalls":{{r.drawCalls}},"allocBytesPerFrame":{{r.allocBytesPerFrame}},"medianAllocBytes":{{r.medianAllocBytes}},"gameMs":{{r.gameMs:F3}},"audioMs":{{r.audioMs:F3}},"sceneMs":{{r.sceneMs:F3}},"uiMs":{{r.uiMs:F3}},"presentMs":{{r.presentMs:F3}}}"""));
}
