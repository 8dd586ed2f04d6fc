/*
 * Times a single frame of a headless runtime holding 10,000 objects with one component each. Each
 * benchmark has its own setup, tied to it by Target, which fills the shared host field with
 * Counter or Spinner components through Build. The difference between the two figures is what
 * transform writes and routine resumes add to the bare call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlockArena.Platform;

namespace BlockArena.Benchmarks;

/// <summary>The frame loop's own cost with 10,000 components: bare per-frame calls, then turning transforms with a routine each.</summary>
[MemoryDiagnoser]
public class RuntimeBenchmarks
{
    public const int ComponentCount = 10_000;

    private HeadlessHost? host;

    [GlobalSetup(Target = nameof(PerFrameCallOnly))]
    public void BuildCounters() => host = Build<Counter>();

    [GlobalSetup(Target = nameof(TurningTransformsAndRoutines))]
    public void BuildSpinners() => host = Build<Spinner>();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "frame, 10,000 components, per-frame call only")]
    public void PerFrameCallOnly() => host!.RunFrames(1);

    [Benchmark(Description = "frame, 10,000 components, turning transforms + routines")]
    public void TurningTransformsAndRoutines() => host!.RunFrames(1);

    private static HeadlessHost Build<T>() where T : Component, new()
    {
        var built = new HeadlessHost(seed: 7);
        built.Build(rt =>
        {
            for (var i = 0; i < ComponentCount; i++)
            {
                var obj = rt.CreateObject("bench " + i);
                // Lays the objects out in 100 rows of 100, so no two share a spot: object 1234
                // stands at (34, 0, 12).
                obj.transform.position = new Vector3(i % 100, 0, i / 100);
                obj.AddComponent<T>();
            }
        });
        // Runs one frame ahead of the timing, so work done only once at the beginning is not
        // measured.
        built.RunFrames(1);
        return built;
    }

    private sealed class Counter : Component, IFrameUpdate
    {
        public int frames;

        void IFrameUpdate.OnFrame() => frames++;
    }

    private sealed class Spinner : Component, IFrameUpdate
    {
        private float angle;

        protected override void OnStart() => StartRoutine(Tick());

        void IFrameUpdate.OnFrame()
        {
            angle += 90f * Time.deltaTime;
            transform.localRotation = Rotations.Euler(0, angle, 0);
        }

        /// <summary>
        /// Never finishes, so a routine per component stays scheduled and is resumed frame after
        /// frame.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true) yield return Wait.NextFrame;
        }
    }
}
