/*
 * Runs the same timing twice, each on its own headless host filled with one component type, so the
 * second figure can be read against the first. Run chooses the type, and Measure builds the scene,
 * runs it in and times it one frame per sample.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Desktop;

/// <summary>The frame loop's own cost with 10,000 components: bare per-frame calls, then turning transforms with a routine each.</summary>
public static class RuntimeBench
{
    public const int ComponentCount = 10_000;

    public static void Run(int frames, TextWriter output)
    {
        Measure<Counter>(frames, output, "per-frame call only");
        Measure<Spinner>(frames, output, "turning transforms + routines");
    }

    private static void Measure<T>(int frames, TextWriter output, string what) where T : Component, new()
    {
        using var host = new HeadlessHost(seed: 7);
        host.Build(rt =>
        {
            for (var i = 0; i < ComponentCount; i++)
            {
                var obj = rt.CreateObject("bench " + i);
                // Lays the objects on a grid 100 wide by integer division: i = 250 lands at (50,
                // 0, 2).
                obj.transform.position = new Vector3(i % 100, 0, i / 100);
                obj.AddComponent<T>();
            }
        });
        // Runs one frame untimed, so that one-off work done in it stays out of the samples.
        host.RunFrames(1);
        BenchStats.Print(output, $"frame, {ComponentCount:N0} components, {what}",
            BenchStats.Measure(frames, () => host.RunFrames(1)));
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
        /// Never finishes, so a started routine stays pending for the whole run and adds only the
        /// cost of resuming it.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true) yield return Wait.NextFrame;
        }
    }
}
