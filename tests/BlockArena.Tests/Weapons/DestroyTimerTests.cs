using System.Numerics;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Tests.Weapons;

/// <summary>A short-lived object ending itself through its timer's routine, pooled or not.</summary>
public sealed class DestroyTimerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private ObjectPool pool = null!;

    public DestroyTimerTests() => host.Build(rt => pool = new ObjectPool(rt.CreateObject("holder").transform, DestroyTimer.RestartOn));

    public void Dispose() => host.Dispose();

    private static Template Effect(float life) => new("Effect", root => root.AddComponent<DestroyTimer>().time = life);

    /// <summary>Steps frame by frame from <paramref name="begin"/>: the object lives while under <paramref name="life"/> game seconds have passed, and ends at the first frame they have.</summary>
    private void AssertEndsOnTime(GameObject obj, Func<bool> ended, double begin, float life)
    {
        var time = host.Runtime.Time;
        for (var frame = 0; ; frame++)
        {
            Assert.True(frame < 10_000, "the object never ended");
            var before = time.time;
            host.RunFrames(1);
            if (!ended())
            {
                Assert.True(time.time < begin + life, $"still there {time.time - begin} s after it began, life {life} s");
                continue;
            }
            Assert.True(before < begin + life && time.time >= begin + life, $"ended {time.time - begin} s after it began, life {life} s");
            return;
        }
    }

    [Theory]
    [InlineData(0.125f, 1f, 0.5f, false)]
    [InlineData(0.125f, 1f, 0.5f, true)]
    [InlineData(1f / 60, 1f, 1f, false)]
    [InlineData(1f / 60, 1f, 1f, true)]
    [InlineData(1f / 30, 0.5f, 0.37f, true)]
    [InlineData(0.1f, 1f, 0.3f, false)]
    [InlineData(0.02f, 1f, 0.7f, true)]
    [InlineData(0.3f, 1f, 0.05f, true)]
    public void It_ends_its_object_on_the_first_frame_at_which_its_time_of_game_seconds_has_passed(float frameTime, float timeScale, float life, bool pooled)
    {
        host.FrameTime = frameTime;
        host.Runtime.Time.timeScale = timeScale;
        var template = Effect(life);
        var obj = pooled ? pool.Take(template, Vector3.Zero, Quaternion.Identity) : host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Func<bool> ended = pooled ? () => !obj.activeSelf : () => !obj.Exists();

        // Its routine starts before its first frame, in that frame.
        host.RunFrames(1);
        Assert.False(ended());
        AssertEndsOnTime(obj, ended, host.Runtime.Time.time, life);
        if (!pooled) return;

        // Back in stock, then handed out again: its time counts again from then.
        Assert.True(obj.Exists());
        host.RunFrames(3);
        Assert.Same(obj, pool.Take(template, Vector3.Zero, Quaternion.Identity));
        AssertEndsOnTime(obj, ended, host.Runtime.Time.time, life);
    }

    [Fact]
    public void A_pooled_effect_restarts_without_allocating()
    {
        host.FrameTime = 0.02f;
        var template = Effect(0.05f);
        GameObject Cycle()
        {
            var obj = pool.Take(template, Vector3.Zero, Quaternion.Identity);
            host.RunFrames(3);
            return obj;
        }
        var first = Cycle();
        for (var i = 0; i < 5; i++) Cycle();

        var allocated = Allocations.Cheapest(() =>
        {
            for (var i = 0; i < 500; i++) Cycle();
        });

        Assert.Same(first, Cycle());
        Assert.False(first.activeSelf);
        // A routine made anew per restart costs some 100 B: 500 restarts some 50 KB.
        Assert.InRange(allocated, 0, 1024);
    }
}
