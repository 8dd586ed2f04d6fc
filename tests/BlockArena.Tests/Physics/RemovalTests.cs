using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// What the end of a frame takes away: a destroyed collider's shape from the solver, and nothing
/// of the colliders that stay; and what the debug outlines show in the meantime.
/// </summary>
public sealed class RemovalTests
{
    private const float Step = 0.02f;


    /// <summary>Destroys its target in the first per-frame call: after that frame's fixed steps, before its end.</summary>
    private sealed class Wrecker : Component, IFrameUpdate
    {
        public SceneEntity? target;

        void IFrameUpdate.OnFrame()
        {
            Destroy(target);
            target = null;
        }
    }

    [Fact]
    public void Destroying_one_collider_leaves_the_others_found_before_the_next_step()
    {
        using var host = new HeadlessHost(frameTime: Step);
        SphereCollider? gone = null;
        host.Build(rt =>
        {
            PhysicsFixture.Sphere(rt, "kept", Vector3.Zero, 0.5f);
            gone = PhysicsFixture.Sphere(rt, "gone", new Vector3(0.5f, 0, 0), 0.5f, trigger: true);
        });
        host.RunFrames(1);

        host.Runtime.Destroy(gone!.gameObject);
        host.RunFrames(1);

        Assert.Equal(["kept"], host.Runtime.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.name));
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("bumper on the unit")]
    public void A_solid_destroyed_after_the_step_stops_nothing_from_then_on(string destroyed)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? unit = null;
        host.Build(rt =>
        {
            var wall = PhysicsFixture.Box(rt, "wall", new Vector3(3, 0.5f, 0), size: new Vector3(1, 2, 4));
            unit = PhysicsFixture.Unit(rt, new Vector3(0, 0.5f, 0));
            unit.Thrust(new Vector3(3, 0, 0));
            var bumper = unit.gameObject.AddComponent<BoxCollider>();
            bumper.center = new Vector3(1, 0, 0);
            rt.CreateObject("wrecker").AddComponent<Wrecker>().target = destroyed == "wall" ? wall.gameObject : bumper;
        });

        host.RunSeconds(2);

        // Without the wall the unit runs on; without its bumper its sphere meets the wall face at 2.5.
        if (destroyed == "wall") Assert.True(unit!.transform.position.X > 5f, $"the unit stopped at {unit.transform.position}");
        else Assert.InRange(unit!.transform.position.X, 1.85f, 2.1f);
    }

    [Fact]
    public void A_crate_whose_body_alone_is_destroyed_stands_on_as_a_fixed_solid()
    {
        // Two fixed steps a frame: the second comes while the destroyed body is still attached.
        using var host = new HeadlessHost(frameTime: 2 * Step);
        Rigidbody? crate = null, unit = null;
        host.Build(rt =>
        {
            crate = PhysicsFixture.Box(rt, "crate", new Vector3(3, 0.5f, 0), size: new Vector3(1, 2, 4)).gameObject.AddComponent<Rigidbody>();
            crate.lockToGround = true;
            unit = PhysicsFixture.Unit(rt, new Vector3(0, 0.5f, 0));
            unit.Thrust(new Vector3(3, 0, 0));
        });
        host.RunFrames(1);

        host.Runtime.Destroy(crate!);
        host.RunSeconds(2);

        // The unit meets the crate's face at 2.5 and pushes it nowhere.
        Assert.InRange(unit!.transform.position.X, 1.85f, 2.05f);
        Assert.Equal(new Vector3(3, 0.5f, 0), crate!.transform.position);
    }

    [Fact]
    public void Debug_shapes_leave_out_a_collider_hidden_since_the_last_step_and_each_call_starts_afresh()
    {
        using var host = new HeadlessHost(frameTime: Step);
        BoxCollider? hidden = null;
        host.Build(rt =>
        {
            PhysicsFixture.Sphere(rt, "shown", Vector3.Zero, 0.5f);
            hidden = PhysicsFixture.Box(rt, "hidden", new Vector3(3, 0, 0));
        });
        host.RunFrames(1);
        hidden!.gameObject.SetActive(false);
        var shapes = new List<ColliderShape>();

        host.Runtime.Physics.DebugShapes(shapes);
        host.Runtime.Physics.DebugShapes(shapes);

        Assert.Equal(ColliderShapeKind.Sphere, Assert.Single(shapes).kind);
    }
}
