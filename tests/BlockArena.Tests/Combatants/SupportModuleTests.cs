/*
 * Covers the generator's health limit, the player's ring, the follow camera, keyboard movement and
 * the attachment platform, each in a quiet arena of its own. A test sets a component's public
 * targets, runs the host for a while and then compares transforms or health with values worked out
 * by hand. Motion that eases is checked twice where its course matters: early, to show it does not
 * jump, and late, to show it arrives.
 */
using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class SupportModuleTests : IDisposable
{
    // Opponents' shots and pick-ups would change the health these cases count.
    private readonly Arena arena = Arena.Quiet();

    public void Dispose() => arena.Dispose();

    private Runtime Runtime => arena.Host.Runtime;

    [Fact]
    public void A_generator_sparkles_every_period_but_heals_only_within_the_maximum()
    {
        var obj = Runtime.CreateObject("Generator");
        var generator = obj.AddComponent<HeathGenerator>();
        generator.timeRegeneration = 2;
        generator.regenirationValue = 5;
        var sparkle = obj.CreateChild("Sparkle").AddComponent<ParticleEffect>();
        generator.VFX.Add(sparkle);
        arena.Host.RunFrames(1);

        var player = arena.Player;
        // Three below the maximum, a heal of 5 would overshoot. It is skipped whole, not cut down
        // to 3, while the sparkle still plays.
        player.currentHeath = player.Heath - 3;
        generator.Activ(player);
        // The extra 0.05 s carries the run safely past the end of the 2 s period; the next run of
        // 2 s then ends just past the second.
        arena.Host.RunSeconds(2.05f);
        Assert.Equal(player.Heath - 3, player.currentHeath);
        Assert.Equal(1, sparkle.playCount);

        player.currentHeath = 90;
        arena.Host.RunSeconds(2);
        Assert.Equal(95, player.currentHeath);
        Assert.Equal(2, sparkle.playCount);
    }

    [Theory]
    [InlineData(1.6f, 1.6f)]
    public void The_ring_grows_towards_its_player_scale_in_x_and_y_only(float playerScale, float expected)
    {
        var ring = arena.Player.ring!;
        var start = ring.transform.localScale;
        var place = ring.transform.localPosition + new Vector3(0.5f, 0, -0.5f);
        ring.targetPos = place;
        ring.playerScale = playerScale;
        // Both place and scale are eased, so the run is long enough for them to settle within the
        // tolerances below.
        arena.Host.RunSeconds(5);
        Assert.True(Vector3.Distance(place, ring.transform.localPosition) < 1e-3f);
        var scale = ring.transform.localScale;
        Assert.Equal(start.X * expected, scale.X, 2);
        Assert.Equal(start.Y * expected, scale.Y, 2);
        // z is only re-aimed at itself, so it merely rides the arc of the interpolation.
        Assert.Equal(start.Z, scale.Z, 0.1f);
    }

    [Fact]
    public void A_ring_whose_factor_stays_one_keeps_its_scale_and_place()
    {
        var ring = arena.Player.ring!;
        var start = ring.transform.localScale;
        // Uneven on purpose: any interpolation towards (a, a, z) would show in y.
        var uneven = new Vector3(start.X, start.X * 0.5f + 0.1f, start.Z);
        ring.transform.localScale = uneven;
        var place = ring.transform.localPosition;
        // The target lies a full unit away, yet a factor of 1 holds back the move as well as the
        // scaling.
        ring.targetPos = place + new Vector3(1, 0, 0);
        ring.playerScale = 1;
        arena.Host.RunSeconds(2);
        Assert.Equal(uneven, ring.transform.localScale);
        Assert.Equal(place, ring.transform.localPosition);
    }

    [Fact]
    public void The_camera_settles_at_its_distance_behind_the_target()
    {
        var camera = CameraController.instance!;
        Assert.Same(camera, arena.Match.cameraT);
        arena.Player.transform.position = new Vector3(5, 0, 5);
        // The camera's goal lies its distance back along its own view direction from the player.
        var goalNow = arena.Player.transform.position - camera.transform.forward * camera.distance;
        var away = Vector3.Distance(goalNow, camera.transform.position);
        arena.Host.RunFrames(3);
        var left = Vector3.Distance(goalNow, camera.transform.position);
        // After three frames more than a tenth of the way must remain, which rules out a jump.
        Assert.True(left < away && left > 0.1f * away, $"the camera eases in, it does not jump: {away} then {left}");
        arena.Host.RunSeconds(6);
        // Worked out afresh, since the player or the camera's direction may have changed during
        // the run.
        var goal = arena.Player.transform.position - camera.transform.forward * camera.distance;
        Assert.True(Vector3.Distance(goal, camera.transform.position) < 0.05f);
    }

    /// <summary>
    /// Half a second at 20 units a second gives 10. In "w s d" the w and s cancel and leave +x; in
    /// "s a d" the a and d cancel and leave −z.
    /// </summary>
    [Theory]
    [InlineData("w s d", 10, 0)]
    [InlineData("a", -10, 0)]
    [InlineData("w", 0, 10)]
    [InlineData("s a d", 0, -10)]
    public void Wasd_moves_on_the_ground_and_opposite_keys_cancel(string keys, float x, float z)
    {
        var mover = Runtime.CreateObject("Mover").AddComponent<WASDMovement>();
        foreach (var key in keys.Split(' ')) arena.Host.Input.SetKey(key, true);
        arena.Host.RunSeconds(0.5f);
        var p = mover.transform.position;
        Assert.Equal(x, p.X, 1);
        Assert.Equal(z, p.Z, 1);
    }

    [Fact]
    public void An_attachment_platform_pulls_tagged_objects_into_a_row()
    {
        var root = Runtime.CreateObject("Row Root");
        var attach = Runtime.CreateObject("Attach").AddComponent<AttachmentPlatform>();
        attach.root = root.transform;
        var first = Runtime.CreateObject("First");
        first.tag = AttachmentPlatform.PlatformTag;
        first.transform.position = new Vector3(4, 0, 3);
        var collider = first.AddComponent<SphereCollider>();
        first.AddComponent<Rigidbody>();
        var untagged = Runtime.CreateObject("Untagged");
        // Triggers are run by hand, so no physics overlap is needed. The untagged object goes
        // first, while nothing is being attached, so only its missing tag can explain why it is
        // refused.
        attach.RunTriggerEnter(untagged.AddComponent<SphereCollider>());
        Assert.Null(untagged.transform.parent);
        attach.RunTriggerEnter(collider);
        arena.Host.RunFrames(1);
        // The root steps back at 5 per second, the object at 15.
        Assert.Equal(-5f / 60f, root.transform.localPosition.X, 4);
        // The object has over 4 units to cover at 15 per second and the root 0.5 at 5, so both
        // arrive well within this time.
        arena.Host.RunSeconds(2);
        Assert.Null(first.GetComponent<Rigidbody>());

        Assert.Same(root.transform, first.transform.parent);
        // Exact equality holds because both moves end on their targets: the object one unit along
        // the row, the root half a unit back.
        Assert.Equal(new Vector3(1, 0, 0), first.transform.localPosition);
        Assert.Equal(new Vector3(-0.5f, 0, 0), root.transform.localPosition);
        Assert.Null(first.GetComponent<SphereCollider>());
        Assert.False(attach.attach);
    }
}
