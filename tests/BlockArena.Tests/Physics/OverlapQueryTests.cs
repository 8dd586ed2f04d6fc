/*
 * Checks sphere overlap queries against an independent brute-force distance and after colliders
 * were destroyed, hidden or moved. The random test builds 300 colliders, computes the expected
 * hits with DistanceTo and compares them, order included, with both forms of OverlapSphere. The
 * other two look for stale entries in the search structure, and the roaming one also limits what
 * moving through it may allocate.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

public sealed class OverlapQueryTests
{
    /// <summary>Distance from a point to a collider's surface (0 inside), worked out on its own from the transform.</summary>
    private static float DistanceTo(Collider collider, Vector3 point)
    {
        var t = collider.transform;
        // Sizes need the magnitude of the scale, while the centre offset below keeps its sign,
        // since a mirrored scale moves the centre to the other side.
        var scale = Vector3.Abs(t.lossyScale);
        var middle = t.position + Vector3.Transform(collider.center * t.lossyScale, t.rotation);
        // A sphere stays a sphere under uneven scale: its radius follows the largest axis.
        if (collider is SphereCollider sphere)
            return MathF.Max(0f, Vector3.Distance(point, middle) - sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

        var half = ((BoxCollider)collider).size * scale / 2f;
        var offset = point - middle;
        // Outside distance along each of the box's own axes.
        var outside = new Vector3(
            MathF.Max(0f, MathF.Abs(Vector3.Dot(offset, t.right)) - half.X),
            MathF.Max(0f, MathF.Abs(Vector3.Dot(offset, t.up)) - half.Y),
            MathF.Max(0f, MathF.Abs(Vector3.Dot(offset, t.forward)) - half.Z));
        // Axes on which the point lies within the box contribute zero. For a unit box and an
        // offset of (2, 0.2, 0) without rotation, outside is (1.5, 0, 0) and the distance 1.5; a
        // point inside gives 0.
        return outside.Length();
    }

    [Fact]
    public void Returns_exactly_the_colliders_within_the_radius_in_creation_order()
    {
        using var host = new HeadlessHost(seed: 3);
        var all = new List<Collider>();
        // A fixed seed, so that a failing query comes back on the next run.
        var random = new Random(42);
        float Range(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Vector3 Point(float r) => new(Range(-r, r), Range(-2, 2), Range(-r, r));
        host.Build(rt =>
        {
            // Even numbers become spheres and odd ones boxes, while multiples of three are
            // triggers, so both shapes occur as solid and as trigger.
            for (var i = 0; i < 300; i++)
            {
                var obj = rt.CreateObject("c" + i);
                obj.transform.position = Point(25);
                obj.transform.rotation = Rotations.Euler(Range(0, 360), Range(0, 360), Range(0, 360));
                obj.transform.localScale = new Vector3(Range(0.5f, 2f));
                Collider c;
                if (i % 2 == 0)
                {
                    var sphere = obj.AddComponent<SphereCollider>();
                    sphere.radius = Range(0.1f, 2f);
                    c = sphere;
                }
                else
                {
                    var box = obj.AddComponent<BoxCollider>();
                    box.size = new Vector3(Range(0.2f, 3f), Range(0.2f, 3f), Range(0.2f, 3f));
                    c = box;
                }
                c.center = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
                c.isTrigger = i % 3 == 0;
                // Added in creation order, which the filtered expectation keeps and the query must
                // match.
                all.Add(c);
            }
        });
        host.RunFrames(2);

        var results = new List<Collider>();
        int checkedQueries = 0, hits = 0;
        for (var q = 0; q < 200; q++)
        {
            // Drawn from a wider square than the colliders, so that some queries lie at or beyond
            // the edge of the field.
            var center = Point(28);
            var radius = Range(0f, 12f);
            var expected = all.Where(c => DistanceTo(c, center) <= radius).ToList();
            // Shapes right on the boundary may go either way under rounding; leave them out.
            if (all.Any(c => MathF.Abs(DistanceTo(c, center) - radius) < 1e-3f)) continue;

            var count = host.Runtime.Physics.OverlapSphere(center, radius, results);

            // The results list is reused between queries, so a query that failed to clear it would
            // show up here.
            Assert.Equal(expected.Count, count);
            Assert.Equal(expected, results);
            Assert.Equal(expected, host.Runtime.Physics.OverlapSphere(center, radius));
            checkedQueries++;
            hits += count;
        }
        // Guards the case table itself: most queries are checked and they do find things.
        Assert.True(checkedQueries > 150 && hits > 500, $"{checkedQueries} queries, {hits} hits");
    }

    [Fact]
    public void Destroyed_and_hidden_colliders_leave_no_hits()
    {
        using var host = new HeadlessHost();
        Rigidbody? body = null;
        SphereCollider? hidden = null;
        host.Build(rt =>
        {
            body = PhysicsFixture.Sphere(rt, "body", Vector3.Zero, 0.5f).gameObject.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.velocity = new Vector3(1, 0, 0);
            hidden = PhysicsFixture.Sphere(rt, "hidden", new Vector3(0, 0, 1), 0.5f, trigger: true);
        });
        var results = new List<Collider>();
        host.RunFrames(30);
        // Confirms that both are found beforehand; otherwise the zero below would prove nothing.
        Assert.Equal(2, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 3f, results));

        host.Runtime.Destroy(body!.gameObject);
        hidden!.gameObject.SetActive(false);
        host.RunFrames(1);

        Assert.Equal(0, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 3f, results));
        // The list still held two colliders from the earlier query, so the query must empty it
        // even when nothing is found.
        Assert.Empty(results);
    }
    [Fact]
    public void A_collider_roaming_over_new_columns_is_found_where_it_is_and_costs_no_allocation()
    {
        using var host = new HeadlessHost();
        SphereCollider? rover = null;
        SphereCollider? resting = null;
        host.Build(rt =>
        {
            // Both spheres start in the same column, so the rover's departure must take out its
            // own entry and leave the other.
            rover = PhysicsFixture.Sphere(rt, "rover", Vector3.Zero, 0.5f, trigger: true);
            resting = PhysicsFixture.Sphere(rt, "resting", Vector3.Zero, 0.5f);
        });
        var results = new List<Collider>();
        // Each step lands in a column of the search grid never visited before.
        void Roam(float z)
        {
            for (var i = 1; i <= 400; i++)
            {
                rover!.transform.position = new Vector3(i * SpatialGrid.CellSize, 0, z);
                host.RunFrames(1);
            }
        }
        // An unmeasured first run lets reusable lists grow to their working size.
        Roam(0);
        // A list kept per column ever visited costs some 100 B each: 400 columns some 40 KB. Each run roams a
        // row of columns not visited before.
        var row = 0;
        // The row rises before use, giving z of 10, 20, 30 cells and so on, apart from the warm-up
        // row at 0.
        var allocated = Allocations.Cheapest(() => Roam(10 * ++row * SpatialGrid.CellSize));
        Assert.InRange(allocated, 0, 4096);

        Assert.Equal([rover!], Found(rover!.transform.position));
        // The column the rover shared with the resting collider at the start still holds only that one.
        Assert.Equal([resting!], Found(Vector3.Zero));
        // A column halfway along the row a third run takes. The rover ends its runs at column 400,
        // so nothing may be left here.
        Assert.Empty(Found(new Vector3(200 * SpatialGrid.CellSize, 0, 30 * SpatialGrid.CellSize)));

        // Returns a copy, since the shared results list is overwritten by the next call.
        List<Collider> Found(Vector3 at)
        {
            host.Runtime.Physics.OverlapSphere(at, 1f, results);
            return results.ToList();
        }
    }
}
