/*
 * Checks that a pool made with asNew hands out a stocked object that behaves like one just built.
 * Play runs the same script twice, once with a fresh build and once with stock, and the first test
 * compares call order, trigger order and query order. The other tests look at the run's object
 * list, at a take in the middle of a frame pass, at the restoring of child parts and at
 * allocation. Tower supplies the object for most of them; its probes and trigger write to the
 * journal of the test, so the order of lines is the order of calls.
 */
using System.Numerics;
using BlockArena.Platform;
using BlockArena.Tests.Physics;

namespace BlockArena.Tests.Platform;

/// <summary>An object taken as new from stock orders the run exactly as the same object built afresh.</summary>
public sealed class ReissueTests
{
    /// <summary>
    /// Ten units from the origin, where the first tower of Play stands, so that tower meets neither
    /// the rock nor the watcher.
    /// </summary>
    private static readonly Vector3 Spot = new(10, 0, 0);

    /// <summary>A root with a probe and a trigger, and a child with a probe.</summary>
    private static Template Tower(List<string> journal) => new("tower", root =>
    {
        // This body runs when a tower is built. A reissued tower keeps the journal and labels set
        // here, which is why its calls still reach the test's list.
        var probe = root.AddComponent<Probe>();
        probe.journal = journal;
        probe.label = "root";
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.Log(journal);
        var kid = root.CreateChild("kid").AddComponent<Probe>();
        kid.journal = journal;
        kid.label = "kid";
    });

