namespace BlockArena.Platform;

/// <summary>Scalar angle helpers. Every angle in the game's public API is in degrees.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Angle of the point (x, y) in degrees, in [-180, 180].</summary>
    public static float Atan2Deg(float y, float x) => MathF.Atan2(y, x) * Rad2Deg;

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        // A tiny negative t rounds up to exactly length; fold it back so the range stays half-open.
        return r >= length || r < 0f ? 0f : r;
    }
}
