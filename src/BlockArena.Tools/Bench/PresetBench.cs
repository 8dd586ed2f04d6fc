using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using BlockArena.Blocks;
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// Whole headless frames of the real arena, played by the autopilot, in three set-ups: the arena as
/// shipped, a crowd of opponents and free blocks, and one giant platform. Each runs a fixed seed for
/// a fixed number of frames after a warm-up, timing and weighing every frame.
/// </summary>
public static class PresetBench
{
    public const ulong Seed = 4242;
    public const int CrowdOpponents = 40;
    public const int CrowdFreeBlocks = 300;
    public const int GiantCells = 400;
    private const int JitSettleMilliseconds = 300;

    public sealed record Preset(string name, int warmupFrames, int frames, Action<GameManager>? configure = null, Action<HeadlessHost, GameManager>? prepare = null);

    public readonly record struct Figure(string name, double medianMs, double p99Ms, long allocBytesPerFrame, long medianAllocBytes, double idleFrameShare, double simSecondsPerSecond, int shots);

    public static readonly Preset[] Presets =
    [
        new("default", 3000, 3000),
        new("crowd", 300, 1200, ConfigureCrowd, TopUpFreeBlocks),
        new("giant", 300, 1200, prepare: GrowPlayerAmongOpponents(GiantCells)),
    ];

    public static void Run(TextWriter output, bool json)
    {
        var figures = Presets.Select(MeasureSteady).ToList();
        if (json)
        {
            output.WriteLine(ToJson(figures));
            return;
        }
        foreach (var f in figures)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{"arena frame, preset " + f.name,-40} median {f.medianMs,8:F3} ms   p99 {f.p99Ms,8:F3} ms   alloc {f.allocBytesPerFrame,7} B/frame (median {f.medianAllocBytes} B, {f.idleFrameShare:P0} of frames allocate nothing)   {f.shots} shots"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"arena, preset default",-40} {figures[0].simSecondsPerSecond:F1} simulated s per real s"));
    }

    /// <summary>
    /// Plays the preset once untimed, then gives the JIT's background compiler a moment: the timed run
    /// then sees optimised code, as a long match does, instead of first-tier code.
    /// </summary>
    public static Figure MeasureSteady(Preset preset)
    {
        Measure(preset);
        Thread.Sleep(JitSettleMilliseconds);
        return Measure(preset);
    }

    public static Figure Measure(Preset preset)
    {
        using var host = new HeadlessHost(Seed, scenes: GameScenes.Registry());
        host.LoadScene(GameScenes.Arena);
        host.RunFrames(1);
        var match = host.Runtime.Singletons.Get<GameManager>() ?? throw new InvalidOperationException("the arena has no match controller");
        preset.configure?.Invoke(match);
        var pilot = new Autopilot(Seed);
        if (!host.RunUntil(() => match.IsRunning, 600)) throw new InvalidOperationException("the match did not start");
        preset.prepare?.Invoke(host, match);

        void Frame()
        {
            pilot.Steer(host.Input, match, host.FrameTime);
            host.Runtime.Frame(host.FrameTime);
        }

        for (var i = 0; i < preset.warmupFrames; i++) Frame();
        var times = new double[preset.frames];
        var allocs = new long[preset.frames];
        var shotsBefore = match.shotsFired;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < preset.frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var wall = total.Elapsed.TotalSeconds;
        var allocated = allocs.Sum();
        var idle = allocs.Count(a => a == 0) / (double)allocs.Length;
        Array.Sort(times);
        Array.Sort(allocs);
        return new Figure(preset.name, Percentiles.NearestRank(times, 0.5), Percentiles.NearestRank(times, 0.99),
            allocated / preset.frames, Percentiles.NearestRank(allocs, 0.5), idle, preset.frames * host.FrameTime / wall, match.shotsFired - shotsBefore);
    }

    /// <summary>The spawner's own counts ask for the crowd, so it comes from the scene's numbers once the game spawns it.</summary>
    private static void ConfigureCrowd(GameManager match)
    {
        ArenaOpponents.SetOpponents(match, CrowdOpponents);
        var perType = CrowdFreeBlocks / 5;
        match.emptySpawn_Machingun = perType;
        match.emptySpawn_Sniper = perType;
        match.emptySpawn_Rocket = perType;
        match.emptySpawn_Health = perType;
        match.emptySpawn_Turbo = perType;
    }

    /// <summary>Lays out free blocks inside the circle until the crowd's number lie about.</summary>
    private static void TopUpFreeBlocks(HeadlessHost host, GameManager match)
    {
        var random = new GameRandom(Seed);
        var template = match.empty ?? ArenaBlocks.Block;
        while (match.emptyes.Count < CrowdFreeBlocks)
        {
            var at = random.InsideUnitCircle() * (match.spawnRadius - 2);
            FreeBlocks.Create(host.Runtime, template, new Vector3(at.X, 0, at.Y), (BlockType)random.Range(0, 5), match);
        }
    }

    /// <summary>Opponents stood in the giant's reach all through the run: the towers' search, aim and shots are what it weighs.</summary>
    public const int GiantTargets = 4;

    /// <summary>How far beyond the platform's outermost block the opponents stand: well inside the edge towers' reach (the shortest is 9).</summary>
    private const float GiantTargetClearance = 4f;

    /// <summary>The player's platform grown to <paramref name="cells"/> with <see cref="GiantTargets"/> opponents held in its towers' reach.</summary>
    public static Action<HeadlessHost, GameManager> GrowPlayerAmongOpponents(int cells) => (host, match) =>
    {
        var player = match.player ?? throw new InvalidOperationException("the arena has no player");
        PlatformGrowth.Grow(host.Runtime, player, cells, new GameRandom(Seed), () => host.RunFrames(1));
        var at = player.transform.position;
        var reach = 0f;
        foreach (var block in player.conntectedBlocks)
            if (block.Exists()) reach = MathF.Max(reach, Vector3.Distance(at, block.transform.position));
        // The body sphere grows a tenth per block taken, some 40 units at this size: it would push every
        // opponent beyond the longest tower reach (17). Shrunk to the platform itself, opponents can stand by its edge.
        if (player.sphere.Exists()) player.sphere!.radius = reach;
        var distance = reach + GiantTargetClearance;
        var standing = 0;
        foreach (var opponent in match.enemyes)
        {
            if (standing == GiantTargets) break;
            if (!opponent.Exists() || opponent.death) continue;
            opponent.transform.position = at + Rotations.Forward(Rotations.Euler(0, standing * 360f / GiantTargets, 0)) * distance;
            opponent.moveSpeed = 0;
            opponent.Heath = opponent.currentHeath = 1e9f;
            standing++;
        }
        if (standing < GiantTargets) throw new InvalidOperationException("the giant has too few opponents to fire at");
    };

    private static string ToJson(List<Figure> figures)
    {
        var s = new StringBuilder("{\"presets\":[");
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (i > 0) s.Append(',');
            s.Append(CultureInfo.InvariantCulture,
                $"{{\"name\":\"{f.name}\",\"medianMs\":{f.medianMs:0.####},\"p99Ms\":{f.p99Ms:0.####},\"allocBytesPerFrame\":{f.allocBytesPerFrame},\"medianAllocBytes\":{f.medianAllocBytes},\"shots\":{f.shots}}}");
        }
        s.Append(CultureInfo.InvariantCulture, $"],\"simSecondsPerSecond\":{figures[0].simSecondsPerSecond:0.#}}}");
        return s.ToString();
    }
}
