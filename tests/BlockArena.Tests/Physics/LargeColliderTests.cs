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
            PhysicsFixture.Box(rt, "runner", new Vector3(31, 0, 25)).Move(new Vector3(-5, 0, 0));
        });
        var results = new List<Collider>();

        host.RunFrames(30);
        Assert.Equal(["zone<-runner"], journal);
        Assert.Equal(1, host.Runtime.Physics.OverlapSphere(new Vector3(-25, 0, -25), 0.5f, results));

        host.Runtime.Destroy(zone!.gameObject);
        host.RunFrames(1);
        Assert.Equal(0, host.Runtime.Physics.OverlapSphere(new Vector3(-25, 0, -25), 0.5f, results));
    }
}
