/*
 * Checks that a rigid body obeys the same settings whether they are made before the solver knows
 * it or while it is being simulated. Values set inside host.Build come before the first frame; the
 * RunFrames call after it brings the body into the solver, and settings made from then on must
 * reach the live body. Several tests run both orders through a flag and expect the same result.
 * Ball supplies the bodies and Step the frame time.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// A rigid body's switches, velocities and mass as game code sets and reads them: before the body
/// reaches the solver, while it flies, and while it is held kinematic.
/// </summary>
public sealed class BodySwitchTests
{
    /// <summary>
    /// At this frame time 50 frames make one second, which the frame counts below rely on.
    /// </summary>
    private const float Step = 0.02f;

    private static Rigidbody Ball(Runtime rt, string name, Vector3 position, float radius = 0.5f) =>
        PhysicsFixture.Sphere(rt, name, position, radius).gameObject.AddComponent<Rigidbody>();

    /// <summary>What must hold still from the switch on: the velocity without gravity, the height on the ground, the pose when frozen.</summary>
    public static TheoryData<string> Switches => new() { "no gravity from the start", "gravity off in flight", "ground lock in flight", "rotation frozen while spinning" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_holds_from_the_next_step_whether_set_before_or_after_the_body_reached_the_solver(string change)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? body = null;
        host.Build(rt =>
        {
            body = Ball(rt, "ball", new Vector3(0, 10, 0));
            // One case sets its switch here, before the solver has the body; the others fly with
            // gravity until the switch below.
            body.useGravity = change != "no gravity from the start";
            body.velocity = new Vector3(1, 2, 0);
            body.angularVelocity = new Vector3(0, 3, 1);
        });
        // Five frames put the body in flight, so the switches below act on a body the solver
        // already moves.
        host.RunFrames(5);
        switch (change)
        {
            case "gravity off in flight": body!.useGravity = false; break;
            case "ground lock in flight": body!.lockToGround = true; break;
            case "rotation frozen while spinning": body!.freezeRotation = true; break;
        }
        // A switch takes effect from the next step, so one frame passes before the reference is
        // read.
        host.RunFrames(1);
        var held = Held();

        // Half a second is long enough for gravity or spin, if still acting, to exceed the
        // tolerance many times over.
        host.RunFrames(25);

        Assert.True(Vector3.Distance(held, Held()) < 1e-4f, $"{change}: {held} became {Held()}");

        // Compares only what the switch promises to hold. A body locked to the ground may still
        // slide, so its height alone is taken; a frozen one may still fall, so only its angles
        // are.
        Vector3 Held() => change switch
        {
            "ground lock in flight" => new Vector3(0, body!.transform.position.Y, 0),
            "rotation frozen while spinning" => Rotations.ToEuler(body!.transform.rotation),
            _ => body!.velocity,
        };
    }

    [Fact]
    public void Velocities_set_before_the_first_step_read_back_as_set()
    {
        using var host = new HeadlessHost(frameTime: Step);
        host.Build(rt =>
        {
            // The checks run inside Build, before any step, so the values must be readable without
            // a result from the solver.
            var body = Ball(rt, "ball", Vector3.Zero);
            body.velocity = new Vector3(1, 2, 3);
            body.angularVelocity = new Vector3(0, 4, 0);

            Assert.Equal(new Vector3(1, 2, 3), body.velocity);
            Assert.Equal(new Vector3(0, 4, 0), body.angularVelocity);
        });
    }

    [Fact]
    public void A_spin_given_to_a_body_already_in_the_solver_turns_it()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? body = null;
        host.Build(rt =>
        {
            body = Ball(rt, "ball", Vector3.Zero);
            body.useGravity = false;
        });
        host.RunFrames(2);

        body!.angularVelocity = new Vector3(0, 3, 0);
        host.RunFrames(10);

        // Ten frames at 3 radians a second turn the ball by about 0.6 radians, well clear of
        // rounding.
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), body.angularVelocity) < 1e-3f, $"spin read {body.angularVelocity}");
        Assert.False(Rotations.ApproximatelyEqual(Quaternion.Identity, body.transform.rotation), "the ball never turned");
    }

    [Fact]
    public void Setting_a_flying_body_dynamic_again_changes_nothing()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? touched = null, twin = null;
        host.Build(rt =>
        {
            touched = Ball(rt, "touched", new Vector3(0, 0, 0), 0.2f);
            // The twin differs only in starting 5 along Z, too far away for the two small balls to
            // touch.
            twin = Ball(rt, "twin", new Vector3(0, 0, 5), 0.2f);
            touched.velocity = twin.velocity = new Vector3(2, 10, 0);
        });
        for (var frame = 0; frame < 40; frame++)
        {
            // Assigns the value it already has, every frame of the flight. If that rebuilt or
            // reset the body, its path would part from the twin's.
            touched!.isKinematic = false;
            host.RunFrames(1);
        }

        // Compared without a tolerance: both balls must go through the very same arithmetic.
        Assert.Equal(twin!.transform.position - new Vector3(0, 0, 5), touched!.transform.position);
        Assert.Equal(twin.velocity, touched.velocity);
    }

    [Fact]
    public void A_velocity_given_while_held_kinematic_reads_back_and_launches_the_body_once_released()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? shot = null;
        var start = new Vector3(1, 2, 3);
        host.Build(rt =>
        {
            shot = Ball(rt, "shot", start, 0.2f);
            shot.isKinematic = true;
        });
        // The body is already held in the solver when the velocity arrives, so the value must be
        // kept until the release.
        host.RunFrames(5);
        var g = -host.Runtime.Physics.gravity.Y;
        // After one second the height gained is the launch speed less g / 2, so 1 + g / 2 leaves
        // exactly 1 whatever the gravity is.
        var launch = new Vector3(4, 1 + g / 2f, 0);
        shot!.velocity = launch;
        host.RunFrames(3);
        Assert.Equal(launch, shot.velocity);
        // While held, the body reports its velocity but does not move by it.
        Assert.Equal(start, shot.transform.position);

        shot.isKinematic = false;
        host.RunFrames((int)MathF.Round(1f / Step));

        // The same arc as a launch from rest: one second later it is 4 along and 1 up.
        var landed = shot.transform.position;
        // Fixed steps stray from the exact arc by about g * Step / 2 after one second, near 0.1
        // for a gravity of 9.81, so the tolerance must stay above that.
        Assert.True(Vector3.Distance(landed, start + new Vector3(4, 1, 0)) < 0.15f, $"landed at {landed}");
    }

    [Fact]
    public void A_ball_rolling_on_the_floor_reads_the_spin_the_solver_gave_it()
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? ball = null;
        host.Build(rt =>
        {
            // The floor is 1 thick and centred at -0.5, so its top lies at 0 and the ball of
            // radius 0.5 starts just touching it.
            PhysicsFixture.Box(rt, "floor", new Vector3(0, -0.5f, 0), size: new Vector3(40, 1, 40));
            ball = Ball(rt, "ball", new Vector3(0, 0.5f, 0));
            // Only a push along X is given and no spin, so any turning must come from contact with
            // the floor.
            ball.velocity = new Vector3(3, 0, 0);
        });
        var before = ball!.transform.rotation;

        host.RunSeconds(1);

        Assert.False(Rotations.ApproximatelyEqual(before, ball.transform.rotation), "the ball did not roll");
        Assert.True(ball.angularVelocity.Length() > 0.5f, $"spin read {ball.angularVelocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_heavy_body_keeps_going_through_a_light_one(bool massSetOnceInSolver)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? heavy = null, light = null;
        host.Build(rt =>
        {
            heavy = Ball(rt, "heavy", new Vector3(-2, 0.5f, 0));
            light = Ball(rt, "light", new Vector3(0, 0.5f, 0));
            // Held to the ground, the balls meet centre to centre and the blow stays along X.
            heavy.lockToGround = light.lockToGround = true;
            heavy.velocity = new Vector3(2, 0, 0);
            if (!massSetOnceInSolver) heavy.mass = 20f;
        });
        host.RunFrames(1);
        // Set before the balls meet: centres 2 apart with radii of 0.5 touch after about half a
        // second at 2 m/s.
        if (massSetOnceInSolver) heavy!.mass = 20f;

        // Leaves about a second after the contact. Even if both moved on together, the speed would
        // be 2 * 20 / 21, about 1.9, still above the 1.7 asked for.
        host.RunSeconds(1.5f);

        // Bodies of one mass would share the speed (1 m/s each); twenty times the mass barely slows.
        Assert.True(heavy!.velocity.X > 1.7f, $"heavy at {heavy.velocity}, light at {light!.velocity}");
        // The light ball must have been pushed ahead, not passed through.
        Assert.True(light!.transform.position.X > heavy.transform.position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_heavy_crate_rests_on_a_kinematic_floor_instead_of_pushing_it_down(bool madeKinematicOnceInSolver)
    {
        using var host = new HeadlessHost(frameTime: Step);
        Rigidbody? floor = null, crate = null;
        host.Build(rt =>
        {
            floor = PhysicsFixture.Box(rt, "floor", Vector3.Zero, size: new Vector3(10, 1, 10)).gameObject.AddComponent<Rigidbody>();
            floor.useGravity = false;
            // In the late case the floor is an ordinary body for one frame; without gravity it
            // stays where it is until it is made kinematic.
            floor.isKinematic = !madeKinematicOnceInSolver;
            crate = PhysicsFixture.Box(rt, "crate", new Vector3(0, 2, 0)).gameObject.AddComponent<Rigidbody>();
            crate.mass = 50f;
        });
        host.RunFrames(1);
        // In the early case this repeats the value already set.
        floor!.isKinematic = true;

        host.RunSeconds(2);

        // The floor's top is at 0.5 and the crate's centre rests half a unit above it, near 1. The
        // range leaves more room below, for the crate to sink in slightly.
        Assert.InRange(crate!.transform.position.Y, 0.95f, 1.02f);
        // A kinematic floor must not give way at all under the load, so no tolerance is allowed.
        Assert.Equal(Vector3.Zero, floor.transform.position);
    }
}
