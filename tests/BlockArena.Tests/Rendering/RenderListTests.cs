/*
 * Checks which meshes, lights and effects the runtime's render lists hold as objects are disabled,
 * hidden, shown and destroyed. Each test builds a small scene in its own headless host, changes it
 * and reads the lists through one shared property; the host is disposed with the test. Some checks
 * run a frame first and others read the lists straight after the change, so adding or dropping a
 * frame changes what a test demands.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>The lists the renderer draws from hold exactly what takes part in the scene.</summary>
public sealed class RenderListTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private RenderLists Lists => host.Runtime.Rendering;

    /// <summary>
    /// Puts the renderer on a new child, so hiding that child's object touches one mesh while
    /// hiding the parent touches all its siblings.
    /// </summary>
    private MeshRenderer Mesh(GameObject parent)
    {
        var child = parent.CreateChild("part");
        return child.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", Color.White));
    }

    public static TheoryData<string> Ways => new() { "disable", "hide self", "hide ancestor" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_mesh_leaves_the_list_while_disabled_or_hidden_and_comes_back_when_shown(string way)
    {
        var root = host.Runtime.CreateObject("root");
        var mesh = Mesh(root);
        var other = Mesh(root);
        host.RunFrames(1);
        Assert.True(Lists.Meshes.Contains(mesh) && Lists.Meshes.Contains(other));

        Switch(way, mesh, off: true);
        host.RunFrames(1);
        Assert.False(Lists.Meshes.Contains(mesh));
        // Hiding the ancestor takes its sibling along; the other ways leave it drawn.
        Assert.Equal(way != "hide ancestor", Lists.Meshes.Contains(other));

        Switch(way, mesh, off: false);
        host.RunFrames(1);
        Assert.True(Lists.Meshes.Contains(mesh) && Lists.Meshes.Contains(other));
        // The count catches a mesh that came back twice, which Contains alone would let through.
        Assert.Equal(2, Lists.Meshes.Count);
    }

    /// <summary>
    /// The same call undoes itself with off set to false. The default case goes through the parent,
    /// which is the root that both test meshes hang from.
    /// </summary>
    private static void Switch(string way, MeshRenderer mesh, bool off)
    {
        switch (way)
        {
            case "disable": mesh.enabled = !off; break;
            case "hide self": mesh.gameObject.SetActive(!off); break;
            default: mesh.transform.parent!.gameObject.SetActive(!off); break;
        }
    }

    [Fact]
    public void Destroyed_meshes_leave_whether_the_component_or_an_ancestor_goes()
    {
        var root = host.Runtime.CreateObject("root");
        var byComponent = Mesh(root);
        var inner = root.CreateChild("inner");
        var byAncestor = Mesh(inner);
        var kept = Mesh(root);
        host.RunFrames(1);

        // One mesh goes as a bare component and the other with its parent object, so only the
        // third may remain.
        host.Runtime.Destroy(byComponent);
        host.Runtime.Destroy(inner);
        host.RunFrames(1);

        Assert.Equal(1, Lists.Meshes.Count);
        Assert.True(Lists.Meshes.Contains(kept));
    }

    /// <summary>
    /// Starting from 0 1 2 3 4 5, taking out 2 gives 0 1 5 3 4, taking out 5 gives 0 1 4 3, then 3
    /// 1 4 and finally 3 1. A stale index for a moved mesh would drop the wrong one or list one
    /// twice.
    /// </summary>
    [Fact]
    public void Meshes_leaving_in_any_order_leave_each_shown_one_listed_once()
    {
        var root = host.Runtime.CreateObject("root");
        var meshes = Enumerable.Range(0, 6).Select(_ => Mesh(root)).ToArray();
        host.RunFrames(1);
        // The middle one first, so the last moves into its gap; then the moved one, the first and the new last.
        foreach (var i in new[] { 2, 5, 0, 4 })
        {
            meshes[i].enabled = false;
            var listed = Enumerable.Range(0, Lists.Meshes.Count).Select(k => Lists.Meshes[k]).ToList();
            Assert.Equal(listed.Count, listed.Distinct().Count());
            Assert.True(listed.ToHashSet().SetEquals(meshes.Where(m => m.enabled)));
        }
        // Meshes 1 and 3 are still listed, so this one makes three, and it must join without a
        // frame being run.
        meshes[5].enabled = true;
        Assert.True(Lists.Meshes.Contains(meshes[5]));
        Assert.Equal(3, Lists.Meshes.Count);
    }

    [Fact]
    public void A_mesh_on_an_object_created_hidden_joins_only_once_shown_and_a_disabled_one_not_even_then()
    {
        var hidden = host.Runtime.CreateObject("hidden", active: false);
        var mesh = Mesh(hidden);
        var off = Mesh(hidden);
        // Disabled while its object is still hidden, so showing the object later must not be
        // enough to list it.
        off.enabled = false;
        host.RunFrames(1);
        Assert.Equal(0, Lists.Meshes.Count);

        hidden.SetActive(true);
        Assert.True(Lists.Meshes.Contains(mesh));
        Assert.False(Lists.Meshes.Contains(off));
    }

    [Fact]
    public void Lights_and_effects_follow_the_same_rules_and_the_earliest_shown_light_leads()
    {
        var first = host.Runtime.CreateObject("sun").AddComponent<Light>();
        var second = host.Runtime.CreateObject("lamp").AddComponent<Light>();
        second.intensity = 0.3f;
        var effect = host.Runtime.CreateObject("smoke").AddComponent<ParticleEffect>();
        host.RunFrames(1);
        Assert.Same(first, Lists.MainLight);
        Assert.True(Lists.Effects.Contains(effect));

        // No frame runs before the checks, so the lamp must take over and the smoke must leave at
        // once.
        first.gameObject.SetActive(false);
        effect.gameObject.SetActive(false);
        Assert.Same(second, Lists.MainLight);
        Assert.Equal(0.3f, Lists.Lighting.intensity);
        Assert.False(Lists.Effects.Contains(effect));

        // With the sun hidden and the lamp destroyed no light is shown, and the lighting must drop
        // to the fallback instead of keeping the lamp's 0.3.
        host.Runtime.Destroy(second.gameObject);
        host.RunFrames(1);
        Assert.Null(Lists.MainLight);
        Assert.Equal(LightSettings.Fallback, Lists.Lighting);
    }
}
