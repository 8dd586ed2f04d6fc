using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>Shapes on stretched and mirrored objects: a sphere grows with its longest axis, a mirrored box keeps its size.</summary>
public sealed class StretchedShapeTests
{
    public static TheoryData<string, Vector3, float, bool> Probes => new()
    {
        // A half-unit sphere stretched three times along y reaches 1.5 in every direction.
        { "sphere", new Vector3(1, 3, 1), 1.4f, true },
        { "sphere", new Vector3(1, 3, 1), 1.6f, false },
        // A unit box mirrored and doubled along x spans -1 to 1 there.
        { "box", new Vector3(-2, 1, 1), 0.9f, true },
        { "box", new Vector3(-2, 1, 1), 1.1f, false },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_point_query_along_x_finds_the_shape_exactly_as_far_as_it_reaches(string shape, Vector3 scale, float x, bool found)
    {
        using var host = new HeadlessHost();
        host.Build(rt =>
        {
            Collider c = shape == "sphere" ? PhysicsFixture.Sphere(rt, shape, Vector3.Zero, 0.5f) : PhysicsFixture.Box(rt, shape, Vector3.Zero);
            c.transform.localScale = scale;
        });
        host.RunFrames(1);

        Assert.Equal(found ? 1 : 0, host.Runtime.Physics.OverlapSphere(new Vector3(x, 0, 0), 0f).Count);
    }
}
