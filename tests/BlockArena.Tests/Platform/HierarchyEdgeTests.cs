/*
 * Checks corner cases of the object tree: the local values worked out when a parent changes, the
 * order of siblings, when a destroyed child leaves, and what a scene change spares. Most tests
 * build a few objects on the shared host and read the transforms straight away; only the
 * destruction test needs a frame to run. The scene test makes its own host, because scenes are
 * given when a host is constructed.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>Re-parenting and scene survival in the corners the game reaches: flat parents, repeated parents, marked children.</summary>
public sealed class HierarchyEdgeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_child_taken_under_a_parent_squashed_flat_keeps_finite_values()
    {
        var flat = host.Runtime.CreateObject("flat");
        flat.transform.position = new Vector3(2, 0, 0);
        flat.transform.localScale = new Vector3(0, 1, 2);
        var block = host.Runtime.CreateObject("block");
        block.transform.position = new Vector3(3, 4, 6);

        // The block keeps its place in the world, so its local values are the offset divided by
        // the parent's scale: (1, 4, 6) over (0, 1, 2) gives (0, 4, 3), and a scale of 1 gives (0,
        // 1, 0.5). Plain division would put infinity on the flat x axis.
        block.transform.SetParent(flat.transform);

        // A flat axis cannot be divided out: it reads as 0 there, the other axes as usual.
        Assert.Equal(new Vector3(0, 4, 3), block.transform.localPosition);
        Assert.Equal(new Vector3(0, 1, 0.5f), block.transform.localScale);
    }

    [Fact]
    public void Setting_the_same_parent_again_keeps_the_sibling_order()
    {
        var canvas = host.Runtime.CreateObject("canvas");
        var first = canvas.CreateChild("first");
        canvas.CreateChild("second");

        // Taking the child out and adding it again would put it last and give "second", "first".
        first.transform.SetParent(canvas.transform);

        Assert.Equal(new[] { "first", "second" }, canvas.transform.Children.Select(c => c.gameObject.name));
    }

    [Fact]
    public void A_destroyed_child_stays_under_its_parent_until_the_frame_ends_then_leaves_it()
    {
        var block = host.Runtime.CreateObject("block");
        var oldModule = block.CreateChild("old module");
        block.CreateChild("bar");

        host.Runtime.Destroy(oldModule);
        // Destroy only marks the child, so code walking the children in the same frame still meets
        // it.
        Assert.Equal(2, block.transform.childCount);
        host.RunFrames(1);

        Assert.Equal(new[] { "bar" }, block.transform.Children.Select(c => c.gameObject.name));
    }

    [Fact]
    public void A_child_marked_to_survive_a_scene_change_keeps_its_whole_tree()
    {
        // Only the child is marked, not its root; the root has to survive with it.
        var scenes = new SceneRegistry()
            .Add("menu", rt => rt.CreateObject("menu root").CreateChild("reporter").MarkSurvivesSceneChange())
            .Add("arena", rt => rt.CreateObject("arena"));
        using var sceneHost = new HeadlessHost(scenes: scenes);
        sceneHost.LoadScene("menu");

        sceneHost.LoadScene("arena");

        // Names are sorted, so the order in which the runtime lists its objects does not matter.
        Assert.Equal(new[] { "arena", "menu root", "reporter" }, sceneHost.Runtime.Objects.Select(o => o.name).Order());
    }
}
