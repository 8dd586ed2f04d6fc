using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>
/// The world-axis boxes that spawn checks and pick-up searches read off colliders: their corners,
/// centre and extents, their union, and touching counting as meeting on every face.
/// </summary>
public sealed class BoundsTests
{
    [Fact]
    public void A_box_built_from_centre_and_size_reports_its_corners_centre_size_and_extents()
    {
        // A negative size spans the same box as its magnitude.
        var box = new Bounds(new Vector3(1, -2, 3), new Vector3(2, -4, 6));

        Assert.Equal(new Vector3(0, -4, 0), box.min);
        Assert.Equal(new Vector3(2, 0, 6), box.max);
        Assert.Equal(new Vector3(1, -2, 3), box.center);
        Assert.Equal(new Vector3(2, 4, 6), box.size);
        Assert.Equal(new Vector3(1, 2, 3), box.extents);
    }

    [Fact]
    public void The_union_spans_both_boxes_whichever_comes_first()
    {
        var low = new Bounds(new Vector3(0, 0, 0), Vector3.One);
        var high = new Bounds(new Vector3(5, 2, -3), new Vector3(1, 3, 1));
        var expected = (min: new Vector3(-0.5f, -0.5f, -3.5f), max: new Vector3(5.5f, 3.5f, 0.5f));

        foreach (var union in new[] { Bounds.Union(low, high), Bounds.Union(high, low) })
            Assert.Equal(expected, (union.min, union.max));
    }

    public static TheoryData<Vector3, bool> Neighbours()
    {
        var data = new TheoryData<Vector3, bool>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        foreach (var sign in new[] { 1f, -1f })
        {
            data.Add(axis * sign, true); // face to face
            data.Add(axis * sign * 1.01f, false); // a gap apart along this axis only
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Unit_boxes_meet_when_their_faces_touch_and_not_across_a_gap(Vector3 offset, bool meet)
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(offset, Vector3.One);

        Assert.Equal(meet, a.Intersects(b));
        Assert.Equal(meet, b.Intersects(a));
    }

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-70f, 15f, 120f)]
    public void A_turned_box_collider_bounds_hug_its_corners(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        // No half extent of 1, so a half extent multiplied or divided shows.
        var box = PhysicsFixture.Box(host.Runtime, "plank", new Vector3(1, 2, 3), size: new Vector3(1, 3, 5));
        box.transform.rotation = Rotations.Euler(x, y, z);
        box.center = new Vector3(0, 0.5f, 0);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cx in new[] { -0.5f, 0.5f })
        foreach (var cy in new[] { -1.5f, 1.5f })
        foreach (var cz in new[] { -2.5f, 2.5f })
        {
            var corner = box.transform.position + Vector3.Transform(box.center + new Vector3(cx, cy, cz), box.transform.rotation);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        var bounds = box.bounds;
        Assert.True(Vector3.Distance(min, bounds.min) < 1e-4f && Vector3.Distance(max, bounds.max) < 1e-4f,
            $"bounds {bounds.min}..{bounds.max}, corners {min}..{max}");
    }
}
