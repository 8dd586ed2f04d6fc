using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>Which rigid body carries a collider: its own object's, else its nearest ancestor's, as bodies come and go.</summary>
public sealed class AttachedBodyTests
{
    [Fact]
    public void A_collider_is_carried_by_the_nearest_body_up_its_tree_as_bodies_come_and_go()
    {
        using var host = new HeadlessHost();
        GameObject? root = null, middle = null, leaf = null, other = null;
        host.Build(rt =>
        {
            root = rt.CreateObject("root");
            middle = root.CreateChild("middle");
            leaf = middle.CreateChild("leaf");
            leaf.AddComponent<BoxCollider>();
            other = rt.CreateObject("other");
        });
        var collider = leaf!.GetComponent<Collider>()!;
        Assert.Null(collider.attachedRigidbody);

        var rootBody = root!.AddComponent<Rigidbody>();
        Assert.Same(rootBody, collider.attachedRigidbody);

        // A body added while its object is hidden carries the collider already.
        middle!.SetActive(false);
        var middleBody = middle.AddComponent<Rigidbody>();
        Assert.Same(middleBody, collider.attachedRigidbody);
        middle.SetActive(true);

        // A second body on the same object waits behind the first, and carries once the first is gone.
        var spare = middle.AddComponent<Rigidbody>();
        Assert.Same(middleBody, collider.attachedRigidbody);
        host.Runtime.Destroy(middleBody);
        host.RunFrames(1);
        Assert.Same(spare, collider.attachedRigidbody);
        host.Runtime.Destroy(spare);
        host.RunFrames(1);
        Assert.Same(rootBody, collider.attachedRigidbody);

        // Gone and then added again; moved under another tree.
        var again = middle.AddComponent<Rigidbody>();
        Assert.Same(again, collider.attachedRigidbody);
        var otherBody = other!.AddComponent<Rigidbody>();
        leaf.transform.SetParent(other.transform, keepWorldPose: true);
        Assert.Same(otherBody, collider.attachedRigidbody);
    }
}
