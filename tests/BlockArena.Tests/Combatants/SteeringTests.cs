/*
 * Drives the player through the headless host's input and reads back the state that steering
 * leaves on its controller and rigidbody. Pointer or key input sets press, the stick heading sets
 * angleTurn, and vel ramps between 0 and about 1 while the root turns. xUnit builds a new instance
 * for each test, so every case starts with its own arena and no held input.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class SteeringTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void Holding_the_pointer_ramps_speed_up_and_turns_to_the_stick_heading()
    {
        var player = arena.Player;
        arena.Host.Input.pointerHeld = true;
        arena.Host.RunSeconds(1);

        Assert.True(player.press);
        // An untouched stick reads heading 0: the platform turns to −45°.
        Assert.True(Rotations.ApproximatelyEqual(Rotations.Euler(0, -45, 0), player.angleTurn));
        Assert.True(Rotations.Angle(player.root!.rotation, player.angleTurn) < 1f);
        // The ramp may step slightly past 1, hence the narrow band instead of an exact value.
        Assert.InRange(player.vel, 1f, 1.05f);
        var expected = player.root.forward * player.velocityJ * 0.02f;
        Assert.True(Vector3.Distance(expected, player.rb!.velocity) < 1e-4f);
    }

    [Fact]
    public void Steering_keys_press_and_release_like_the_stick()
    {
        var player = arena.Player;
        arena.Host.Input.steerAxes = new Vector2(1, 0);
        arena.Host.RunSeconds(1);
        Assert.True(player.press);
        // Stick right reads heading 90: the platform turns to 45°.
        Assert.True(Rotations.Angle(player.root!.rotation, Rotations.Euler(0, 45, 0)) < 1f);
        Assert.True(player.vel > 0.9f);

        arena.Host.Input.steerAxes = Vector2.Zero;
        arena.Host.RunFrames(1);
        Assert.False(player.press);
    }

    [Fact]
    public void Releasing_coasts_to_a_stop_over_about_a_hundred_steps()
    {
        var player = arena.Player;
        arena.Host.Input.pointerHeld = true;
        arena.Host.RunSeconds(1);
        arena.Host.Input.pointerHeld = false;
        arena.Host.RunSeconds(1);
        Assert.False(player.press);
        // Speed falls by about 0.5 a second, so one second leaves roughly half and the further 1.2
        // s is enough to reach exactly 0.
        Assert.InRange(player.vel, 0.4f, 0.6f);
        arena.Host.RunSeconds(1.2f);
        Assert.Equal(0, player.vel);
    }

    [Fact]
    public void A_player_without_joystick_keeps_still_but_tracks_the_pointer()
    {
        var player = arena.Player;
        // Only the speed depends on the joystick; press still follows the pointer.
        player.joystick = null;
        arena.Host.Input.pointerHeld = true;
        arena.Host.RunSeconds(0.5f);
        Assert.True(player.press);
        Assert.Equal(0, player.vel);
    }

    [Fact]
    public void A_won_match_stops_every_combatant()
    {
        var match = arena.Match;
        match.startEnemyCount = match.currentEnemyCount = 2;
        match.EnemyCheck();
        // The stop shows on the player only after a frame has run, so the asserts must not
        // directly follow EnemyCheck.
        arena.Host.RunFrames(1);
        Assert.True(arena.Player.stopped);
        Assert.True(arena.Player.rb!.isKinematic);
    }
}
