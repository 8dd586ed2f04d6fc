/*
 * Runs the same small random world twice and compares every object left at the end, by name,
 * position and rotation. Wanderers turn, move, vanish and multiply by draws from the shared random
 * source, so one extra draw or a changed update order shifts everything after it and shows up as a
 * difference. Run builds a fresh host each time, so nothing carries over between runs.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class DeterminismTests
{
    /// <summary>Wanderers steered by the shared random source, spawning and destroying each other.</summary>
    private sealed class Wanderer : Component, IFrameUpdate, IFixedStepUpdate
    {
        void IFixedStepUpdate.OnFixedStep()
        {
            var turn = Random.Range(-30f, 30f);
            transform.rotation = Rotations.Euler(0, turn * Time.deltaTime, 0) * transform.rotation;
            transform.position += transform.forward * Random.Range(0.5f, 2f) * Time.deltaTime;
        }

        void IFrameUpdate.OnFrame()
        {
            // Roughly one frame in a hundred destroys a wanderer; the second draw is made only
            // when the first spares it, so the number of draws itself depends on the results.
            if (Random.Range(0, 100) == 0) Destroy(gameObject);
            else if (Random.Range(0, 80) == 0)
                runtime.Instantiate(Template, transform.position, transform.rotation);
        }

        public static readonly Template Template = new("wanderer", o => o.AddComponent<Wanderer>());
    }

    private static List<(string, Vector3, Quaternion)> Run(ulong seed, float frameTime)
    {
        using var host = new HeadlessHost(seed, frameTime);
        host.Build(rt =>
        {
            for (var i = 0; i < 20; i++) rt.Instantiate(Wanderer.Template, new Vector3(i, 0, 0), Quaternion.Identity);
        });
        host.RunSeconds(10);
        // ToList reads the values out before the host is disposed on return.
        return host.Runtime.Objects.Select(o => (o.name, o.transform.position, o.transform.rotation)).ToList();
    }

    [Fact]
    public void Same_seed_and_frame_time_replay_bit_for_bit()
    {
        var first = Run(11, 1f / 60f);
        // Two empty worlds would be equal too, so an extinct run must not count as a replay.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run(11, 1f / 60f));
        // Another seed must end differently, or the equality above would prove nothing.
        Assert.NotEqual(first, Run(12, 1f / 60f));
    }
}
