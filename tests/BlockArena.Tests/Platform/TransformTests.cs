/*
 * Checks the pose arithmetic of Transform: local against world values, reparenting, sibling order
 * and the direction vectors. The tests change a parent or child and compare world values at once,
 * without running a frame, so a pose read after a change must already reflect it.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rotations go through floating point trigonometry, so positions are compared by distance and
    /// not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_under_a_moved_turned_scaled_parent()
    {
        var parent = host.Runtime.CreateObject("platform");
        parent.transform.position = new Vector3(5, 0, -3);
        parent.transform.rotation = Rotations.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var block = host.Runtime.CreateObject("block");
        block.transform.position = new Vector3(1, 1, 1);
        block.transform.rotation = Rotations.Euler(0, 30, 0);

        block.transform.SetParent(parent.transform);

        Near(new Vector3(1, 1, 1), block.transform.position);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 30, 0), block.transform.rotation));
        // The world scale stays 1 under a parent scaled by 2, so the child's local scale must have
        // become 0.5.
        Near(Vector3.One, block.transform.lossyScale);

        // The child follows when the parent moves and turns.
        parent.transform.position += new Vector3(0, 0, 10);
        Near(new Vector3(1, 1, 11), block.transform.position);
        parent.transform.rotation = Rotations.Euler(0, 180, 0);
        Near(parent.transform.TransformPoint(block.transform.localPosition / 1f), block.transform.position);
        Near(block.transform.position, parent.transform.TransformPoint(parent.transform.InverseTransformPoint(block.transform.position)));

        block.transform.SetParent(null);
        Assert.Null(block.transform.parent);
        Assert.Empty(parent.transform.Children);
    }

    [Fact]
    public void A_childs_world_pose_follows_each_change_of_its_parent_and_world_setters_land_where_asked()
    {
        var parent = host.Runtime.CreateObject("platform").transform;
        var child = host.Runtime.CreateObject("block").transform;
        child.SetParent(parent);
        child.localPosition = Vector3.UnitX;
        Near(Vector3.UnitX, child.position);

        // Each change alone, after the child's pose was last read, moves it.
        parent.localRotation = Rotations.Euler(0, 90, 0);
        var turned = child.position;
        // A quarter turn takes (1, 0, 0) to (0, 0, -1), about 1.41 away. A child pose kept from
        // the earlier read would give 0.
        Assert.True(Vector3.Distance(turned, Vector3.UnitX) > 0.5f, $"turning the parent left the child at {turned}");
        parent.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        // The parent stands at the origin, so doubling its scale doubles the child's distance: (0,
        // 0, -1) becomes (0, 0, -2).
        Near(turned * 2, child.position);

        // Turned every way and stretched unevenly, a local point lands at position + rotation * (scale * point).
        parent.localScale = new Vector3(2, 3, 4);
        parent.localRotation = Rotations.Euler(30, 60, 10);
        parent.position = new Vector3(5, -1, 2);
        child.localPosition = new Vector3(1, 1, 1);
        // The local point (1, 1, 1) is scaled to (2, 3, 4) first, then turned, then moved. With
        // uneven scale, turning before scaling would give another point.
        Near(parent.position + Vector3.Transform(new Vector3(2, 3, 4), parent.rotation), child.position);
        Near(child.position, Vector3.Transform(Vector3.Zero, child.LocalToWorld));
        Near(parent.TransformPoint(new Vector3(0, 2, -1)), Vector3.Transform(new Vector3(0, 2, -1), parent.LocalToWorld));

        // The setters take world values, so they have to undo the parent's offset, turn and uneven
        // scale to find the local ones.
        child.position = new Vector3(4, 5, 6);
        child.rotation = Rotations.Euler(0, 45, 0);
        Near(new Vector3(4, 5, 6), child.position);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 45, 0), child.rotation));

        // Let go, it stays where it stood; taken under without keeping the pose, it moves with its local pose.
        child.SetParent(null);
        Near(new Vector3(4, 5, 6), child.position);
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, 45, 0), child.rotation));
        child.SetParent(parent, keepWorldPose: false);
        // Without a parent the local position was (4, 5, 6). It is kept as it is and now read in
        // the parent's space, so it is scaled to (8, 15, 24), turned and moved.
        Near(parent.position + Vector3.Transform(new Vector3(4 * 2, 5 * 3, 6 * 4), parent.rotation), child.position);
    }

    [Fact]
    public void Moving_a_child_last_puts_it_after_its_siblings_and_a_last_one_stays()
    {
        var parent = host.Runtime.CreateObject("panel").transform;
        var kids = Enumerable.Range(0, 3).Select(i => host.Runtime.CreateObject("kid " + i).transform).ToList();
        foreach (var kid in kids) kid.SetParent(parent);
        string Order() => string.Join(",", parent.Children.Select(c => c.gameObject.name));

        kids[0].SetAsLastSibling();
        Assert.Equal("kid 1,kid 2,kid 0", Order());
        kids[0].SetAsLastSibling();
        Assert.Equal("kid 1,kid 2,kid 0", Order());
        // A transform without a parent has no siblings to pass, so the call must neither throw nor
        // disturb its own children.
        parent.SetAsLastSibling();
        Assert.Equal("kid 1,kid 2,kid 0", Order());
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var a = host.Runtime.CreateObject("a");
        var b = a.CreateChild("b");
        // Allowing this would close a loop, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Forward_follows_yaw_clockwise_from_above()
    {
        var obj = host.Runtime.CreateObject("o");
        obj.transform.rotation = Rotations.Euler(0, 90, 0);
        // Unturned, forward is +Z and right is +X. A yaw of 90 degrees takes them to +X and -Z.
        Near(Vector3.UnitX, obj.transform.forward);
        Near(-Vector3.UnitZ, obj.transform.right);
    }
}
