namespace BlockArena.Desktop.Sim;

/// <summary>
/// Plays matches seed, seed + 1, ... on several threads, one runtime per thread, and hands the results
/// back in seed order as soon as each next one is ready, so the output does not depend on the jobs.
/// A broken invariant stops the run: no further match starts, those already playing finish.
/// Seeds follow <c>seedStep</c> apart, so one slice of a shared sweep plays as a run of its own.
/// </summary>
public static class MatchBatch
{
    public static void Run(ulong firstSeed, int matches, int jobs, MatchOptions options, Action<MatchResult> inOrder, Action<int>? finished = null, int seedStep = 1)
    {
        var results = new MatchResult?[matches];
        var next = -1;
        var done = 0;
        var reported = 0;
        var gate = new object();
        var stop = false;

        void Work()
        {
            int i;
            while (!Volatile.Read(ref stop) && (i = Interlocked.Increment(ref next)) < matches)
            {
                var result = MatchRunner.Play(firstSeed + (ulong)i * (ulong)seedStep, options);
                lock (gate)
                {
                    results[i] = result;
                    if (result.violation) Volatile.Write(ref stop, true);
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
        // After a stop, matches past the gap of the ones never started still get reported, in order.
        for (; reported < matches; reported++)
            if (results[reported] is { } late) inOrder(late);
    }
}
