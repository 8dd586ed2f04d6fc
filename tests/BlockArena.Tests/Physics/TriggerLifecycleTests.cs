using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// When a pair begins and ends: once while it lasts whichever side moves, again after hiding or
/// after the shapes part at a corner, for every part of a moving body, in creation order.
/// </summary>
public sealed class TriggerLifecycleTests
{
    private static HeadlessHost Host() => new(frameTime: 0.02f);

    [Fact]
    public void A_pair_reports_once_while_it_lasts_whichever_side_moves_next()
    {
        using var host = Host();
        var journal = new List<string>();
        Mover? gate = null, runner = null;
        host.Build(rt =>
        {
            var g = PhysicsFixture.Sphere(rt, "gate", Vector3.Zero, 1f, trigger: true);
            g.Log(journal);
            gate = g.Move(Vector3.Zero);
            runner = PhysicsFixture.Box(rt, "runner", new Vector3(-3, 0, 0)).Move(new Vector3(5, 0, 0));
        });
        host.RunFrames(20); // the runner comes to rest inside the gate
        runner!.velocity = Vector3.Zero;
        host.RunFrames(5);
        Assert.Equal(["gate<-runner"], journal);

        gate!.velocity = new Vector3(0, 0, 2); // now the gate moves, still overlapping
        host.RunFrames(10);

        Assert.Equal(["gate<-runner"], journal);
    }

    [Fact]
    public void Hiding_one_side_ends_the_pair_and_showing_it_in_place_reports_and_finds_it_again()
    {
        using var host = Host();
        var journal = new List<string>();
        BoxCollider? crate = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "zone", Vector3.Zero, trigger: true, size: new Vector3(3, 1, 3)).Log(journal);
            crate = PhysicsFixture.Box(rt, "crate", new Vector3(0.5f, 0, 0));
        });
        host.RunFrames(2);
        Assert.Equal(["zone<-crate"], journal);

        crate!.gameObject.SetActive(false);
        host.RunFrames(3);
        crate.gameObject.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(["zone<-crate", "zone<-crate"], journal);
        Assert.Equal(["zone", "crate"], host.Runtime.Physics.OverlapSphere(new Vector3(0.5f, 0, 0), 0.1f).Select(c => c.name));
    }

    [Fact]
    public void A_ball_slipping_off_past_a_box_corner_ends_its_pair_though_their_bounds_still_meet()
    {
        using var host = Host();
        var journal = new List<string>();
        SphereCollider? ball = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "crate", Vector3.Zero);
            ball = PhysicsFixture.Sphere(rt, "ball", new Vector3(0.9f, 0, 0), 0.5f, trigger: true);
            ball.Log(journal);
        });
        host.RunFrames(2);
        // Off the corner: 0.57 from the box, while its bounds still cover the box's corner.
        ball!.transform.position = new Vector3(0.9f, 0.9f, 0);
        host.RunFrames(2);
        ball.transform.position = new Vector3(0.9f, 0, 0);
        host.RunFrames(2);

        Assert.Equal(["ball<-crate", "ball<-crate"], journal);
    }

    [Fact]
    public void Every_part_of_a_moving_body_finds_the_triggers_it_reaches()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            var platform = rt.CreateObject("platform");
            platform.AddComponent<Rigidbody>().isKinematic = true;
            platform.AddComponent<Mover>().velocity = new Vector3(0, 0, 2);
            // Parts a grid cell or more apart, each heading for its own coin.
            foreach (var x in new[] { 0f, 5f, 10f })
            {
                platform.CreateChild("part" + x, new Vector3(x, 0, 0)).AddComponent<BoxCollider>();
                PhysicsFixture.Sphere(rt, "coin" + x, new Vector3(x, 0, 2), 0.3f, trigger: true).Log(journal);
            }
        });

        host.RunSeconds(1);

        Assert.Equal(["coin0<-part0", "coin5<-part5", "coin10<-part10"], journal);
    }

    [Fact]
    public void One_trigger_reaching_several_colliders_at_once_reports_them_in_creation_order()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            // Created out of their order along x, the order the search grid meets them in.
            foreach (var x in new[] { 3f, -3f, 0f })
                PhysicsFixture.Box(rt, "box" + x, new Vector3(x, 0, 0));
            var sweeper = PhysicsFixture.Box(rt, "sweeper", new Vector3(0, 0, -2), trigger: true, size: new Vector3(9, 1, 1));
            sweeper.Log(journal);
            sweeper.Move(new Vector3(0, 0, 5));
        });

        host.RunFrames(20);

        Assert.Equal(["sweeper<-box3", "sweeper<-box-3", "sweeper<-box0"], journal);
    }
}
