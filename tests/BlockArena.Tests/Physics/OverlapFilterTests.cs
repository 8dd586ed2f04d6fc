/*
 * Queries two overlapping spheres around the origin, one solid on its default layer and one
 * trigger on layer 3. The test framework constructs the class anew per test case, so the
 * constructor and Dispose give each case its own host and scene. Hits runs the query into the
 * shared results list and returns the names.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>What an overlap query leaves out: colliders on masked layers, and everything for a radius that is no radius.</summary>
public sealed class OverlapFilterTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<Collider> results = new();
    private SphereCollider ground = null!, shot = null!;

    public OverlapFilterTests()
    {
        host.Build(rt =>
        {
            ground = PhysicsFixture.Sphere(rt, "ground", Vector3.Zero, 1f);
            shot = PhysicsFixture.Sphere(rt, "shot", new Vector3(0.5f, 0, 0), 1f, trigger: true);
            shot.layer = 3;
        });
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Copies the names out, because the next query refills the shared list.
    /// </summary>
    private string[] Hits(float radius, int mask = PhysicsWorld.AllLayers)
    {
        host.Runtime.Physics.OverlapSphere(Vector3.Zero, radius, results, mask);
        return results.Select(c => c.name).ToArray();
    }

    [Fact]
    public void The_layer_mask_keeps_only_the_layers_it_names_and_a_point_query_finds_what_holds_it()
    {
        Assert.Equal(new[] { "ground", "shot" }, Hits(1f));
        Assert.Equal(new[] { "ground", "shot" }, Hits(0f)); // a point inside both
        Assert.Equal(new[] { "shot" }, Hits(1f, 1 << 3));
        // The inverted mask has all bits but bit 3, so it drops only the shot.
        Assert.Equal(new[] { "ground" }, Hits(1f, ~(1 << 3)));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_missing_radius_finds_nothing_and_clears_the_list(float radius)
    {
        // Fills the list first; otherwise an empty result would not prove that the query clears
        // it.
        Hits(1f);
        Assert.Empty(Hits(radius));
        Assert.Equal(0, host.Runtime.Physics.OverlapSphere(Vector3.Zero, radius, results));
    }
}