    /// <summary>
    /// Builds a tower and ends it, builds a watcher (a probe on a trigger) at the spot, then brings
    /// a tower to the spot: from stock when <paramref name="reuse"/>, built afresh otherwise. Returns
    /// what the next frame heard and what a query there returns.
    /// </summary>
    private static (List<string> frame, string[] query, long towerId, long watcherId) Play(bool reuse)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        var tower = Tower(journal);
        ObjectPool? pool = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "rock", Spot);
            // The pool and its holder are made in the fresh run too, so both runs hold the same
            // objects before the tower.
            pool = new ObjectPool(rt.CreateObject("holder").transform, asNew: true);
        });
        var first = reuse ? pool!.Take(tower, Vector3.Zero, Quaternion.Identity) : host.Runtime.Instantiate(tower, Vector3.Zero, Quaternion.Identity);
        // Lets the first tower get its start call, so that a start after the reissue is a second
        // one.
        host.RunFrames(2);
        if (reuse) Pooled.Release(first);
        else host.Runtime.Destroy(first);
        // The watcher is made after the first tower. A stocked tower that kept its old place would
        // therefore come before the watcher in calls, triggers and queries, and the comparison
        // would show it.
        BoxCollider? watcher = null;
        host.Build(rt =>
        {
            watcher = PhysicsFixture.Box(rt, "watcher", Spot, trigger: true);
            watcher.Log(journal);
            var probe = watcher.gameObject.AddComponent<Probe>();
            probe.journal = journal;
            probe.label = "watcher";
        });
        // The watcher starts and meets the rock in these frames, so neither shows up in the frame
        // that is recorded later.
        host.RunFrames(2);

        var again = reuse ? pool!.Take(tower, Spot, Quaternion.Identity) : host.Runtime.Instantiate(tower, Spot, Quaternion.Identity);
        if (reuse) Assert.Same(first, again);
        // Drops what the earlier frames and the take itself wrote; the list then holds the calls
        // of one frame.
        journal.Clear();
        host.RunFrames(1);
        var query = host.Runtime.Physics.OverlapSphere(Spot, 1f).Select(c => c.name).ToArray();
        return (journal.ToList(), query, again.id, watcher!.gameObject.id);
    }

    [Fact]
    public void A_reissued_object_starts_again_and_takes_its_calls_triggers_and_query_place_after_objects_made_before_as_a_fresh_build_does()
    {
        var fresh = Play(reuse: false);
        // Written out in full for the fresh run, so the comparison below cannot pass on two runs
        // that are wrong in the same way. Within each phase the older watcher comes first, then
        // the root, then its child. The rock has no log, so it appears just as the other side of a
        // contact.
        Assert.Equal(
        [
            "root:start", "kid:start",
            "watcher:fixed", "root:fixed", "kid:fixed",
            // Trigger against trigger: the earlier-made side is the trigger; the watcher is the earlier.
            "watcher<-tower", "tower<-watcher", "tower<-rock",
            "watcher:frame", "root:frame", "kid:frame",
            "watcher:late", "root:late", "kid:late",
        ], fresh.frame);
        Assert.Equal(["rock", "watcher", "tower"], fresh.query);

        var reused = Play(reuse: true);
        Assert.Equal(fresh.frame, reused.frame);
        Assert.Equal(fresh.query, reused.query);
        // The object was first made before the watcher, so a higher id shows that the take gave it
        // a new one.
        Assert.True(reused.towerId > reused.watcherId);
    }

    [Fact]
    public void The_run_lists_its_objects_in_creation_order_after_removals_and_reissues()
    {
        using var host = new HeadlessHost();
        var plain = new Template("plain", _ => { });
        ObjectPool? pool = null;
        host.Build(rt => pool = new ObjectPool(rt.CreateObject("holder").transform, asNew: true));
        // The name is set after the take, so a reissued object is listed under its new name and
        // can be told from its earlier life.
        GameObject Make(string name, bool fromStock = false)
        {
            var obj = fromStock ? pool!.Take(plain, Vector3.Zero, Quaternion.Identity) : host.Runtime.Instantiate(plain, Vector3.Zero, Quaternion.Identity);
            obj.name = name;
            return obj;
        }
        // The stock is still empty, so this take builds the object and ties it to the pool for the
        // release below.
        var a = Make("a", fromStock: true);
        var b = Make("b");
        Make("c");
        Make("d");
        host.RunFrames(1);
        Pooled.Release(a);
        host.Runtime.Destroy(b);
        host.RunFrames(1);
        // Releasing leaves a in the list at its old place, while the destroyed b is gone.
        Assert.Equal(["holder", "a", "c", "d"], host.Runtime.Objects.Select(o => o.name));
        Make("a again", fromStock: true);
        Make("e");
        host.RunFrames(1);

        // The reissue moves the object from second place to behind d, and e, made later, follows
        // it. Five entries remain because no second object was built.
        Assert.Equal(["holder", "c", "d", "a again", "e"], host.Runtime.Objects.Select(o => o.name));
        Assert.Equal(5, host.Runtime.ObjectCount);
    }

    /// <summary>Takes a tower from stock inside its own per-frame call.</summary>
    private sealed class Taker : Component, IFrameUpdate
    {
        /// <summary>
        /// Null means do nothing. A test sets it to arm one take, and OnFrame clears it again so
        /// that later frames take nothing.
        /// </summary>
        public ObjectPool? pool;
        public Template? template;
        public List<string> journal = new();

        void IFrameUpdate.OnFrame()
        {
            journal.Add("taker:frame");
            if (pool is not null) pool.Take(template!, Vector3.Zero, Quaternion.Identity);
            pool = null;
        }
    }

    [Fact]
    public void Reissuing_during_a_pass_skips_no_one_and_the_reissued_object_waits_for_its_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var tower = Tower(journal);
        ObjectPool? pool = null;
        host.Build(rt => pool = new ObjectPool(rt.CreateObject("holder").transform, asNew: true));
        // Stocked first, so its old entries sit ahead of the taker's and the bystander's.
        Pooled.Release(pool!.Take(tower, Vector3.Zero, Quaternion.Identity));
        Taker? taker = null;
        host.Build(rt =>
        {
            taker = rt.CreateObject("taker").AddComponent<Taker>();
            taker.template = tower;
            taker.journal = journal;
            var after = rt.CreateObject("after").AddComponent<Probe>();
            after.journal = journal;
            after.label = "after";
        });
        // Uses up the start calls of the taker and the bystander, so that the next frames show the
        // effects of the take.
        host.RunFrames(1);
        journal.Clear();
        taker!.pool = pool;
        host.RunFrames(1);
        // Moving the tower's entries from ahead of the taker to the end shifts the list while it
        // is being walked; "after:frame" shows that the bystander was not passed over. The tower
        // gets neither a frame nor a late call yet. Fixed steps are filtered out, as their number
        // per frame is not the point here.
        Assert.Equal(["taker:frame", "after:frame", "after:late"], journal.Where(l => !l.EndsWith(":fixed")));
        journal.Clear();
        host.RunFrames(1);
        // One frame later the tower is started before the frame calls, and its own calls come
        // last, behind objects that are older than its reissue.
        Assert.Equal(["root:start", "kid:start", "taker:frame", "after:frame", "root:frame", "kid:frame"],
            journal.Where(l => l.EndsWith(":start") || l.EndsWith(":frame")));
    }

    [Fact]
    public void Every_part_of_a_deeper_tree_comes_back_as_built_colours_included()
    {
        using var host = new HeadlessHost();
        var red = new Material("paint", new Color(1, 0, 0));
        var mast = new Template("mast", root =>
        {
            var arm = root.CreateChild("arm");
            arm.transform.localPosition = new Vector3(0, 1, 0);
            var tip = arm.CreateChild("tip");
            tip.transform.localPosition = new Vector3(0, 0, 2);
            tip.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, red);
            root.CreateChild("flag").transform.localScale = new Vector3(1, 2, 1);
        });
        ObjectPool? pool = null;
        host.Build(rt => pool = new ObjectPool(rt.CreateObject("holder").transform, asNew: true));
        var used = pool!.Take(mast, Vector3.Zero, Quaternion.Identity);
        // Describes each part by local position, local scale and active flag. The path is walked
        // down by child name, so "arm/tip" goes from the root to arm and then to tip. Local values
        // leave out the root's own pose, so a take at another spot can still give the same text.
        string Parts() => string.Join(" ", new[] { "arm", "arm/tip", "flag" }.Select(path =>
        {
            var t = path.Split('/').Aggregate(used.transform, (at, name) => at.Children.First(c => c.gameObject.name == name));
            return $"{path}:{t.localPosition}{t.localScale}{t.gameObject.activeSelf}";
        }));
        var asBuilt = Parts();
        // Children are indexed in the order they were made: 0 is arm with tip below it, 1 is flag.
        var tip = used.transform.GetChild(0).GetChild(0);
        foreach (var part in new[] { used.transform.GetChild(0), tip, used.transform.GetChild(1) })
        {
            part.localPosition += new Vector3(7, 7, 7);
            part.localScale = new Vector3(3, 3, 3);
        }
        tip.gameObject.SetActive(false);
        var paint = tip.gameObject.GetComponent<MeshRenderer>()!.material!;
        paint.color = new Color(0, 0, 1);
        Pooled.Release(used);

        Assert.Same(used, pool.Take(mast, Spot, Quaternion.Identity));
        Assert.Equal(asBuilt, Parts());
        Assert.Equal(red.color, paint.color);
    }

    [Fact]
    public void A_reissued_object_comes_back_with_its_parts_as_built_and_cycling_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var tower = Tower(journal: new List<string>());
        ObjectPool? pool = null;
        host.Build(rt => pool = new ObjectPool(rt.CreateObject("holder").transform, asNew: true));
        var used = pool!.Take(tower, Vector3.Zero, Quaternion.Identity);
        var kid = used.transform.GetChild(0);
        kid.localPosition = new Vector3(3, 4, 5);
        kid.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        kid.localScale = new Vector3(2, 2, 2);
        kid.gameObject.SetActive(false);
        Pooled.Release(used);

        var again = pool.Take(tower, Spot, Quaternion.Identity);
        Assert.Same(used, again);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One, true),
            (kid.localPosition, kid.localRotation, kid.localScale, kid.gameObject.activeSelf));
        // The kid is back at local zero, so its world position is that of the root.
        Assert.Equal(Spot, kid.position);

        void Cycle()
        {
            // The tower is back in stock before the frame runs, so its probes get no frame calls.
            // A call would build a journal string and so allocate.
            Pooled.Release(pool.Take(tower, Spot, Quaternion.Identity));
            host.RunFrames(1);
        }

        Pooled.Release(again);
        // Warm-up cycles keep one-time costs, such as lists growing to their size, out of the
        // measured part.
        for (var i = 0; i < 3; i++) Cycle();
        var allocated = Allocations.Cheapest(() =>
        {
            for (var i = 0; i < 100; i++) Cycle();
        });
        // The limit leaves about 10 bytes a cycle for stray costs. Even one small object per
        // cycle, at least 24 bytes on a 64-bit runtime, would add up to 2400.
        Assert.InRange(allocated, 0, 1024);
    }
}
