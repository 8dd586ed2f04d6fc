/*
 * Checks vector and rotation helpers by measuring what they return: angles, lengths and distances,
 * rather than rerunning their formulas. Theory rows feed the vector slerp, the vector turning, the
 * unsigned angle, the look rotation and the wrapping; facts cover clamping, stepping and
 * quaternion blending. Degrees and Near do the measuring for vectors, while the quaternion tests
 * lean on Rotations.Angle, which is itself pinned first against a rotation built 40 degrees away.
 * The only shared state is read-only sample vectors and rotations, so the tests can run in any
 * order.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>
/// The turning and gliding helpers the game moves things with: blocks gliding into their cells,
/// homing shots, turret heads, the platforms' turning and the camera's follow. Expected values come
/// from angles and lengths measured here, not from the helpers' own formulas.
/// </summary>
public sealed class TurnAndGlideTests
{
    /// <summary>
    /// Works in doubles from the dot product, and clamps because rounding can push the cosine of
    /// parallel vectors just past 1, where Acos gives NaN. Both vectors need a length: a zero one
    /// divides 0 by 0.
    /// </summary>
    private static double Degrees(Vector3 u, Vector3 v)
    {
        double dot = (double)u.X * v.X + (double)u.Y * v.Y + (double)u.Z * v.Z;
        return Math.Acos(Math.Clamp(dot / ((double)u.Length() * v.Length()), -1, 1)) * 180 / Math.PI;
    }

    /// <summary>
    /// The tolerance is an absolute distance, so it suits the small vectors used here, not large
    /// world positions.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static readonly Vector3 General = new(1, 2, -0.5f);
    private static readonly Vector3 OtherGeneral = new(-0.3f, 0.8f, 2.2f);

    /// <summary>
    /// In the first row the halfway result must lie 30 degrees from both ends with length 3. The
    /// general pair is about 88 degrees apart, so even the rows outside 0 to 1 stay below 180
    /// degrees (1.5 * 88 = 132), where an unsigned angle would fold back.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Arcs => new()
    {
        // (case, from, to, t): the result lies on the arc at t of the way round, its length t of the way between.
        { "in a plane, lengths 2 to 4, 60 degrees apart", new(2, 0, 0), 4 * new Vector3(0.5f, 0, MathF.Sqrt(0.75f)), 0.5f },
        { "any two vectors, a third of the way", General, OtherGeneral, 0.3f },
        { "past the start when t is negative", General, OtherGeneral, -0.5f },
        { "past the end when t is above 1", OtherGeneral, General, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void Slerp_of_vectors_runs_along_the_arc_with_the_length_blended(string _, Vector3 from, Vector3 to, float t)
    {
        var r = Vectors.SlerpUnclamped(from, to, t);
        var whole = Degrees(from, to);
        // One angle alone would allow a whole cone of directions. Together with the angle to the
        // other end it pins the result to the arc, and the absolute values let the same check
        // serve t below 0 and above 1.
        Assert.Equal(Math.Abs(t) * whole, Degrees(from, r), 2);
        Assert.Equal(Math.Abs(1 - t) * whole, Degrees(r, to), 2);
        Assert.Equal(from.Length() + (to.Length() - from.Length()) * t, r.Length(), 4);
    }

    [Fact]
    public void Clamped_slerp_stops_at_the_ends_and_opposite_vectors_turn_about_a_fixed_perpendicular()
    {
        // Here t is -0.5 and then 3, so the clamped version must return the start and the end
        // themselves, not points beyond them.
        Near(General, Vectors.Slerp(General, OtherGeneral, -0.5f));
        Near(OtherGeneral, Vectors.Slerp(General, OtherGeneral, 3f));

        // A flip in place keeps a horizontal facing horizontal; a vertical one still turns somewhere finite.
        var flat = Vectors.SlerpUnclamped(Vector3.UnitX, -3 * Vector3.UnitX, 0.5f);
        // Opposite vectors define no plane to turn in, so the axis is the helper's choice. Halfway
        // from length 1 to length 3 must be 90 degrees round, 2 long and still level.
        Assert.Equal(0f, flat.Y, 5);
        Assert.Equal(90, Degrees(Vector3.UnitX, flat), 3);
        Assert.Equal(2f, flat.Length(), 4);
        // A quarter of 180 degrees is 45. Only the angle and length are checked, since any
        // horizontal axis would do for a vertical vector.
        var upright = Vectors.SlerpUnclamped(Vector3.UnitY, -Vector3.UnitY, 0.25f);
        Assert.Equal(45, Degrees(Vector3.UnitY, upright), 3);
        Assert.Equal(1f, upright.Length(), 4);
    }

    /// <summary>
    /// Rows without an exact result need an angle wider than the step, because the test then
    /// expects the full step to be used. Rows that overshoot, start from zero or step backwards
    /// give their result instead. In the third, the 90 degree turn completes while the length goes
    /// from 3 only to 2.5, as 0.5 is its limit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3?> Turns => new()
    {
        // (case, current, target, max radians, max length change, exact result if the case has one)
        { "a quarter turn, 30 degrees at a time", Vector3.UnitX, Vector3.UnitZ, MathF.PI / 6, 0, null },
        { "any two vectors, turning and growing part way", General, 2 * OtherGeneral, 0.4f, 0.5f, null },
        { "a step wider than the angle lands on the target's direction", new(3, 0, 0), new(0, 0, 2), MathF.PI, 0.5f, new Vector3(0, 0, 2.5f) },
        { "no direction to turn from: only the length moves", Vector3.Zero, new(0, 0, 4), 1, 1.5f, new Vector3(0, 0, 1.5f) },
        { "a negative step turns nothing", General, OtherGeneral, -1, 0, General },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotate_towards_turns_and_resizes_by_at_most_its_steps(string _, Vector3 current, Vector3 target, float maxRadians, float maxLength, Vector3? exact)
    {
        var r = Vectors.RotateTowards(current, target, maxRadians, maxLength);
        if (exact is { } e)
        {
            Near(e, r);
            return;
        }
        var step = maxRadians * 180 / Math.PI;
        Assert.Equal(step, Degrees(current, r), 2);
        // What is left to turn must shrink by the whole step, which fails if the turn leaves the
        // plane of the two vectors.
        Assert.Equal(Degrees(current, target) - step, Degrees(r, target), 2);
        // Growth is limited in both directions. In the general row the lengths are about 2.29 and
        // 4.72, so the wanted 2.43 is cut to 0.5.
        var grow = Math.Clamp(target.Length() - current.Length(), -maxLength, maxLength);
        Assert.Equal(current.Length() + grow, r.Length(), 4);
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 0, 2, 90)]
    [InlineData(1, 0, 0, -3, 0, 0, 180)]
    [InlineData(0, 2, 0, 0, 5, 0, 0)]
    [InlineData(1, 1, 0, 0, 1, 0, 45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void The_unsigned_angle_between_vectors_is_in_degrees_and_zero_without_a_direction(float ax, float ay, float az, float bx, float by, float bz, float degrees)
    {
        // The lengths differ between rows to show that they do not affect the angle, and the zero
        // vector must give 0 rather than NaN.
        Assert.Equal(degrees, Vectors.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    [Fact]
    public void Move_towards_steps_by_at_most_its_delta_never_past_and_never_back()
    {
        Assert.Equal(1f, Vectors.MoveTowards(0f, 3f, 1f));
        // Moving down counts the delta as a distance: 5 towards -3 by 2 gives 3. The next line
        // stops at 2.5 instead of reaching 3, and a negative delta leaves the value where it is.
        Assert.Equal(3f, Vectors.MoveTowards(5f, -3f, 2f));
        Assert.Equal(2.5f, Vectors.MoveTowards(2f, 2.5f, 1f));
        Assert.Equal(1f, Vectors.MoveTowards(1f, 4f, -1f));
        // The vector form limits the distance moved: the target is 3 away, so a step of 1 stops at
        // z = 1 and a step of 5 lands on it.
        Near(new Vector3(1, 0, 1), Vectors.MoveTowards(new Vector3(1, 0, 0), new Vector3(1, 0, 3), 1));
        Near(new Vector3(1, 0, 3), Vectors.MoveTowards(new Vector3(1, 0, 0), new Vector3(1, 0, 3), 5));
    }

    private static readonly Quaternion Start = Rotations.Euler(10, 20, 30);
    // 40 degrees further about a tilted axis, so every component of both rotations counts.
    private static readonly Quaternion Goal = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), 40 * Angles.Deg2Rad) * Start;

    [Fact]
    public void Rotations_measure_and_turn_between_any_two_orientations()
    {
        Assert.Equal(40f, Rotations.Angle(Start, Goal), 2);
        // A quaternion and its negation are the same orientation, so the sign must not change the
        // measured angle.
        Assert.Equal(40f, Rotations.Angle(Start, -Goal), 2);

        // 15 degrees done and 25 left add up to the full 40, so the turn follows the direct path.
        var turned = Rotations.RotateTowards(Start, Goal, 15);
        Assert.Equal(15f, Rotations.Angle(Start, turned), 2);
        Assert.Equal(25f, Rotations.Angle(turned, Goal), 2);

        // With the goal negated, a blend that ignored the sign would travel the 320 degrees the
        // other way. A third of the short way is 13.33 degrees, leaving 26.67.
        var third = Rotations.SlerpUnclamped(Start, -Goal, 1 / 3f);
        Assert.Equal(40 / 3f, Rotations.Angle(Start, third), 2);
        Assert.Equal(80 / 3f, Rotations.Angle(third, Goal), 2);
        // Equal ends have no angle between them, where the usual slerp formula divides by a sine
        // of zero.
        var same = Rotations.SlerpUnclamped(Start, Start, 0.5f);
        Assert.True(Rotations.ApproximatelyEqual(Start, same), $"{same}");
    }

    [Fact]
    public void Nlerp_blends_the_short_way_to_a_unit_rotation_and_clamps_its_share()
    {
        // The same quarter turn given with the other sign: the blend must not go the long way round.
        var quarter = -Rotations.Euler(0, 90, 0);
        // Averaging the two quaternions without normalising would give a length of about 0.92, and
        // blending towards the negated one as given would land 135 degrees away instead of 45.
        var half = Rotations.Nlerp(Quaternion.Identity, quarter, 0.5f);
        Assert.Equal(1f, half.Length(), 5);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, half), 2);
        Assert.Equal(45f, Rotations.Angle(half, quarter), 2);

        // Shares of 4 and -1 are held to 1 and 0, so the results are the ends themselves.
        Assert.True(Rotations.ApproximatelyEqual(Goal, Rotations.Nlerp(Start, Goal, 4f)));
        Assert.True(Rotations.ApproximatelyEqual(Start, Rotations.Nlerp(Start, Goal, -1f)));
    }

    /// <summary>
    /// The lengths are not all 1, so the direction has to be normalised. The two vertical rows are
    /// parallel to world up, where a cross product with up gives no right vector.
    /// </summary>
    public static TheoryData<string, Vector3> Facings => new()
    {
        { "up and to the right", new(1, 1, 0) },
        { "down and back", new(0.3f, -2, -1) },
        { "straight down", new(0, -1, 0) },
        { "straight up", new(0, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Look_rotation_faces_the_direction_without_rolling(string _, Vector3 forward)
    {
        var q = Rotations.LookRotation(forward);
        Near(Vector3.Normalize(forward), Rotations.Forward(q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // The sum is finite only if none of the three components is NaN or infinite, so one check
        // covers them.
        Assert.True(float.IsFinite(right.X + right.Y + right.Z), $"{q}");
        // A tilted look keeps the horizon level: its right stays horizontal.
        Assert.Equal(0f, right.Y, 4);
    }

    [Fact]
    public void Looking_along_nothing_keeps_the_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-90f, 360f, 270f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    // Rounds to exactly 360: folded back so the range stays half-open.
    [InlineData(-1e-6f, 360f, 0f)]
    public void Repeat_wraps_into_the_half_open_range(float t, float length, float expected)
    {
        // A plain C# remainder would leave -90 negative, while wrapping gives 270. Near 360 floats
        // are about 0.00003 apart, which is why adding 360 to -0.000001 lands on 360 itself.
        Assert.Equal(expected, Angles.Repeat(t, length), 4);
    }
}
