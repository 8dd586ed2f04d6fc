using BlockArena.Desktop.Replays;
using System.Diagnostics;
using BlockArena.Grid;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop.Sim;

/// <summary>How every match of a run is played.</summary>
public sealed record MatchOptions
{
    public float frameTime { get; init; } = HeadlessHost.DefaultFrameTime;
    public float maxSeconds { get; init; } = 600;

    /// <summary>Opponents to spawn instead of the scene's number, if set.</summary>
    public int? opponents { get; init; }

    /// <summary>Check the arena's invariants once a simulated second.</summary>
    public bool check { get; init; }

    /// <summary>Who plays the player's side.</summary>
    public PilotSkill skill { get; init; }

    /// <summary>The stored level the match is played at (what a first run reads when nothing is stored).</summary>
    public int level { get; init; } = 1;

    /// <summary>Sets scene values on the match controller before the match starts.</summary>
    public Action<GameManager>? configure { get; init; }

    /// <summary>Runs once on the match's first running frame, when its first blocks and opponents are out.</summary>
    public Action<GameManager>? atStart { get; init; }

    /// <summary>Folder to write each match's replay to, if set (every match is recorded either way).</summary>
    public string? recordDir { get; init; }
}

/// <summary>Plays one arena match headless with the autopilot at the player's stick.</summary>
public static class MatchRunner
{
    /// <summary>Frames allowed for the arena to stand and its start delay to pass.</summary>
    private const int StartFrameLimit = 600;

    public static MatchResult Play(ulong seed, MatchOptions options)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            return Run(seed, options, clock);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e is InvariantViolation
                ? MatchResult.Failed(seed, e.Message, clock.Elapsed.TotalSeconds, violation: true)
                : MatchResult.Failed(seed, $"{e.GetType().Name}: {e.Message}", clock.Elapsed.TotalSeconds, violation: false);
        }
    }

    private static MatchResult Run(ulong seed, MatchOptions options, Stopwatch clock)
    {
        // Recording rounds the stick as the game reads it, so a match plays the same with or without --record.
        var recorder = new MatchRecorder(GameScenes.Arena, new SystemClock()) { overrides = MatchOverrides.For(options.opponents) };
        using var host = new HeadlessHost(seed, options.frameTime, GameScenes.Registry(), tap: recorder);
        recorder.visibility = host.Visibility;
        using var keep = new SimReplays(recorder, options.recordDir);
        var runtime = host.Runtime;
        host.Settings.SetInt(GameManager.LevelCountKey, options.level);
        host.LoadScene(GameScenes.Arena);
        host.RunFrames(1);
        var match = runtime.Singletons.Get<GameManager>() ?? throw new InvalidOperationException("the arena has no match controller");
        if (options.opponents is { } count) ArenaOpponents.SetOpponents(match, count);
        options.configure?.Invoke(match);

        var pilot = new Autopilot(seed, PilotProfile.Of(options.skill));
        var invariants = options.check ? new ArenaInvariants() : null;
        var framesPerSecond = Math.Max(1, (int)MathF.Round(1f / options.frameTime));
        var maxFrames = (long)Math.Ceiling(options.maxSeconds / options.frameTime - 1e-6);
        GridManager? playerGrid = null;
        // The level played, read before a win at the very start counts it on.
        var stats = new MatchResult.Builder(seed) { level = match.levelCount };
        var freeBlocks = new FreeBlockWatch(options.frameTime);
        long frame = 0, matchFrames = 0;
        var started = false;

        while (true)
        {
            pilot.Steer(host.Input, match, options.frameTime);
            runtime.Frame(options.frameTime);
            frame++;

            if (!started)
            {
                // A match with nobody to fight is won as it starts, so it never runs.
                if (!match.IsRunning && !match.Win)
                {
                    if (frame > StartFrameLimit) throw new InvalidOperationException("the match did not start");
                    continue;
                }
                started = true;
                playerGrid = match.player?.GetComponentInChildren<GridManager>();
                options.atStart?.Invoke(match);
            }
            freeBlocks.Observe(match, matchFrames);
            matchFrames++;

            if (match.player.Exists()) stats.maxBlocks = Math.Max(stats.maxBlocks, match.player!.conntectedBlocks.Count);
            if (playerGrid.Exists()) stats.merges = playerGrid!.merges;
            if (invariants is not null && frame % framesPerSecond == 0 && invariants.Check(runtime, match) is { } problem)
                throw new InvariantViolation($"frame {frame}: {problem}");

            var end = match.Win ? MatchEnd.Win : match.Lose ? MatchEnd.Lose : matchFrames >= maxFrames ? MatchEnd.Timeout : (MatchEnd?)null;
            if (end is null) continue;

            stats.result = end.Value;
            stats.seconds = matchFrames * (double)options.frameTime;
            stats.kills = match.playerKillCount;
            stats.opponentsLeft = Math.Max(0, match.currentEnemyCount - 1);
            stats.shots = match.shotsFired;
            stats.freeBlocks = freeBlocks;
            recorder.Complete(runtime, end.Value.ToString());
            return stats.Build(clock.Elapsed.TotalSeconds);
        }
    }

    private sealed class InvariantViolation(string message) : Exception(message);
}
