namespace BlockArena.Desktop.Sim;

/// <summary>
/// Plays matches seed, seed + 1, ... on several threads, one runtime per thread, and hands the results
/// back in seed order as soon as each next one is ready, so the output does not depend on the jobs.
/// </summary>
public static class MatchBatch
{
    public static void Run(ulong firstSeed, int matches, int jobs, MatchOptions options, Action<MatchResult> inOrder, Action<int>? finished = null)
    {
        var results = new MatchResult?[matches];
        var next = -1;
        var done = 0;
        var reported = 0;
        var gate = new object();

        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < matches)
            {
                var result = MatchRunner.Play(firstSeed + (ulong)i, options);
                lock (gate)
                {
                    results[i] = result;
                    done++;
                    finished?.Invoke(done);
                    while (reported < matches && results[reported] is { } ready)
                    {
                        inOrder(ready);
                        reported++;
                    }
                }
            }
        }

        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, matches))];
        for (var t = 0; t < threads.Length; t++)
        {
            // Deep scene trees recurse; give each worker the main thread's room.
            threads[t] = new Thread(Work, maxStackSize: 16 * 1024 * 1024) { IsBackground = true, Name = $"match {t}" };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
    }
}
