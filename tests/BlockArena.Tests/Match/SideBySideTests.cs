using BlockArena.Blocks;
using BlockArena.Match;

namespace BlockArena.Tests.Match;

public sealed class SideBySideTests
{
    private const ulong Seed = 7;
    private const int Frames = 480;

    /// <summary>What a run ends with: every object's name and pose, the blocks in play, the next draws of its random source.</summary>
    private sealed record Outcome(string Objects, int Blocks, int Combatants, string NextDraws);

    private static Outcome Play(Action? everyThirtyFrames = null)
    {
        using var arena = new Arena(Seed);
        for (var frame = 0; frame < Frames; frame++)
        {
            arena.Host.RunFrames(1);
            if (frame % 30 == 0) everyThirtyFrames?.Invoke();
        }
        var rt = arena.Host.Runtime;
        // The singletons this thread sees belong to its own run, not the one next door.
        Assert.Same(rt, GameManager.instance!.runtime);
        var objects = string.Join("\n", rt.Objects.Select(o => $"{o.name} {o.transform.position} {o.transform.rotation}"));
        var blocks = rt.Objects.Count(o => o.GetComponent<Block>() is not null);
        var draws = string.Join(",", Enumerable.Range(0, 4).Select(_ => rt.Random.NextUInt()));
        return new Outcome(objects, blocks, arena.Match.currentEnemyCount, draws);
    }

    [Fact]
    public async Task Two_arenas_on_two_threads_end_as_one_alone()
    {
        var alone = Play();

        // Both runs step in lockstep, meeting every 30 frames, so their frames really interleave;
        // a run that fails leaves the meeting so the other is not kept waiting.
        using var meet = new Barrier(2);
        var sides = Enumerable.Range(0, 2).Select(_ => Task.Factory.StartNew(() =>
        {
            try { return Play(() => meet.SignalAndWait()); }
            finally { meet.RemoveParticipant(); }
        }, TaskCreationOptions.LongRunning)).ToArray();
        var outcomes = await Task.WhenAll(sides);

        Assert.True(alone.Blocks > 0);
        Assert.All(outcomes, side => Assert.Equal(alone, side));
    }
}
