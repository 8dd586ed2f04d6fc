/*
 * Covers stocking an object pool before play and taking objects from it afterwards. The
 * constructor builds a pool whose idle objects sit under a holder object, so the tests can inspect
 * the stock through the holder's children. Fill raises the stock of a template to a count, Add
 * puts more on top, Take hands out idle objects before making new ones, and Release or a run-out
 * timer brings them back.
 */
using System.Numerics;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Tests.Platform;

/// <summary>A stock built ahead of play hands out its objects as if each were made when first taken.</summary>
public sealed class ObjectPoolFillTests : IDisposable
{
    /// <summary>
    /// The 0.1 s timer is what returns a taken flash to the pool when frames are run.
    /// </summary>
    private static readonly Template Flash = new("flash", root => root.AddComponent<DestroyTimer>().time = 0.1f);

    private readonly HeadlessHost host = new();
    private ObjectPool pool = null!;
    private GameObject holder = null!;

    public ObjectPoolFillTests() => host.Build(rt =>
    {
        holder = rt.CreateObject("holder");
        pool = new ObjectPool(holder.transform, DestroyTimer.RestartOn);
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Filled_objects_wait_hidden_and_come_out_oldest_first_before_any_is_made()
    {
        pool.Fill([(Flash, 3)]);
        var stocked = holder.transform.Children.Select(t => t.gameObject).ToList();
        Assert.Equal(3, stocked.Count);
        Assert.All(stocked, o => Assert.False(o.activeSelf));

        var out1 = pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        var out2 = pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        var out3 = pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        // Ids rise in order of creation, so sorting by id gives the oldest-first order that Take
        // must follow.
        Assert.Equal(stocked.OrderBy(o => o.id), [out1, out2, out3]);
        // The stock of three is used up, so the fourth take has to make a new object.
        Assert.DoesNotContain(pool.Take(Flash, Vector3.Zero, Quaternion.Identity), stocked);
    }

    [Fact]
    public void Filling_tops_the_stock_up_to_the_count_and_never_beyond()
    {
        var spent = pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        Pooled.Release(spent);
        // One released object is already idle, so filling to 3 makes only two more.
        pool.Fill([(Flash, 3)]);
        Assert.Equal(3, holder.transform.childCount);
        // A lower count than the present stock removes nothing.
        pool.Fill([(Flash, 1)]);
        Assert.Equal(3, holder.transform.childCount);
        // The spent one comes out first, as it would without the fill, then the made ones oldest first.
        var order = Enumerable.Range(0, 3).Select(_ => pool.Take(Flash, Vector3.Zero, Quaternion.Identity)).ToList();
        Assert.Same(spent, order[0]);
        Assert.True(order[1].id < order[2].id);
    }

    [Fact]
    public void Every_stocked_object_meets_the_take_hook_once_as_made_and_adding_stocks_more()
    {
        var hooked = new List<GameObject>();
        ObjectPool counted = null!;
        host.Build(rt => counted = new ObjectPool(rt.CreateObject("counted").transform, hooked.Add));
        counted.Fill([(Flash, 2)]);
        // Add does not look at the present stock: 2 filled plus 1 added gives 3, where a Fill to 1
        // would have changed nothing.
        counted.Add([(Flash, 1)]);
        Assert.Equal(3, counted.IdleCount(Flash));
        // Three distinct objects in three calls: the hook ran for each one as it was made, and for
        // none twice.
        Assert.Equal(3, hooked.Distinct().Count());
        Assert.Equal(3, hooked.Count);
    }

    [Fact]
    public void A_filled_effect_taken_out_counts_its_time_and_goes_back_without_allocating()
    {
        host.FrameTime = 0.02f;
        pool.Fill([(Flash, 200)]);
        var stocked = holder.transform.Children.Select(t => t.gameObject).ToList();
        host.RunFrames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A plain loop over the calls, so the measurement holds what Take allocates and nothing
        // from a query or a result list.
        for (var i = 0; i < stocked.Count; i++) pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ten frames of 0.02 s make 0.2 s, twice the timer's length, so every effect has run out
        // by the checks below.
        host.RunFrames(10);

        Assert.All(stocked, o => Assert.False(o.activeSelf));
        // Equal counts show that all 200 came back and that no take made an extra object.
        Assert.Equal(stocked.Count, holder.transform.childCount);
        // Only the list of running routines grows to hold them all; a timer's routine made on first take is some 100 B each.
        Assert.InRange(allocated, 0, stocked.Count * 64L);
    }
}
