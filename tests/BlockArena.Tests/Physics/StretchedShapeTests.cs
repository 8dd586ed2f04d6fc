using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>Shapes on stretched, mirrored and flattened objects: a sphere grows with its longest axis, a mirrored box keeps its size, a flat solid stops nothing.</summary>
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

    [Theory]
    [InlineData("box", 0f, 1f, 1f)]
    [InlineData("box", 1f, 0f, 1f)]
    [InlineData("box", 1f, 1f, 0f)]
    [InlineData("sphere", 0f, 0f, 0f)]
    public void A_solid_scaled_to_nothing_stops_nothing_and_breaks_nothing(string shape, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Rigidbody? body = null;
        host.Build(rt =>
        {
            Collider wall = shape == "sphere" ? PhysicsFixture.Sphere(rt, "wall", new Vector3(2, 0.5f, 0), 1f) : PhysicsFixture.Box(rt, "wall", new Vector3(2, 0.5f, 0), size: new Vector3(1, 2, 4));
            // A box flat along one axis, a sphere shrunk to a point: the solver takes neither.
            wall.transform.localScale = new Vector3(x, y, z);
            body = PhysicsFixture.Sphere(rt, "unit", new Vector3(0, 0.5f, 0), 0.5f).gameObject.AddComponent<Rigidbody>();
            body.lockToGround = true;
            body.velocity = new Vector3(5, 0, 0);
        });

        host.RunSeconds(1);

        Assert.True(body!.transform.position.X > 4f, $"the unit stopped at {body.transform.position}");
    }
}
