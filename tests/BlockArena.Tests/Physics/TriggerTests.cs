/*
 * Runs small scenes frame by frame and checks which trigger calls arrive, how often and in what
 * order. Colliders given a Log append "hearer<-other" to one journal per test, so the list shows
 * the order of delivery across objects; a collider without a Log leaves no entry even when it
 * takes part in a pair. Tests change the scene between runs of frames and then compare the journal
 * again, which still holds the earlier entries. The last test reads the debug shapes instead.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

public sealed class TriggerTests
{
    // One fixed step per frame keeps step counts exact.
    private const float Step = 0.02f;

    private static HeadlessHost Host() => new(frameTime: Step);

    /// <summary>
    /// The boxes touch while their centres are at most 1 apart, so the trigger enters at x = -1
    /// after 0.4 s and leaves at x = 1 after 0.8 s. The trigger hears before the solid, although
    /// the solid was created first. Turning back from x = 2 makes a second entry, which must be
    /// reported anew.
    /// </summary>
    [Fact]
    public void Box_trigger_entering_a_resting_box_fires_once_per_entry_on_both_objects()
    {
        using var host = Host();
        var journal = new List<string>();
        Mover? mover = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "rest", Vector3.Zero).Log(journal);
            var trigger = PhysicsFixture.Box(rt, "trigger", new Vector3(-3, 0, 0), trigger: true);
            trigger.Log(journal);
            mover = trigger.Move(new Vector3(5, 0, 0));
        });

        host.RunFrames(50); // passes through and leaves at x = 2
        Assert.Equal(["trigger<-rest", "rest<-trigger"], journal);

        mover!.velocity = new Vector3(-5, 0, 0);
        host.RunFrames(50);
        Assert.Equal(["trigger<-rest", "rest<-trigger", "trigger<-rest", "rest<-trigger"], journal);
    }

    /// <summary>
    /// Between two triggers, creation order decides who hears first, not which one moved. They meet
    /// at a distance of 1 after 0.4 s and still overlap at frame 30, so the single pair of entries
    /// also shows that a lasting overlap is not repeated.
    /// </summary>
    [Fact]
    public void Two_triggers_report_each_other_earlier_created_first()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            var still = PhysicsFixture.Sphere(rt, "still", Vector3.Zero, 0.5f, trigger: true);
            still.Log(journal);
            var moving = PhysicsFixture.Sphere(rt, "moving", new Vector3(0, 0, 3), 0.5f, trigger: true);
            moving.Log(journal);
            moving.Move(new Vector3(0, 0, -5));
        });

        host.RunFrames(30);

        Assert.Equal(["still<-moving", "moving<-still"], journal);
    }

    /// <summary>
    /// In 0.8 s the parent moves 1.6 along z and turns 72 degrees, which gives the target's
    /// position. A trigger placed by its local offset, or by the parent's movement without its
    /// turn, would miss it.
    /// </summary>
    [Fact]
    public void Trigger_child_of_a_moving_turning_parent_overlaps_in_its_world_pose()
    {
        using var host = Host();
        var journal = new List<string>();
        Transform? child = null;
        // Where the child passes after 0.8 s, nudged off its path; nowhere near its local offset.
        var target = new Vector3(0.1f, 0, 1.6f) + Vector3.Transform(new Vector3(3, 0, 0), Rotations.Euler(0, 72, 0));
        host.Build(rt =>
        {
            var parent = rt.CreateObject("parent");
            parent.AddComponent<Mover>();
            var mover = parent.GetComponent<Mover>()!;
            mover.velocity = new Vector3(0, 0, 2);
            mover.degreesPerSecond = 90;
            var sphere = parent.CreateChild("child", new Vector3(3, 0, 0)).AddComponent<SphereCollider>();
            sphere.radius = 0.3f;
            sphere.isTrigger = true;
            sphere.Log(journal);
            child = sphere.transform;
            PhysicsFixture.Sphere(rt, "target", target, 0.3f);
        });

        // The first step whose world pose reaches the target is the one that reports it.
        var reached = false;
        // The test works out contact itself, as a distance of at most 0.3 + 0.3, and compares
        // after each step: no entry before contact and one in the very frame it happens. The limit
        // of 150 frames ends the loop if the child never arrives.
        for (var frame = 0; frame < 150 && !reached; frame++)
        {
            host.RunFrames(1);
            reached = Vector3.Distance(child!.position, target) <= 0.6f;
            Assert.Equal(reached ? 1 : 0, journal.Count);
        }
        Assert.True(reached, "the child never reached the target");
        Assert.Equal(["child<-target"], journal);
    }

    /// <summary>
    /// In 60 frames at 5 m/s an active passer would go from x = -3 to 3, straight through the
    /// resting box. The parked box overlaps that box all along, so showing it must produce a pair
    /// within one frame without anything moving.
    /// </summary>
    [Fact]
    public void Hidden_objects_take_no_part_until_shown()
    {
        using var host = Host();
        var journal = new List<string>();
        BoxCollider? parked = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "rest", Vector3.Zero).Log(journal);
            var passer = PhysicsFixture.Box(rt, "passer", new Vector3(-3, 0, 0), trigger: true);
            passer.Log(journal);
            passer.Move(new Vector3(5, 0, 0));
            passer.gameObject.SetActive(false);
            parked = PhysicsFixture.Box(rt, "parked", new Vector3(0, 0.5f, 0), trigger: true);
            parked.Log(journal);
            parked.gameObject.SetActive(false);
        });

        host.RunFrames(60);
        Assert.Empty(journal);

        parked!.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["parked<-rest", "rest<-parked"], journal);
    }

    /// <summary>
    /// The sweeper reaches the row at z = -1, after 0.2 s, and its pairs are delivered in the order
    /// the boxes were created. Destroying "second" during the first pair does not cancel its own
    /// pair, due in the same step: both sides still hear it. This differs from hiding, which
    /// silences an object at once.
    /// </summary>
    [Fact]
    public void Destroyed_before_the_step_reports_nothing_destroyed_during_dispatch_still_reports()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            // One sweep that reaches three boxes in the same step.
            var sweeper = PhysicsFixture.Box(rt, "sweeper", new Vector3(0, 0, -2), trigger: true, size: new Vector3(9, 1, 1));
            sweeper.Move(new Vector3(0, 0, 5));
            var first = PhysicsFixture.Box(rt, "first", new Vector3(-3, 0, 0));
            var second = PhysicsFixture.Box(rt, "second", new Vector3(0, 0, 0));
            var gone = PhysicsFixture.Box(rt, "gone", new Vector3(3, 0, 0));
            second.Log(journal);
            gone.Log(journal);
            // "first" hears of the sweeper first and destroys "second" on the spot; "gone" is destroyed before any step.
            first.Log(journal).onEnter = _ => rt.Destroy(second.gameObject);
            sweeper.Log(journal);
            // This happens while the scene is still being built, so "gone" must be out before the
            // first step even though it has a Log and stands in the sweeper's path.
            rt.Destroy(gone.gameObject);
        });

        host.RunFrames(40);

        Assert.Equal(["sweeper<-first", "first<-sweeper", "sweeper<-second", "second<-sweeper"], journal);
    }

    /// <summary>
    /// Blocks 1 wide stand 0.9 apart, so neighbours overlap by 0.1, and the first two also lie
    /// within the root's sphere. The blocks sit two levels below the body, so belonging to it must
    /// be recognised through the grid between them.
    /// </summary>
    [Fact]
    public void Parts_of_one_rigid_body_never_report_each_other()
    {
        using var host = Host();
        var journal = new List<string>();
        host.Build(rt =>
        {
            var root = rt.CreateObject("unit");
            root.AddComponent<Rigidbody>().lockToGround = true;
            root.AddComponent<SphereCollider>().radius = 1f;
            root.AddComponent<TriggerLog>().journal = journal;
            var grid = root.CreateChild("grid");
            for (var i = 0; i < 3; i++)
            {
                var block = grid.CreateChild("block" + i, new Vector3(i * 0.9f, 0, 0)).AddComponent<BoxCollider>();
                block.isTrigger = true;
                block.Log(journal);
            }
        });

        host.RunFrames(10);

        Assert.Empty(journal);
    }

    /// <summary>
    /// The box's near face is at x = 1.5: a radius of 1 falls short and 1.6 reaches in by 0.1.
    /// Neither object moves, so the change of radius alone has to start the pair.
    /// </summary>
    [Fact]
    public void Growing_a_sphere_trigger_reaches_a_box_it_did_not_touch()
    {
        using var host = Host();
        var journal = new List<string>();
        SphereCollider? pulse = null;
        host.Build(rt =>
        {
            PhysicsFixture.Box(rt, "rest", new Vector3(2, 0, 0)).Log(journal);
            pulse = PhysicsFixture.Sphere(rt, "pulse", Vector3.Zero, 1f, trigger: true);
        });
        host.RunFrames(5);
        Assert.Empty(journal);

        pulse!.radius = 1.6f;
        host.RunFrames(1);
        Assert.Equal(["rest<-pulse"], journal);
    }

    /// <summary>
    /// Only the block has a Log, so each report of the pair adds one entry.
    /// </summary>
    [Fact]
    public void Block_taken_into_a_platform_stops_pairing_with_it_and_pairs_again_once_shed()
    {
        using var host = Host();
        var journal = new List<string>();
        GameObject? grid = null;
        BoxCollider? loose = null;
        host.Build(rt =>
        {
            var unit = rt.CreateObject("unit");
            unit.AddComponent<Rigidbody>().lockToGround = true;
            grid = unit.CreateChild("grid");
            var block = grid.CreateChild("block").AddComponent<BoxCollider>();
            block.isTrigger = true;
            block.Log(journal);
            loose = PhysicsFixture.Box(rt, "loose", new Vector3(0.5f, 0, 0), trigger: true);
        });
        host.RunFrames(1);
        Assert.Equal(["block<-loose"], journal);

        // Re-parenting keeps the pose: the two still overlap but are now parts of one body.
        loose!.transform.SetParent(grid!.transform);
        // At 0.9 the two boxes, each 1 wide, still overlap by 0.1, so the silence that follows
        // comes from sharing a body and not from having parted.
        loose.transform.localPosition = new Vector3(0.9f, 0, 0);
        host.RunFrames(5);
        Assert.Single(journal);

        // Leaving the parent keeps the box at 0.9, still touching the block. The pair therefore
        // begins again through the change of body alone.
        loose.transform.SetParent(null);
        host.RunFrames(1);
        Assert.Equal(["block<-loose", "block<-loose"], journal);
    }

    [Fact]
    public void Debug_shapes_report_world_pose_and_scaled_size()
    {
        using var host = Host();
        host.Build(rt =>
        {
            var parent = rt.CreateObject("parent");
            parent.transform.position = new Vector3(10, 0, 0);
            parent.transform.rotation = Rotations.Euler(0, 90, 0);
            parent.transform.localScale = new Vector3(2, 2, 2);
            var box = parent.CreateChild("box").AddComponent<BoxCollider>();
            box.size = new Vector3(1, 2, 3);
            box.center = new Vector3(0, 0, 1);
            box.isTrigger = true;
            PhysicsFixture.Sphere(rt, "ball", new Vector3(0, 1, 0), 0.25f);
        });
        host.RunFrames(1);
        var shapes = new List<ColliderShape>();

        host.Runtime.Physics.DebugShapes(shapes);

        Assert.Equal(2, shapes.Count);
        // Shapes come in creation order here, the box before the ball; the parent has no collider
        // and adds none.
        var box = shapes[0];
        Assert.Equal(ColliderShapeKind.Box, box.kind);
        Assert.True(box.isTrigger);
        // The local centre (0, 0, 1) doubles to (0, 0, 2), turns by 90 degrees to (2, 0, 0) and
        // shifts by 10 to x = 12. The turn brings rounding, hence the tolerance.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), box.center) < 1e-5f, $"box centre {box.center}");
        // Half of the size times the scale of 2 gives the size's own numbers again. They are
        // measured along the box's own axes, so the turn does not swap x and z.
        Assert.Equal(new Vector3(1, 2, 3), box.halfExtents);
        var ball = shapes[1];
        Assert.Equal((ColliderShapeKind.Sphere, new Vector3(0, 1, 0), 0.25f, false), (ball.kind, ball.center, ball.radius, ball.isTrigger));
    }
}
