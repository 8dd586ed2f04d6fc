using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>The closed-form overlap of two shapes, near the edge where the answer flips; touching counts.</summary>
public sealed class ShapeOverlapTests
{
    private static readonly Quaternion Diamond = Rotations.Euler(0, 45, 0);
    private static readonly Vector3 Cube = new(0.5f);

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
