using System.Numerics;

namespace BlockArena.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        min = center - half;
        max = center + half;
    }

    // Kept as corners: overlap tests, the hot use, then need no arithmetic.
    public Vector3 min { get; private init; }
    public Vector3 max { get; private init; }
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public static Bounds Union(in Bounds a, in Bounds b) =>
        new() { min = Vector3.Min(a.min, b.min), max = Vector3.Max(a.max, b.max) };

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(in Bounds other) =>
        min.X <= other.max.X && other.min.X <= max.X
        && min.Y <= other.max.Y && other.min.Y <= max.Y
        && min.Z <= other.max.Z && other.min.Z <= max.Z;
}
