using System.Globalization;
using System.Text;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// How a headless arena frame's cost grows with the work: with the number of opponents, and with the
/// size of the player's platform. Each point is a preset of the real arena played by the autopilot.
/// </summary>
public static class ScalingBench
{
    public static readonly int[] Opponents = [5, 10, 20, 40, 80];
    public static readonly int[] Blocks = [30, 100, 400, 1600];
    private const int WarmupFrames = 300;
    private const int Frames = 1200;

    public readonly record struct Point(int n, PresetBench.Figure figure);

    /// <summary>
    /// <paramref name="opponents"/> real opponents, each from a spawn point of its own. Every combatant is
    /// made to last the whole run, so the count measured is the count asked for.
    /// </summary>
    public static PresetBench.Preset Crowd(int opponents) => new($"{opponents} opponents", WarmupFrames, Frames,
        match => ArenaOpponents.SetOpponents(match, opponents), (_, match) => BenchCombatants.KeepAlive(match));

    public static PresetBench.Preset Platform(int blocks) => new($"{blocks}-block platform", WarmupFrames, Frames,
        prepare: PresetBench.GrowPlayerAmongOpponents(blocks));

    public static void Run(TextWriter output, bool json)
    {
        // One untimed pass first: every later point then runs optimised code.
        PresetBench.MeasureSteady(Crowd(Opponents[0]));
        var crowd = Opponents.Select(n => new Point(n, PresetBench.Measure(Crowd(n)))).ToList();
        var platform = Blocks.Select(n => new Point(n, PresetBench.Measure(Platform(n)))).ToList();
        if (json)
        {
            output.WriteLine($"{{\"opponents\":{ToJson(crowd)},\"blocks\":{ToJson(platform)}}}");
            return;
        }
        foreach (var p in crowd)
            Print(output, $"arena, {p.n} opponents", p.figure, $"{p.figure.medianMs * 1000 / (p.n + 1),7:F1} µs per combatant");
        foreach (var p in platform) Print(output, $"arena, player's platform of {p.n} blocks", p.figure, "");
        var perCombatant = (Point p) => p.figure.medianMs / (p.n + 1);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cost per combatant, {Opponents[^1]} / {Opponents[1]} opponents: {perCombatant(crowd[^1]) / perCombatant(crowd[1]):F2} (goal at most 1.5)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"platform of {Blocks[^1]} / {Blocks[^2]} blocks: {platform[^1].figure.medianMs / platform[^2].figure.medianMs:F2} (goal at most 4.5)"));
    }

    private static void Print(TextWriter output, string label, PresetBench.Figure f, string extra) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-40} median {f.medianMs,8:F3} ms   p99 {f.p99Ms,8:F3} ms   alloc {f.allocBytesPerFrame,7} B/frame   {extra}"));

    private static string ToJson(List<Point> points)
    {
        var s = new StringBuilder("[");
        foreach (var p in points)
        {
            if (s.Length > 1) s.Append(',');
            s.Append(CultureInfo.InvariantCulture,
                $"{{\"n\":{p.n},\"medianMs\":{p.figure.medianMs:0.####},\"p99Ms\":{p.figure.p99Ms:0.####},\"allocBytesPerFrame\":{p.figure.allocBytesPerFrame}}}");
        }
        return s.Append(']').ToString();
    }
}
