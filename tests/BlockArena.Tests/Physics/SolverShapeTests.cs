/*
 * Checks the solver's collision shapes by their effects: a test builds a small scene in a headless
 * host, lets simulated time pass, and compares where a body ends up with a position worked out
 * from sizes and radii. Scenes are put together inside the Build callback, and later changes
 * (resizing, hiding, adding a body) are made between calls that run frames, so that the simulation
 * meets them on a scene already running. The last test measures allocated bytes instead of
 * positions.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// The shapes the solver collides with match the colliders as they stand: offset from the object,
/// round when round, resized at run time, carried by a body given later, never pushing their own body.
/// </summary>
public sealed class SolverShapeTests
{
    /// <summary>
    /// Seconds per frame, so RunFrames(30) covers 0.6 s, in which a unit at 3 m/s travels at most
    /// 1.8.
    /// </summary>
    private const float Step = 0.02f;

    private static HeadlessHost Host() => new(frameTime: Step);

    private static Rigidbody Unit(Runtime rt, Vector3 position, Vector3 velocity)
    {
        var body = PhysicsFixture.Unit(rt, position);
        body.Thrust(velocity);
        return body;
    }

    [Theory]
    [InlineData("on the unit's body")]
    [InlineData("on the wall")]
    public void A_collider_set_off_its_object_collides_where_it_is(string offset)
    {
        using var host = Host();
        SphereCollider? sphere = null;
        host.Build(rt =>
        {
            sphere = Unit(rt, new Vector3(-1, 0.5f, 0), new Vector3(3, 0, 0)).GetComponent<SphereCollider>()!;
            var wall = PhysicsFixture.Box(rt, "wall", new Vector3(4, 0.5f, 0), size: new Vector3(1, 2, 4));
            if (offset == "on the unit's body") sphere.center = new Vector3(1, 0, 0);
            else
            {
                // The object moves to x = 5 and the box is set back by 1, which leaves the solid
                // at 4 with its face at 3.5. If the solver ignored the offset, the face would
                // stand at 4.5 and the sphere would stop near 4, outside the range.
                wall.transform.position += new Vector3(1, 0, 0);
                wall.center = new Vector3(-1, 0, 0);
            }
        });

        host.RunSeconds(2);

        // Either way the sphere, where it is drawn, meets the wall face at 3.5.
        Assert.InRange(sphere!.bounds.center.X, 2.85f, 3.05f);
    }

    /// <summary>
    /// The radii are 1 and 0.5, so contact holds the centres 1.5 apart. The unit starts 4.24 from
    /// the post and could cover 6 in two seconds; unhindered it would end about 1.76 past the
    /// centre, which the range also rules out.
    /// </summary>
    [Fact]
    public void A_unit_heading_for_a_round_post_stops_a_sum_of_radii_from_its_centre()
    {
        using var host = Host();
        Rigidbody? unit = null;
        var heading = Vector3.Normalize(new Vector3(1, 0, 1));
        host.Build(rt =>
        {
            PhysicsFixture.Sphere(rt, "post", new Vector3(0, 0.5f, 0), 1f);
            unit = Unit(rt, new Vector3(-3, 0.5f, -3), 3f * heading);
        });

        host.RunSeconds(2);

        // A box of the post's size would hold the unit off at 1.91 along the diagonal.
        Assert.InRange(Vector3.Distance(unit!.transform.position, new Vector3(0, 0.5f, 0)), 1.4f, 1.55f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_resized_at_run_time_stops_units_at_its_new_size(bool whileHidden)
    {
        using var host = Host();
        Rigidbody? unit = null;
        BoxCollider? wall = null;
        host.Build(rt =>
        {
            wall = PhysicsFixture.Box(rt, "wall", new Vector3(3, 0.5f, 0), size: new Vector3(1, 2, 4));
            unit = Unit(rt, new Vector3(-2, 0.5f, 0), new Vector3(3, 0, 0));
        });
        // The wall must have been in the simulation at its old size before it changes, otherwise
        // only its first creation would be tested. Four frames pass before the long run, moving
        // the unit just 0.24 from -2, so it is still well short of the new face. At the old size
        // it would stop near 2 instead of 1.
        host.RunFrames(2);

        if (whileHidden) wall!.gameObject.SetActive(false);
        host.RunFrames(1);
        wall!.size = new Vector3(3, 2, 4);
        host.RunFrames(1);
        wall.gameObject.SetActive(true);
        host.RunSeconds(2);

        // The widened wall's face is at 1.5.
        Assert.InRange(unit!.transform.position.X, 0.85f, 1.05f);
    }

    [Fact]
    public void A_crate_given_a_body_at_run_time_falls_and_lands_on_the_floor()
    {
        using var host = Host();
        BoxCollider? crate = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "floor", Vector3.Zero, size: new Vector3(10, 1, 10));
            crate = PhysicsFixture.Box(rt, "crate", new Vector3(0, 3, 0));
            // Off its object's centre, the box sits differently on a body than on a proxy.
            crate.center = new Vector3(0, 0.5f, 0);
        });
        // These frames let the crate stand as a fixed solid first, so the body added next has to
        // take over a shape already in use.
        host.RunFrames(3);

        crate!.gameObject.AddComponent<Rigidbody>();
        host.RunSeconds(2);

        // The floor's top is at 0.5 and the crate is 1 high, so its box rests with its centre at
        // 1, while the object itself sits half a unit lower.
        Assert.InRange(crate.bounds.center.Y, 0.95f, 1.02f);
    }

    [Fact]
    public void Hiding_one_body_leaves_the_contacts_of_the_others_in_place()
    {
        using var host = Host();
        Rigidbody? unit = null, bystander = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "wall", new Vector3(3, 0.5f, 0), size: new Vector3(1, 2, 4));
            unit = Unit(rt, new Vector3(1.5f, 0.5f, 0), new Vector3(3, 0, 0));
            bystander = PhysicsFixture.Unit(rt, new Vector3(-5, 0.5f, 5));
        });
        host.RunFrames(30); // pressed against the wall face at 2.5

        // Greatest overshoot past x = 2, where a unit of radius 0.5 touches the face at 2.5. The
        // maximum is taken after each frame because a slip lasting one step could be pushed back
        // out before the loop ends. Starting from 0 means a unit resting slightly short of the
        // wall still passes.
        var deepest = 0f;
        for (var frame = 0; frame < 10; frame++)
        {
            if (frame == 3) bystander!.gameObject.SetActive(false);
            host.RunFrames(1);
            deepest = MathF.Max(deepest, unit!.transform.position.X - 2f);
        }

        // Pressed on at 3 m/s, a step without contact would carry it 0.06 into the wall.
        Assert.InRange(deepest, 0f, 0.03f);
    }

    /// <summary>
    /// The sphere reaches 0.8 from the centre and the blocks span 0 to 1 and 0.7 to 1.7 along x, so
    /// all three overlap from the start. The position is compared exactly, since parts of one body
    /// colliding would show up as even a slight drift.
    /// </summary>
    [Fact]
    public void A_platform_is_not_pushed_by_the_blocks_it_carries()
    {
        using var host = Host();
        Rigidbody? platform = null;
        host.Build(rt =>
        {
            var root = rt.CreateObject("platform");
            root.transform.position = new Vector3(0, 0.5f, 0);
            platform = root.AddComponent<Rigidbody>();
            platform.lockToGround = true;
            root.AddComponent<SphereCollider>().radius = 0.8f;
            // Blocks overlapping the platform's own shape and each other.
            foreach (var x in new[] { 0.5f, 1.2f })
                root.CreateChild("block" + x, new Vector3(x, 0, 0.3f)).AddComponent<BoxCollider>();
        });

        host.RunSeconds(1);

        Assert.Equal(new Vector3(0, 0.5f, 0), platform!.transform.position);
    }

    [Fact]
    public void A_body_left_at_rest_moves_again_when_given_a_velocity()
    {
        using var host = Host();
        Rigidbody? crate = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "floor", Vector3.Zero, size: new Vector3(40, 1, 40));
            crate = PhysicsFixture.Box(rt, "crate", new Vector3(0, 1, 0)).gameObject.AddComponent<Rigidbody>();
        });
        // Long enough for the crate to settle, so the velocity set next has to rouse a body that
        // has stopped moving.
        host.RunSeconds(4);

        crate!.velocity = new Vector3(2, 0, 0);
        host.RunFrames(10);

        // Ten frames at 2 m/s give at most 0.4; half of that leaves room for friction with the
        // floor.
        Assert.True(crate.transform.position.X > 0.2f, $"the crate stayed at {crate.transform.position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_solid_shown_again_takes_back_its_parked_shape_without_allocating(bool ownBody)
    {
        using var host = Host();
        BoxCollider? wall = null;
        host.Build(rt =>
        {
            wall = PhysicsFixture.Box(rt, "wall", new Vector3(0, 0.5f, 0), size: new Vector3(1, 2, 4));
            wall.center = new Vector3(0, 0.5f, 0);
            if (ownBody) wall.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        });
        void HideAndShow()
        {
            wall!.gameObject.SetActive(false);
            host.RunFrames(2);
            wall.gameObject.SetActive(true);
            host.RunFrames(2);
        }
        // One round outside the measurement lets whatever is built only on the first hide and show
        // exist already, so the measured rounds see just the cost of repeating it.
        HideAndShow();

        // A shape or proxy body built anew costs some hundreds of bytes.
        Assert.InRange(Allocations.Cheapest(HideAndShow, runs: 5), 0, 100);
    }
}
