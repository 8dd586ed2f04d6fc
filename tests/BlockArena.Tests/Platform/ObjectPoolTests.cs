/*
 * Checks how ObjectPool stocks and reissues objects. NewPool makes a holder object in a headless
 * run and a pool that parks released objects under it; the pool's callback adds to the shared
 * taken list, so a test can see which takes came from stock. The first test cycles one object
 * through take, release and take. The second destroys the holder and then uses Pooled directly.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class ObjectPoolTests : IDisposable
{
    private static readonly Template Shot = new("shot", root => root.transform.localScale = new Vector3(2, 2, 2));

    private readonly HeadlessHost host = new();
    private readonly List<GameObject> taken = new();

    public void Dispose() => host.Dispose();

    private ObjectPool NewPool(out GameObject holder)
    {
        GameObject? made = null;
        // Build runs the callback before it returns, so made is set by the next line.
        host.Build(rt => made = rt.CreateObject("holder"));
        holder = made!;
        return new ObjectPool(holder.transform, taken.Add);
    }

    [Fact]
    public void A_released_object_waits_hidden_under_the_holder_and_comes_back_at_the_new_pose_as_it_was_made()
    {
        var pool = NewPool(out var holder);
        var first = pool.Take(Shot, Vector3.One, Quaternion.Identity);
        // The callback stays silent for a newly built object; after the second take it has
        // reported the reissued one.
        Assert.Empty(taken);

        first.transform.localScale = new Vector3(9, 9, 9);
        Pooled.Release(first);
        Pooled.Release(first);
        Assert.False(first.activeSelf);
        Assert.Same(holder.transform, first.transform.parent);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var again = pool.Take(Shot, new Vector3(5, 0, 5), turn);
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Null(again.transform.parent);
        Assert.Equal(new Vector3(5, 0, 5), again.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), again.transform.localScale);
        Assert.Equal([again], taken);
        // Released twice, stocked once: the next take makes a new one.
        Assert.NotSame(first, pool.Take(Shot, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Once_the_holder_is_gone_release_destroys_and_take_like_makes_new()
    {
        var pool = NewPool(out var holder);
        var shot = pool.Take(Shot, Vector3.Zero, Quaternion.Identity);
        host.Runtime.Destroy(holder);
        host.RunFrames(1);

        var like = Pooled.TakeLike(shot, Shot, Vector3.Zero, Quaternion.Identity);
        // With no holder to return to, the new object carries no Pooled component.
        Assert.Null(like.GetComponent<Pooled>());
        Pooled.Release(shot);
        host.RunFrames(1);
        Assert.False(shot.Exists());
    }
}
