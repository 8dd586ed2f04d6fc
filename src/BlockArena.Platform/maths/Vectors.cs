using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Vector and scalar interpolation helpers. Negative step sizes are treated as zero
/// everywhere: nothing here ever moves away from its target.
/// </summary>
public static class Vectors
{
    // Below this length a vector has no usable direction.
    private const double DirectionEpsilon = 1e-12;

    // Sine of the angle under which two directions count as (anti)parallel and the great-circle plane is undefined.
    private const double ParallelSine = 1e-6;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        maxDelta = MathF.Max(0f, maxDelta);
        float d = target - current;
        return MathF.Abs(d) <= maxDelta ? target : current + MathF.Sign(d) * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        maxDistanceDelta = MathF.Max(0f, maxDistanceDelta);
        Vector3 delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistanceDelta)
        {
            return target;
        }
        return current + delta * (maxDistanceDelta / distance);
    }

    /// <summary>True when a and b are within 1e-5 of each other (squared distance below 1e-10).</summary>
    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Unsigned angle between two vectors in degrees, in [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // atan2 of |cross| and dot keeps precision near 0 and 180 where acos of a dot product does not.
        D3 a = D3.From(from), b = D3.From(to);
        double cross = D3.Cross(a, b).Length;
        double dot = D3.Dot(a, b);
        if (cross == 0 && dot == 0)
        {
            return 0f;
        }
        return (float)(Math.Atan2(cross, dot) * (180.0 / Math.PI));
    }

    /// <summary>Spherical interpolation with t clamped to [0, 1]. See <see cref="SlerpUnclamped"/>.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>
    /// Turns the direction along the great circle from a's direction to b's while the length moves
    /// linearly from |a| to |b|. t outside [0, 1] keeps turning past the ends. A zero vector or
    /// identical directions fall back to linear interpolation; opposite directions turn about a fixed
    /// perpendicular (world up when a is not vertical).
    /// </summary>
    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        D3 da = D3.From(a), db = D3.From(b);
        double la = da.Length, lb = db.Length;
        if (la < DirectionEpsilon || lb < DirectionEpsilon)
        {
            return Vector3.Lerp(a, b, t);
        }
        D3 ua = da / la, ub = db / lb;
        double sin = D3.Cross(ua, ub).Length;
        double cos = D3.Dot(ua, ub);
        if (sin < ParallelSine && cos > 0)
        {
            return Vector3.Lerp(a, b, t);
        }
        double angle = Math.Atan2(sin, cos);
        double length = la + (lb - la) * t;
        return (Turn(ua, ub, cos, sin, angle * t) * length).ToVector3();
    }

    /// <summary>
    /// Turns <paramref name="current"/>'s direction toward <paramref name="target"/>'s by at most
    /// <paramref name="maxRadiansDelta"/> and moves its length toward |target| by at most
    /// <paramref name="maxMagnitudeDelta"/>. Neither step overshoots.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        D3 dc = D3.From(current), dt = D3.From(target);
        double lc = dc.Length, lt = dt.Length;
        if (lc < DirectionEpsilon || lt < DirectionEpsilon)
        {
            // No direction to turn from or toward: only the length can move.
            return MoveTowards(current, target, maxMagnitudeDelta);
        }
        D3 uc = dc / lc, ut = dt / lt;
        double sin = D3.Cross(uc, ut).Length;
        double cos = D3.Dot(uc, ut);
        double angle = Math.Atan2(sin, cos);
        double step = Math.Max(0.0, maxRadiansDelta);
        D3 dir = step >= angle ? ut : Turn(uc, ut, cos, sin, step);
        double length = MoveTowards((float)lc, (float)lt, maxMagnitudeDelta);
        return (dir * length).ToVector3();
    }

    // Unit direction reached by turning unit vector a by `angle` radians in the plane toward unit vector b.
    private static D3 Turn(D3 a, D3 b, double cos, double sin, double angle)
    {
        D3 perp = sin < ParallelSine ? FallbackPerpendicular(a) : (b - a * cos) / sin;
        D3 result = a * Math.Cos(angle) + perp * Math.Sin(angle);
        return result / result.Length;
    }

    // Unit vector perpendicular to unit a, chosen by a fixed rule so opposite-direction turns are repeatable.
    // Turning about world up keeps a horizontal facing horizontal, which is what a flip in place should look like.
    private static D3 FallbackPerpendicular(D3 a)
    {
        D3 reference = Math.Abs(a.Y) < 0.9 ? new D3(0, 1, 0) : new D3(1, 0, 0);
        D3 axis = reference - a * D3.Dot(reference, a);
        axis /= axis.Length;
        // cross(axis, a) is a turned a quarter-turn about axis, the same sense as a positive rotation.
        return D3.Cross(axis, a);
    }

    // Double-precision vector for the few steps whose float error would show (near-parallel directions).
    private readonly record struct D3(double X, double Y, double Z)
    {
        public static D3 From(Vector3 v) => new(v.X, v.Y, v.Z);
        public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
        public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
        public static double Dot(D3 a, D3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        public static D3 Cross(D3 a, D3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
        public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
        public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
        public static D3 operator *(D3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);
        public static D3 operator /(D3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);
    }
}
