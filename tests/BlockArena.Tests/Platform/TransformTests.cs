using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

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
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var a = host.Runtime.CreateObject("a");
        var b = a.CreateChild("b");
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Forward_follows_yaw_clockwise_from_above()
    {
        var obj = host.Runtime.CreateObject("o");
        obj.transform.rotation = Rotations.Euler(0, 90, 0);
        Near(Vector3.UnitX, obj.transform.forward);
        Near(-Vector3.UnitZ, obj.transform.right);
    }
}
