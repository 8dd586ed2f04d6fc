/*
 * Runs the paddle, arm and wall scenes twice, with the solid as a bare collider and as a kinematic
 * body, and holds both to the same numbers. Solid builds either kind; the fixture's Mover then
 * drives it through its transform, or the test writes the transform directly. The units are
 * dynamic, so their positions and velocities show what the solver made of that motion. The last
 * test does the same transform writing on a dynamic body.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// Solids that follow their transforms (plain colliders and kinematic bodies) push what they
/// meet at their own speed, sweep without flinging, and land where code puts them; a dynamic
/// body moved by code carries on from its new pose.
/// </summary>
public sealed class KinematicDriveTests
{
    private const float Step = 0.02f;

    private static HeadlessHost Host() => new(frameTime: Step);

    /// <summary>
    /// With ownBody the box gets a kinematic Rigidbody, otherwise it stays a collider alone. Both
    /// must be movable through the transform with the same effect on units.
    /// </summary>
    private static BoxCollider Solid(Runtime rt, string name, Vector3 position, Vector3 size, bool ownBody)
    {
        var box = PhysicsFixture.Box(rt, name, position, size: size);
        if (ownBody) box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        return box;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paddle_moved_by_code_pushes_a_unit_ahead_of_it_at_its_own_speed(bool ownBody)
    {
        using var host = Host();
        Rigidbody? unit = null;
        BoxCollider? paddle = null;
        host.Build(rt =>
        {
            paddle = Solid(rt, "paddle", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 4), ownBody);
            paddle.Move(new Vector3(3, 0, 0));
            // Half the paddle plus the unit's radius is 1, so a gap of 0.2 is left, closed at 3
            // m/s in about four frames.
            unit = PhysicsFixture.Unit(rt, new Vector3(1.2f, 0.5f, 0));
        });

        var nearest = float.MaxValue;
        for (var frame = 0; frame < 50; frame++)
        {
            host.RunFrames(1);
            nearest = MathF.Min(nearest, unit!.transform.position.X - paddle!.transform.position.X);
        }

        // Face to face is 1 apart; a paddle that lags in the solver lets the unit sink into it or behind it.
        Assert.InRange(nearest, 0.9f, 1.21f);
        // Nothing but the paddle drives the unit, so a speed near 3 m/s can only come from being
        // pushed.
        Assert.InRange(unit!.velocity.X, 2.9f, 3.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turning_arm_sweeps_a_unit_round_without_passing_through_or_flinging_it(bool ownBody)
    {
        using var host = Host();
        Rigidbody? unit = null;
        BoxCollider? arm = null;
        host.Build(rt =>
        {
            arm = Solid(rt, "arm", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 0.2f), ownBody);
            // A quarter turn over the 50 frames, 1.8 degrees per step.
            arm.Move(Vector3.Zero, degreesPerSecond: 90);
            // Yaw turns +x towards -z: the arm's +x end comes round onto the unit.
            unit = PhysicsFixture.Unit(rt, new Vector3(1.2f, 0.5f, -0.6f), 0.3f);
        });

        var swept = false;
        for (var frame = 0; frame < 50; frame++)
        {
            host.RunFrames(1);
            // The conjugate undoes the arm's rotation. In the resulting frame the arm always spans
            // ±2 in X and ±0.1 in Z, and the unit starts on the negative Z side.
            var local = Vector3.Transform(unit!.transform.position - arm!.transform.position, Quaternion.Conjugate(arm.transform.rotation));
            // Touching puts the centre at -0.1 - 0.3 = -0.4, so -0.3 allows 0.1 of sinking in.
            // Past the arm's end, at 2 or more in X, the unit may be on either side.
            if (MathF.Abs(local.X) < 2f) Assert.True(local.Z < -0.3f, $"frame {frame}: the unit is at {local} in the arm's frame");
            // The arm's tip moves at π/2 × 2, about 3.1 m/s; 6 leaves room for contact correction
            // but not for a fling.
            Assert.True(unit.velocity.Length() < 6f, $"frame {frame}: the unit was flung at {unit.velocity}");
            // Without this the test would also pass if the arm never touched the unit.
            swept |= unit.velocity.Length() > 0.5f;
        }
        Assert.True(swept, "the arm never reached the unit");
    }


    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_put_far_away_by_code_stops_units_where_it_lands(bool ownBody)
    {
        using var host = Host();
        Rigidbody? unit = null;
        BoxCollider? wall = null;
        host.Build(rt =>
        {
            wall = Solid(rt, "wall", new Vector3(0, 0.5f, 0), new Vector3(1, 2, 4), ownBody);
            unit = PhysicsFixture.Unit(rt, new Vector3(6, 0.5f, 0));
            unit.Thrust(new Vector3(3, 0, 0));
        });
        host.RunFrames(2);

        // The jump leads across the unit, which is near 6.12 by now. Read as motion within one
        // step it would be 500 m/s and would knock the unit away.
        wall!.transform.position = new Vector3(10, 0.5f, 0);
        host.RunSeconds(2);

        // Wall face at 9.5, unit radius 0.5.
        Assert.InRange(unit!.transform.position.X, 8.85f, 9.05f);
        Assert.Equal(new Vector3(10, 0.5f, 0), wall.transform.position);
    }

    [Fact]
    public void A_dynamic_body_moved_and_turned_by_code_carries_on_from_its_new_pose()
    {
        using var host = Host();
        Rigidbody? body = null;
        host.Build(rt =>
        {
            body = PhysicsFixture.Box(rt, "crate", Vector3.Zero).gameObject.AddComponent<Rigidbody>();
            // With gravity off and rotation frozen, only the constant velocity and the pose set by
            // code decide where the body ends.
            body.useGravity = false;
            body.freezeRotation = true;
            body.velocity = new Vector3(1, 0, 0);
        });
        host.RunFrames(5);

        var turned = Rotations.Euler(0, 90, 0);
        body!.transform.position = new Vector3(10, 2, 0);
        body.transform.rotation = turned;
        host.RunFrames(5);

        // Five steps at 1 m/s add 0.1 to the new X, giving 10.1. The velocity survives the move
        // and keeps its world direction although the body was turned by 90 degrees.
        Assert.True(Vector3.Distance(new Vector3(10 + 5 * Step, 2, 0), body.transform.position) < 1e-4f, $"at {body.transform.position}");
        Assert.True(Rotations.ApproximatelyEqual(turned, body.transform.rotation), $"turned to {body.transform.rotation}");
    }
}
