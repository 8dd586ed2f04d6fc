/*
 * Fixes the conventions of the vector, rotation and angle helpers: axis order, turning direction,
 * angle ranges, clamping and equality thresholds. Expected values are worked out by hand for
 * simple cases, or by composing single-axis rotations. Results are compared within a tolerance, as
 * trigonometry in floats seldom lands on exact values. The tests share no state beyond the Near
 * helper and one table of cases.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class MathsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// For pitch p and yaw y, forward is (sin y cos p, -sin p, cos y cos p). Pitch 30 and yaw -45
    /// give (-0.612, -0.5, 0.612), and 0.612 is the square root of 0.375.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> RotatedForward => new()
    {
        // (case, Euler degrees, where +z ends up)
        { "yaw 90 turns +z to +x (clockwise from above)", new(0, 90, 0), Vector3.UnitX },
        { "yaw -90 turns +z to -x", new(0, -90, 0), -Vector3.UnitX },
        { "pitch 90 tilts +z down", new(90, 0, 0), -Vector3.UnitY },
        { "roll leaves +z alone", new(0, 0, 77), Vector3.UnitZ },
        { "pitch 30 then yaw -45", new(30, -45, 0), new(-MathF.Sqrt(0.375f), -0.5f, MathF.Sqrt(0.375f)) },
    };

    [Theory]
    [MemberData(nameof(RotatedForward))]
    public void Euler_angles_apply_z_then_x_then_y(string _, Vector3 euler, Vector3 expectedForward) =>
        Near(expectedForward, Rotations.Forward(Rotations.Euler(euler)));

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // A quaternion product applies its right-hand factor first, so this turns 60 about z, then
        // 25 about x, then 40 about y.
        var composed = Rotations.Euler(0, 40, 0) * Rotations.Euler(25, 0, 0) * Rotations.Euler(0, 0, 60);
        Assert.True(Rotations.ApproximatelyEqual(composed, Rotations.Euler(25, 40, 60)));
    }

    [Theory]
    [InlineData(1, 0, 0, 90)]
    [InlineData(-1, 0, 0, 270)]
    [InlineData(0, 0, -1, 180)]
    [InlineData(1, 0, 1, 45)]
    public void Look_rotation_yaw_matches_the_direction(float x, float y, float z, float yaw)
    {
        var euler = Rotations.ToEuler(Rotations.LookRotation(new Vector3(x, y, z)));
        // ToEuler reports a turn to the left as 270, not -90. The direction (1, 0, 1) is longer
        // than one unit and still gives 45, so callers need not normalize.
        Assert.Equal(yaw, euler.Y, 3);
        Assert.Equal(0, euler.X, 3);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 0)]
    [InlineData(0, 359, 5)]
    // Straight up or down: yaw and roll turn about one axis, and the round trip keeps the turn.
    [InlineData(90, 30, 0)]
    [InlineData(270, 10, 20)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares the rotations and not the angles, because different Euler triples can describe
        // the same turn.
        Assert.True(Rotations.ApproximatelyEqual(q, Rotations.Euler(Rotations.ToEuler(q))));
    }

    [Fact]
    public void Slerp_of_vectors_follows_the_great_circle_with_linear_length()
    {
        var half = Vectors.Slerp(Vector3.UnitX, Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, half.Length(), 5);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), half);

        // Direction and length are blended separately: halfway between lengths 1 and 5 is 3.
        Assert.Equal(3f, Vectors.Slerp(Vector3.UnitX, 5 * Vector3.UnitZ, 0.5f).Length(), 4);
        // Slerp limits its fraction to 1, so 7 gives the target itself.
        Near(Vector3.UnitZ, Vectors.Slerp(Vector3.UnitX, Vector3.UnitZ, 7f));
        // Unclamped keeps turning past the target: 1.5 of a quarter turn.
        Near(Vector3.Normalize(new Vector3(-1, 0, 1)), Vectors.SlerpUnclamped(Vector3.UnitX, Vector3.UnitZ, 1.5f));
    }

    [Fact]
    public void Slerp_of_vectors_stays_finite_for_zero_and_opposite_vectors()
    {
        // A zero vector has no direction to turn from, so the result takes the target's direction
        // and half its length of 4.
        var fromZero = Vectors.SlerpUnclamped(Vector3.Zero, new Vector3(0, 0, 4), 0.5f);
        Near(new Vector3(0, 0, 2), fromZero);
        // Opposite vectors have no single shortest arc. Only the length and finiteness are
        // checked, not which way the turn goes.
        var opposite = Vectors.SlerpUnclamped(Vector3.UnitX, -Vector3.UnitX, 0.5f);
        Assert.Equal(1f, opposite.Length(), 4);
        Assert.True(float.IsFinite(opposite.X + opposite.Y + opposite.Z));
    }

    [Fact]
    public void Move_and_rotate_towards_stop_at_the_target()
    {
        Near(new Vector3(0, 0, 1), Vectors.MoveTowards(Vector3.Zero, new Vector3(0, 0, 3), 1));
        // A step of 10 over a distance of 3 lands on the target and does not overshoot.
        Near(new Vector3(0, 0, 3), Vectors.MoveTowards(Vector3.Zero, new Vector3(0, 0, 3), 10));

        var turned = Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0, 90, 0), 30);
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, turned), 2);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 90, 0), Rotations.RotateTowards(Quaternion.Identity, Rotations.Euler(0, 90, 0), 500)));
    }

    [Fact]
    public void Equality_rules_use_the_dot_and_squared_distance_thresholds()
    {
        Assert.True(Vectors.ApproximatelyEqual(Vector3.Zero, new Vector3(0, 0, 9e-6f)));
        Assert.False(Vectors.ApproximatelyEqual(Vector3.Zero, new Vector3(0, 0, 2e-5f)));
        // The dot product of two rotations is the cosine of half the angle between them: about
        // 0.9999996 for 0.1 degrees, which counts as equal, and 0.99996 for 1 degree, which does
        // not.
        Assert.True(Rotations.ApproximatelyEqual(Quaternion.Identity, Rotations.Euler(0, 0.1f, 0)));
        Assert.False(Rotations.ApproximatelyEqual(Quaternion.Identity, Rotations.Euler(0, 1f, 0)));
        Assert.Equal(90f, Angles.Atan2Deg(1, 0), 5);
        // Arguments go y first, then x, and the result is signed, unlike the 0 to 360 yaw from
        // ToEuler.
        Assert.Equal(-135f, Angles.Atan2Deg(-1, -1), 4);
    }
}
