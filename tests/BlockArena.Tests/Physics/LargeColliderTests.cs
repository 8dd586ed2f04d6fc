/*
 * Puts boxes from 60 units to 20 km long into the physics world and queries them far from their
 * centres, where a lookup by centre alone would miss them. The first test follows one zone through
 * trigger entry, query and destruction. The second bounds the memory that filing huge boxes may
 * take, then checks that they are still told apart.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>A collider wider than the search grid files it (a floor, a zone) is found like any other, and forgotten when removed.</summary>
public sealed class LargeColliderTests
{
    [Fact]
    public void A_collider_spanning_many_grid_cells_is_queried_triggered_and_forgotten()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var journal = new List<string>();
        BoxCollider? zone = null;
        host.Build(rt =>
        {
            zone = PhysicsFixture.Box(rt, "zone", Vector3.Zero, trigger: true, size: new Vector3(60, 1, 60));
            zone.Log(journal);
            // The runner's face starts at 30.5 and the zone ends at 30, so at 5 m/s it enters
            // after about 0.1 s. The 30 frames then leave it well inside, and the journal must
            // still hold a single entry.
            PhysicsFixture.Box(rt, "runner", new Vector3(31, 0, 25)).Move(new Vector3(-5, 0, 0));
        });
        var results = new List<Collider>();

        host.RunFrames(30);
        Assert.Equal(["zone<-runner"], journal);
        // Asked in the corner opposite the runner, so the one hit can only be the zone.
        Assert.Equal(1, host.Runtime.Physics.OverlapSphere(new Vector3(-25, 0, -25), 0.5f, results));

        host.Runtime.Destroy(zone!.gameObject);
        host.RunFrames(1);
        Assert.Equal(0, host.Runtime.Physics.OverlapSphere(new Vector3(-25, 0, -25), 0.5f, results));
    }

    [Fact]
    public void Floors_and_strips_thousands_of_cells_long_are_filed_once_and_found_from_their_far_ends()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // A first box and frame bring the physics world into use, so that its start-up allocations
        // stay out of the measurement.
        host.Build(rt => PhysicsFixture.Box(rt, "seed", new Vector3(0, 5, 0)));
        host.RunFrames(1);

        // Filed under each of its columns, a 2 km floor would take a quarter of a million lists, a 20 km strip 15 000.
        var allocated = Allocations.Cheapest(() =>
        {
            // Must run once only: a second pass would add boxes with the same names, and the
            // single-name checks below would fail.
            host.Build(rt =>
            {
                PhysicsFixture.Box(rt, "floor", new Vector3(0, -0.5f, 0), size: new Vector3(2000, 1, 2000));
                PhysicsFixture.Box(rt, "strip along x", new Vector3(0, -2, 0), size: new Vector3(20000, 1, 8));
                PhysicsFixture.Box(rt, "strip along z", new Vector3(0, -2, 0), size: new Vector3(8, 1, 20000));
            });
            host.RunFrames(1);
        }, runs: 1);

        Assert.InRange(allocated, 0, 256 * 1024);
        // Ten units inside the floor's corner. The sphere reaches down to -0.5, while the strips'
        // tops lie at -1.5.
        Assert.Equal(["floor"], host.Runtime.Physics.OverlapSphere(new Vector3(990, 0, -990), 0.5f).Select(c => c.name));
        Assert.Equal(["strip along x"], host.Runtime.Physics.OverlapSphere(new Vector3(-9990, -2, 0), 0.5f).Select(c => c.name));
        Assert.Equal(["strip along z"], host.Runtime.Physics.OverlapSphere(new Vector3(0, -2, 9990), 0.5f).Select(c => c.name));
    }
}
