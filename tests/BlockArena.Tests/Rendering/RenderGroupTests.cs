using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>
/// A platform's cached geometry (its group's version) is rebuilt when a block joins, merges or
/// leaves, and not while the platform only drives about.
/// </summary>
public sealed class RenderGroupTests : IDisposable
{
    private readonly PlatformFixture platform = new();

    public void Dispose() => platform.Host.Dispose();

    private RenderLists Lists => platform.Host.Runtime.Rendering;

    private RenderGroup Group => Lists.Groups.GroupOf(platform.Grid.GetComponentInChildren<MeshRenderer>()!)!;

    // One drawn frame as the window has it: the game's frame, then the renderer's bookkeeping.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            platform.Host.RunFrames(1);
            Lists.Groups.Update(Lists.Meshes);
        }
    }

    // Long enough for joined blocks to glide into their cells and for every still part to settle back into the cache.
    private void Settle() => Frames(4 * RenderGroups.SettleFrames);

    [Fact]
    public void Driving_and_turning_the_platform_rebuilds_nothing()
    {
        platform.Add(BlockType.Sniper);
        platform.Add(BlockType.Health);
        Settle();
        var version = Group.version;
        Assert.Same(platform.Grid.transform, Group.root);
        var root = platform.Owner.transform;

        for (var i = 0; i < 120; i++)
        {
            root.SetPositionAndRotation(root.position + new Vector3(0.05f, 0, 0.03f), Rotations.Euler(0, i * 1.5f, 0));
            Frames(1);
        }

        Assert.Equal(version, Group.version);
        Assert.True(Group.Baked.Count > Group.Loose.Count, $"{Group.Baked.Count} cached parts, {Group.Loose.Count} drawn one by one");
    }

    [Fact]
    public void A_block_joining_merging_or_leaving_rebuilds_the_platform()
    {
        // The main block is a machine gun: three more complete the first square, which merges.
        platform.Add(BlockType.Machingun);
        platform.Add(BlockType.Machingun);
        Settle();
        var version = Group.version;
        platform.Add(BlockType.Machingun);
        Settle();
        Assert.Equal(2, platform.At(1, 1).size);
        Assert.NotEqual(version, Group.version);

        // A newcomer is drawn on its own while it glides into its cell, then joins the cached geometry.
        version = Group.version;
        var sniper = platform.Add(BlockType.Sniper);
        var sniperMesh = sniper.GetComponentInChildren<MeshRenderer>()!;
        Frames(1);
        Assert.Contains(sniperMesh, Group.Loose);
        Settle();
        Assert.NotEqual(version, Group.version);
        Assert.Contains(sniperMesh, Group.Baked);

        // One that leaves must vanish from the cached geometry in the same frame.
        version = Group.version;
        platform.Host.Runtime.Destroy(sniper.gameObject);
        Frames(1);
        Assert.NotEqual(version, Group.version);
        Assert.DoesNotContain(sniperMesh, Group.Baked);

        Settle();
        version = Group.version;
        Frames(120);
        Assert.Equal(version, Group.version);
    }

    [Fact]
    public void Parts_leaving_in_any_order_leave_each_other_part_drawn_once()
    {
        using var rt = new Runtime();
        var parts = new List<MeshRenderer>();
        rt.BuildScene(r =>
        {
            var root = r.CreateObject("platform");
            root.AddComponent<DrawnAsOne>();
            for (var i = 0; i < 6; i++)
                parts.Add(root.CreateChild("part").AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", Color.White)));
        });
        var groups = rt.Rendering.Groups;
        groups.Update(rt.Rendering.Meshes);
        var group = groups.GroupOf(parts[0])!;
        // The first, one from the middle, then the last, which the first's leaving moved to the front.
        foreach (var leaving in new[] { parts[0], parts[2], parts[5] })
        {
            rt.Destroy(leaving.gameObject);
            rt.Frame(1 / 60f);
            groups.Update(rt.Rendering.Meshes);
            parts.Remove(leaving);
            Assert.Equal(parts.OrderBy(p => p.gameObject.id), group.Baked.Concat(group.Loose).OrderBy(p => p.gameObject.id));
        }
    }
}
