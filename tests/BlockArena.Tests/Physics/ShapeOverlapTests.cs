using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>The closed-form overlap of two shapes, near the edge where the answer flips; touching counts.</summary>
public sealed class ShapeOverlapTests
{
    private static readonly Quaternion Diamond = Rotations.Euler(0, 45, 0);
    private static readonly Vector3 Cube = new(0.5f);
    private static readonly Quaternion Tilt = Rotations.Euler(30, 40, 50);
    private static readonly Vector3 Plate = new(3f, 0.05f, 3f);

    /// <summary>How far the tilted cube's lowest corner lies below its centre.</summary>
    private static float TiltDrop()
    {
        var drop = 0f;
        foreach (var x in new[] { -0.5f, 0.5f })
        foreach (var y in new[] { -0.5f, 0.5f })
        foreach (var z in new[] { -0.5f, 0.5f })
            drop = MathF.Max(drop, -Vector3.Transform(new Vector3(x, y, z), Tilt).Y);
        return drop;
    }

    public static TheoryData<string, ColliderShape, ColliderShape, bool> Pairs => new()
    {
        // Unit cubes placed off their diagonal, past where their inscribed spheres meet.
        { "cubes corner in corner", Box(Vector3.Zero, Cube), Box(new(0.9f, 0.9f, 0), Cube), true },
        { "cubes face to face", Box(Vector3.Zero, Cube), Box(new(1f, 0.9f, 0), Cube), true },
        { "cubes a gap apart", Box(Vector3.Zero, Cube), Box(new(1.05f, 0.9f, 0), Cube), false },
        // A cube turned 45° reaches 0.707 along the other's face normal: its corner pokes in, then stops short.
        { "corner poking into a face", Box(Vector3.Zero, Cube), Box(new(1.2f, 0, 0), Cube, Diamond), true },
        { "corner short of a face", Box(Vector3.Zero, Cube), Box(new(1.22f, 0, 0), Cube, Diamond), false },
        // Thin plates stacked: the inscribed spheres of their thinnest side decide nothing.
        { "plates stacked apart", Box(Vector3.Zero, new(0.5f, 0.05f, 0.5f)), Box(new(0, 0.5f, 0), new(0.5f, 0.05f, 0.5f)), false },
        { "spheres touching", Sphere(Vector3.Zero, 0.5f), Sphere(new(0, 0, 1f), 0.5f), true },
        { "sphere at a turned corner", Sphere(new(1.0f, 0, 0), 0.3f), Box(Vector3.Zero, Cube, Diamond), true },
        { "sphere off a turned corner", Sphere(new(1.05f, 0, 0), 0.3f), Box(Vector3.Zero, Cube, Diamond), false },
        // Only a face normal of the plate parts these: every edge direction crosses the plate's width.
        { "tilted cube just above a plate", Box(Vector3.Zero, Plate), Box(new(0.3f, Plate.Y + TiltDrop() + 0.02f, -0.2f), Cube, Tilt), false },
        { "tilted cube dipping into a plate", Box(Vector3.Zero, Plate), Box(new(0.3f, Plate.Y + TiltDrop() - 0.02f, -0.2f), Cube, Tilt), true },
        // A standing edge facing a lying one: only their cross product parts them, by 0.19.
        { "edges crossing apart", Box(Vector3.Zero, Cube, Diamond), Box(new(0, 0, -1.6f), Cube, Rotations.Euler(45, 0, 0)), false },
        { "edges crossing through", Box(Vector3.Zero, Cube, Diamond), Box(new(0, 0, -1.35f), Cube, Rotations.Euler(45, 0, 0)), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_overlap_exactly_when_they_reach_each_other(string pair, ColliderShape a, ColliderShape b, bool overlap)
    {
        Assert.True(overlap == ShapeOverlap.Test(a, b), $"{pair}: {a} against {b}");
        Assert.True(overlap == ShapeOverlap.Test(b, a), $"{pair}, the other way round");
    }

    private static ColliderShape Box(Vector3 centre, Vector3 half, Quaternion? turn = null) =>
        ColliderShape.Box(centre, turn ?? Quaternion.Identity, half, isTrigger: false);

    private static ColliderShape Sphere(Vector3 centre, float radius) => ColliderShape.Sphere(centre, Quaternion.Identity, radius, isTrigger: false);
}
