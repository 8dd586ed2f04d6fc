/*
 * Pins down which camera Camera.main returns as cameras come and go, and that the answer belongs
 * to the thread's own run. AddCamera creates each camera inside host.Build, and RunFrames then
 * moves the run on before the checks.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class SingletonTests
{
    private static Camera AddCamera(HeadlessHost host, string name)
    {
        Camera? cam = null;
        host.Build(rt => cam = rt.CreateObject(name).AddComponent<Camera>());
        return cam!;
    }

    [Fact]
    public void The_first_one_serves_a_second_is_kept_but_not_served_and_a_destroyed_one_counts_as_none()
    {
        using var host = new HeadlessHost();
        var first = AddCamera(host, "first");
        var second = AddCamera(host, "second");
        host.RunFrames(1);
        Assert.Same(first, Camera.main);
        Assert.True(second.Exists());

        host.Runtime.Destroy(first.gameObject);
        host.RunFrames(1);
        // The second camera is still there but does not move up; the place stays empty until a new
        // one is added.
        Assert.Null(Camera.main);

        var third = AddCamera(host, "third");
        Assert.Same(third, Camera.main);
    }

    [Fact]
    public void A_thread_sees_only_the_run_it_works_with()
    {
        using var host = new HeadlessHost();
        var mine = AddCamera(host, "mine");
        host.RunFrames(1);
        // Starts as a camera, so the null check below proves that the thread really read null.
        Camera? seenBefore = mine, theirs = null, seenAfter = null;
        var other = new Thread(() =>
        {
            using var otherHost = new HeadlessHost();
            seenBefore = Camera.main;
            theirs = AddCamera(otherHost, "theirs");
            otherHost.RunFrames(1);
            seenAfter = Camera.main;
        });
        other.Start();
        other.Join();

        Assert.Null(seenBefore);
        Assert.NotNull(theirs);
        Assert.Same(theirs, seenAfter);
        // Creating the other run neither ended this one nor took its place here.
        Assert.False(host.Runtime.IsDisposed);
        Assert.Same(mine, Camera.main);
    }
}
