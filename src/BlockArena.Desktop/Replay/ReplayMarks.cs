/*
 * Builds the timeline data in one full simulation of the replay. Scan compares each frame's count
 * of living combatants and total of merges with what it kept from earlier frames, and a change
 * becomes a mark. Marks hold frame numbers counted from 1, while secondsAt is indexed from 0, so
 * frame n has its time at n - 1.
 */
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>What the timeline shows of a replay: the simulated time at each frame and the frames where someone was destroyed or a grid merged.</summary>
public sealed record ReplayMarks(double[] secondsAt, int[] kills, int[] merges)
{
    public int frames => secondsAt.Length;
    public double seconds => secondsAt.Length == 0 ? 0 : secondsAt[^1];

    /// <summary>Plays the replay through once, headless, noting the marks.</summary>
    public static ReplayMarks Scan(Replay replay)
    {
        using var sim = new ReplaySimulation(replay);
        var seconds = new double[replay.frames];
        var kills = new List<int>();
        var merges = new List<int>();
        var grids = new Dictionary<PlayerController, GridManager?>();
        var start = sim.Runtime.Time.time;
        // -1 means no count yet, so the first frame with a match cannot pass for a kill.
        int lastAlive = -1, lastMerges = 0;
        while (sim.Step())
        {
            seconds[sim.Frame - 1] = sim.Runtime.Time.time - start;
            if (sim.Match is not { } match) continue;
            var alive = (match.player.Exists() && !match.player.death ? 1 : 0) + match.currentEnemyCount;
            // One mark per frame, however many fall in it: 5 alive down to 3 adds the frame once.
            if (lastAlive >= 0 && alive < lastAlive) kills.Add(sim.Frame);
            lastAlive = alive;
            var total = 0;
            foreach (var c in Combatants(match))
            {
                // A null result is stored too, so a combatant without a grid is searched only
                // once.
                if (!grids.TryGetValue(c, out var grid)) grids[c] = grid = c.GetComponentInChildren<GridManager>();
                if (grid.Exists()) total += grid.merges;
            }
            if (total > lastMerges) merges.Add(sim.Frame);
            lastMerges = Math.Max(lastMerges, total);
        }
        // Cuts off the unused tail when the recorded frames run out before replay.frames.
        return new ReplayMarks(seconds[..sim.Frame], kills.ToArray(), merges.ToArray());
    }

    private static IEnumerable<PlayerController> Combatants(Match.GameManager match)
    {
        if (match.player.Exists()) yield return match.player;
        foreach (var e in match.enemyes)
            if (e.Exists()) yield return e;
    }
}
