using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Quaternion helpers in the game's frame: y up, +z forward, +x right, left-handed. A positive angle
/// about an axis turns clockwise when looking along that axis, so yaw +90 turns +z into +x and
/// pitch +30 tilts +z downwards. Euler angles are degrees applied z, then x, then y.
/// </summary>
public static class Rotations
{
    // System.Numerics composes a * b so that b applies first, hence the order below reads y, x, z.
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.UnitY) * AngleAxis(x, Vector3.UnitX) * AngleAxis(z, Vector3.UnitZ);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles (degrees, each in [0, 360)) that <see cref="Euler(float, float, float)"/> turns back
    /// into the same rotation. At pitch ±90 roll is folded into yaw and reported as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len == 0)
        {
            return Vector3.Zero;
        }
        double x = q.X / len, y = q.Y / len, z = q.Z / len, w = q.W / len;

        // Entries of the rotation matrix R = Ry * Rx * Rz: its forward column is
        // (cos p sin yaw, -sin p, cos p cos yaw) and its middle row starts (cos p sin roll, cos p cos roll).
        double sinPitch = Math.Clamp(2 * (w * x - y * z), -1.0, 1.0);
        double pitch, yaw, roll;
        if (Math.Abs(sinPitch) > 0.9999995)
        {
            // Looking straight up or down: yaw and roll turn about the same axis; keep it all in yaw.
            pitch = Math.CopySign(Math.PI / 2, sinPitch);
            yaw = Math.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z));
            roll = 0;
        }
        else
        {
            pitch = Math.Asin(sinPitch);
            yaw = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
            roll = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    private static float WrapDegrees(double radians)
    {
        double deg = radians * (180.0 / Math.PI);
        deg -= Math.Floor(deg / 360.0) * 360.0;
        float f = (float)deg;
        // -1e-9 wraps to 359.999999999, which rounds to 360f in single precision.
        return f >= 360f ? 0f : f;
    }

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (any length); a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float len = axis.Length();
        if (len < 1e-20f)
        {
            return Quaternion.Identity;
        }
        return Quaternion.CreateFromAxisAngle(axis / len, degrees * Angles.Deg2Rad);
    }

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation taking +z to <paramref name="forward"/> with its up as close to <paramref name="up"/> as
    /// possible. A zero forward gives identity. When forward is parallel to up (or up is zero) the
    /// shortest turn from +z is used, which is what the general case tends to as forward nears a pole
    /// from the front.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float fLen = forward.Length();
        if (fLen < 1e-20f)
        {
            return Quaternion.Identity;
        }
        Vector3 f = forward / fLen;
        Vector3 right = Vector3.Cross(up, f);
        float rLen = right.Length();
        if (rLen < 1e-6f * MathF.Max(up.Length(), 1e-20f))
        {
            return FromToUnit(Vector3.UnitZ, f);
        }
        right /= rLen;
        Vector3 u = Vector3.Cross(f, right);

        // Row-vector convention: each row is where the matching basis vector goes.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // Shortest rotation between two unit vectors; opposite vectors half-turn about world up (or +x if they lie on it).
    private static Quaternion FromToUnit(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            Vector3 axis = MathF.Abs(from.Y) < 0.9f ? Vector3.UnitY - from * from.Y : Vector3.UnitX - from * from.X;
            return new Quaternion(Vector3.Normalize(axis), 0f);
        }
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations, in [0, 180]; q and -q count as the same rotation.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        double dot = Math.Abs((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W);
        double norms = Math.Sqrt(((double)a.LengthSquared()) * b.LengthSquared());
        if (norms == 0)
        {
            return 0f;
        }
        double c = Math.Min(dot / norms, 1.0);
        return (float)(2.0 * Math.Acos(c) * (180.0 / Math.PI));
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most maxDegrees (negative counts as 0), never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        float step = MathF.Max(0f, maxDegrees);
        if (angle <= step)
        {
            return to;
        }
        return SlerpUnclamped(from, to, step / angle);
    }

    /// <summary>Constant-speed interpolation the short way round; t outside [0, 1] keeps turning.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        double cos = Quaternion.Dot(a, b);
        if (cos < 0)
        {
            b = -b;
            cos = -cos;
        }
        if (cos > 0.9999995)
        {
            // Too close for sin(theta) to divide by; the straight line is indistinguishable here.
            return NlerpUnclamped(a, b, t);
        }
        double theta = Math.Acos(cos);
        double sin = Math.Sin(theta);
        float wa = (float)(Math.Sin((1 - t) * theta) / sin);
        float wb = (float)(Math.Sin(t * theta) / sin);
        return Quaternion.Normalize(a * wa + b * wb);
    }

    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) => NlerpUnclamped(a, b, Vectors.Clamp01(t));

    /// <summary>Normalised straight-line blend, taking the short way by flipping b when the two disagree in sign.</summary>
    public static Quaternion NlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }
        Quaternion q = a + (b - a) * t;
        float len = q.Length();
        return len < 1e-20f ? Quaternion.Normalize(a) : q * (1f / len);
    }

    /// <summary>
    /// True when the raw dot product exceeds 0.999999 (about 0.16 degrees apart). The sign is kept:
    /// q and -q are the same rotation but compare unequal, so a blend or network update that flipped
    /// a sign shows up; use <see cref="Angle(Quaternion, Quaternion)"/> for a sign-blind check.
    /// </summary>
    public static bool ApproximatelyEqual(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;
}
