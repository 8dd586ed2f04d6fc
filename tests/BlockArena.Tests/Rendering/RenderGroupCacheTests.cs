/*
 * Drives render groups by hand and inspects which parts sit in the cached list (Baked) and which
 * are drawn singly (Loose). Platform and Part build a root with parts below it, and Frames runs
 * the runtime's frame followed by the groups' update. A group's version tells whether its cache
 * was rebuilt, so tests note it before a change or a wait and compare afterwards. Groups and their
 * lists are live and reused, so a reference kept from an earlier frame shows the current state.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Rendering;

/// <summary>
/// What a group's cached geometry holds: each part at its pose relative to the root, in its colour,
/// and never a part that moved, changed or left, so no block is drawn stale, twice or after it went.
/// </summary>
public sealed class RenderGroupCacheTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    private RenderGroups Groups => rt.Rendering.Groups;

    private static readonly Vector3 PartAt = new(1, 0.5f, -2);
    // Turned about all three axes, so every entry of the part's matrix counts.
    private static readonly Quaternion PartTurn = Rotations.Euler(20, 35, 50);

    /// <summary>
    /// System.Numerics transforms row vectors, so the left factor applies first: turn, then move.
    /// The reverse order would swing the offset round as well.
    /// </summary>
    private static Matrix4x4 PartPose => Matrix4x4.CreateFromQuaternion(PartTurn) * Matrix4x4.CreateTranslation(PartAt);

    /// <summary>
    /// Every root is turned 70 degrees and most are placed off the origin, so a pose stored in
    /// world space would not match the expected local one.
    /// </summary>
    private GameObject Platform(Vector3 at)
    {
        var root = rt.CreateObject("platform");
        root.AddComponent<DrawnAsOne>();
        root.transform.SetPositionAndRotation(at, Rotations.Euler(0, 70, 0));
        return root;
    }

    /// <summary>
    /// Parts of one root share the same local pose, so tests tell them apart by reference, not by
    /// place.
    /// </summary>
    private static MeshRenderer Part(GameObject root, Color? color = null)
    {
        var part = root.CreateChild("part", PartAt);
        part.transform.localRotation = PartTurn;
        return part.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", color ?? Color.White));
    }

    // One drawn frame: the game's frame, then the renderer's bookkeeping.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Frame(1 / 60f);
            Groups.Update(rt.Rendering.Meshes);
        }
    }

    /// <summary>
    /// Compares entry by entry with a small tolerance, as the expected matrix and the cached one
    /// may be computed along different routes.
    /// </summary>
    private static void SamePose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                Assert.True(MathF.Abs(expected[row, col] - actual[row, col]) < 1e-4f, $"M{row + 1}{col + 1}: expected {expected}, got {actual}");
    }

    private static void CachedOnce(RenderGroup group, MeshRenderer part)
    {
        // Single fails on a duplicate as well as on a missing part, and the Loose check rules out
        // drawing the part a second time.
        Assert.Single(group.Baked, m => m == part);
        Assert.DoesNotContain(part, group.Loose);
    }

    [Fact]
    public void The_first_parts_are_cached_at_once_at_their_pose_in_the_root_and_stay_while_held_still()
    {
        var root = Platform(new Vector3(5, 0, 3));
        var part = Part(root);
        var other = Part(root);
        Frames(1);

        var group = Groups.GroupOf(part)!;
        Assert.True(group.alive);
        Assert.Same(root.transform, group.root);
        CachedOnce(group, part);
        CachedOnce(group, other);
        // The root stands at (5, 0, 3), yet the expected pose holds only the part's own offset and
        // turn.
        SamePose(PartPose, part.bakedPose);

        var version = group.version;
        // Three times the settling time gives a needless rebuild ample chance to show up as a new
        // version.
        Frames(3 * RenderGroups.SettleFrames);
        Assert.Equal(version, group.version);
        CachedOnce(group, part);
    }

    public static TheoryData<string> Changes => new() { "move", "turn", "grow along x", "recolour" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_that_changes_leaves_the_cache_in_the_same_frame_and_returns_with_its_new_look(string change)
    {
        var part = Part(Platform(new Vector3(-4, 0, 2)));
        Frames(1);
        var group = Groups.GroupOf(part)!;
        var version = group.version;

        // Only one property changes per case, so each kind of change must be noticed by itself.
        var t = part.transform;
        switch (change)
        {
            case "move": t.localPosition += new Vector3(0, 0, 0.2f); break;
            case "turn": t.localRotation = Rotations.Euler(0, 10, 0) * t.localRotation; break;
            case "grow along x": t.localScale = new Vector3(1.5f, 1, 1); break;
            default: part.material!.color = new Color(1, 0, 0); break;
        }
        // A single frame is the point: a part still cached now would be drawn with its old look.
        Frames(1);
        Assert.NotEqual(version, group.version);
        Assert.Contains(part, group.Loose);
        Assert.DoesNotContain(part, group.Baked);

        Frames(3 * RenderGroups.SettleFrames);
        CachedOnce(group, part);
        // Scale comes first, then turn, then move, matching the row vector order. Built from the
        // current transform, it shows that the cache took the new pose rather than restoring the
        // old one.
        SamePose(Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition), part.bakedPose);
        Assert.Equal(part.material!.color, part.bakedColor);
    }

    [Fact]
    public void A_part_drawn_on_its_own_that_leaves_is_gone_in_the_same_frame()
    {
        // This part's frame comes first so that the cache already exists. A later opaque arrival
        // then starts in Loose, unlike the first parts, which are cached at once.
        var root = Platform(Vector3.Zero);
        Part(root);
        Frames(1);
        var newcomer = Part(root);
        var seeThrough = Part(root, new Color(1, 1, 1, 0.5f));
        Frames(1);
        var group = Groups.GroupOf(newcomer)!;
        Assert.Contains(newcomer, group.Loose);
        Assert.Contains(seeThrough, group.Loose);

        // The two ways of leaving are covered together: destroying the object and merely disabling
        // its renderer.
        rt.Destroy(newcomer.gameObject);
        seeThrough.enabled = false;
        Frames(1);
        Assert.DoesNotContain(newcomer, group.Loose.Concat(group.Baked));
        Assert.DoesNotContain(seeThrough, group.Loose.Concat(group.Baked));
    }

    [Fact]
    public void A_part_moved_onto_another_platform_is_drawn_only_with_that_one()
    {
        // Both platforms keep a part of their own, so neither group is emptied or newly made by
        // the move.
        var from = Platform(new Vector3(-3, 0, 0));
        var to = Platform(new Vector3(3, 0, 0));
        var moving = Part(from);
        Part(from);
        Part(to);
        Frames(1);
        var oldGroup = Groups.GroupOf(moving)!;

        // The local pose is kept, so relative to its root the part looks unchanged. Only the
        // change of root can tell the groups that it moved.
        moving.transform.SetParent(to.transform, keepWorldPose: false);
        Frames(1);
        Assert.Same(to.transform, Groups.GroupOf(moving)!.root);
        // Both lists of the old group are searched, since a part left in either would be drawn on
        // two platforms.
        Assert.DoesNotContain(moving, oldGroup.Baked.Concat(oldGroup.Loose));
        Frames(3 * RenderGroups.SettleFrames);
        CachedOnce(Groups.GroupOf(moving)!, moving);
    }

    [Fact]
    public void A_platform_left_without_parts_is_dropped_and_its_group_serves_the_next_one_as_new()
    {
        var first = Platform(new Vector3(8, 0, 0));
        var parts = new[] { Part(first), Part(first) };
        Frames(1);
        // Held from before the parts go, because it can no longer be reached through them
        // afterwards.
        var spent = Groups.GroupOf(parts[0])!;

        foreach (var p in parts) rt.Destroy(p.gameObject);
        Frames(1);
        Assert.Equal(0, Groups.Count);
        Assert.False(spent.alive);

        // A new platform takes the spent group: it must start as if built for it.
        var next = Platform(new Vector3(-6, 0, 1));
        var part = Part(next);
        Frames(1);
        var group = Groups.GroupOf(part)!;
        // Reuse is asserted by reference, so the checks that follow really test a group with a
        // past: its root, flag and lists must hold nothing of the first platform.
        Assert.Same(spent, group);
        Assert.True(group.alive);
        Assert.Same(next.transform, group.root);
        Assert.Equal(new[] { part }, group.Baked);
        Assert.Empty(group.Loose);
        SamePose(PartPose, part.bakedPose);

        // The emptied platform taking a part again is listed and drawn again.
        var back = Part(first);
        Frames(1);
        Assert.Equal(2, Groups.Count);
        var again = Groups.GroupOf(back)!;
        Assert.True(again.alive);
        // Being alive is not enough: the group must also be reachable by index among the counted
        // ones.
        Assert.Contains(again, Enumerable.Range(0, Groups.Count).Select(i => Groups[i]));
        CachedOnce(again, back);
    }

    [Fact]
    public void A_see_through_part_is_drawn_on_its_own_without_rebuilding_the_cache_while_it_holds_still()
    {
        // The opaque part gives the group a cache whose version could change.
        var root = Platform(Vector3.Zero);
        Part(root);
        var glass = Part(root, new Color(0.6f, 0.8f, 1, 0.4f));
        Frames(1);
        var group = Groups.GroupOf(glass)!;
        var version = group.version;

        // An opaque part would have settled into the cache well within this wait. The see-through
        // one must stay in Loose without bumping the version by repeated attempts.
        Frames(4 * RenderGroups.SettleFrames);
        Assert.Equal(version, group.version);
        Assert.Contains(glass, group.Loose);
    }
}
