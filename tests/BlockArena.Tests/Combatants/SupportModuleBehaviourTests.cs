/*
 * Tests the healing generator and the booster frame by frame on hand-built objects, and once on a
 * booster that an opponent gets by picking up a block. A generator is bound to its player by Activ
 * and then counts down its period; a booster reads press and angleTurn from its player every
 * frame. Effects are judged by playCount, which tells a restarted effect from one that simply kept
 * playing. The hand-built modules share the arena's runtime, so they advance with its host's
 * frames.
 */
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Tests.Combatants;

public sealed class SupportModuleBehaviourTests : IDisposable
{
    private readonly Arena arena = new();

    public void Dispose() => arena.Dispose();

    private Runtime Runtime => arena.Host.Runtime;

    private (HeathGenerator generator, ParticleEffect sparkle) Generator(float period)
    {
        var obj = Runtime.CreateObject("Generator");
        obj.AddComponent<Animator>();
        var generator = obj.AddComponent<HeathGenerator>();
        generator.timeRegeneration = period;
        generator.regenirationValue = 1;
        var sparkle = obj.CreateChild("Sparkle").AddComponent<ParticleEffect>();
        // Emission starts off so that a test can see the first heal switch it on.
        sparkle.emissionEnabled = false;
        generator.VFX.Add(sparkle);
        // The components need a frame to start before Activ is called; the generator's animator is
        // found disabled after it.
        arena.Host.RunFrames(1);
        return (generator, sparkle);
    }

    [Theory]
    // 0.1 s takes four frames of 0.03 s; keeping the 0.02 s overshoot would make every later period three.
    [InlineData(0.03f, 0.1f)]
    // 0.5 s is exactly four frames of 0.125 s: a countdown that reaches 0 heals in that frame.
    [InlineData(0.125f, 0.5f)]
    public void The_generator_heals_every_four_frames_restarting_from_its_period(float frameTime, float period)
    {
        arena.Host.FrameTime = frameTime;
        var (generator, sparkle) = Generator(period);
        // Glitter is not in the VFX list: it can only play because playing the sparkle reaches its
        // child effects too.
        var glitter = sparkle.gameObject.CreateChild("Glitter").AddComponent<ParticleEffect>();
        var animator = generator.GetComponent<Animator>()!;
        Assert.False(animator.enabled);
        arena.Player.currentHeath = 50;
        generator.Activ(arena.Player);
        Assert.True(animator.enabled);

        // 40 frames at four a period make 10 heals of 1, taking health from 50 to 60.
        arena.Host.RunFrames(40);
        Assert.Equal(10, sparkle.playCount);
        Assert.Equal(10, glitter.playCount);
        Assert.True(sparkle.emissionEnabled);
        Assert.Equal(60, arena.Player.currentHeath);
    }

    [Fact]
    public void A_generator_that_is_not_active_neither_heals_nor_sparkles()
    {
        var (generator, sparkle) = Generator(period: 0.5f);
        arena.Player.currentHeath = 50;
        generator.Activ(arena.Player);
        // Cleared after Activ, so a player is already bound and only the flag holds the generator
        // back. Two seconds would otherwise cover four periods.
        generator.active = false;
        arena.Host.RunSeconds(2);
        Assert.Equal(0, sparkle.playCount);
        Assert.Equal(50, arena.Player.currentHeath);
    }

    /// <summary>
    /// No frame is run here, so a test can still add child effects or change emission before the
    /// booster's first update.
    /// </summary>
    private (Turbo turbo, Transform nozzle, ParticleEffect exhaust) Booster(PlayerController owner, bool activ)
    {
        var obj = Runtime.CreateObject("Booster");
        var turbo = obj.AddComponent<Turbo>();
        var nozzle = obj.CreateChild("Turn_root").transform;
        var exhaust = obj.CreateChild("Exhaust").AddComponent<ParticleEffect>();
        turbo.Turn_root = nozzle;
        turbo.turboVFX.Add(exhaust);
        turbo.player = owner;
        turbo.activ = activ;
        return (turbo, nozzle, exhaust);
    }

    /// <summary>
    /// The same heading an untouched stick gives a held player.
    /// </summary>
    private static readonly System.Numerics.Quaternion Heading = Rotations.Euler(0, -45, 0);

    [Fact]
    public void While_the_player_holds_the_booster_turns_its_nozzle_to_the_heading_and_blows_exhaust()
    {
        var player = arena.Player;
        var (_, nozzle, exhaust) = Booster(player, activ: true);
        exhaust.emissionEnabled = false;
        var smoke = exhaust.gameObject.CreateChild("Smoke").AddComponent<ParticleEffect>();
        player.press = true;
        player.angleTurn = Heading;

        arena.Host.RunFrames(1);
        // The nozzle covers 15 × frame time of the remaining turn: at 1/60 s that is a quarter,
        // about 11° of the 45° in the first frame.
        var expected = Rotations.NlerpUnclamped(System.Numerics.Quaternion.Identity, Heading, 15f / 60f);
        Assert.True(Rotations.Angle(expected, nozzle.rotation) < 0.1f, $"nozzle turned to {Rotations.Angle(System.Numerics.Quaternion.Identity, nozzle.rotation)}°");
        Assert.True(exhaust.isPlaying);

        arena.Host.RunSeconds(1);
        Assert.True(Rotations.Angle(Heading, nozzle.rotation) < 0.1f);
        // Still 1 after some sixty more held frames: the exhaust is started on the press and not
        // replayed while it runs.
        Assert.Equal(1, exhaust.playCount);

        player.press = false;
        arena.Host.RunFrames(1);
        Assert.False(exhaust.isPlaying);
        Assert.False(exhaust.emissionEnabled);
        Assert.False(smoke.isPlaying);

        player.press = true;
        arena.Host.RunFrames(1);
        Assert.Equal(2, exhaust.playCount);
        Assert.True(exhaust.emissionEnabled);
        Assert.True(smoke.isPlaying);
    }

    [Fact]
    public void A_booster_not_switched_on_stays_still_while_the_player_holds()
    {
        var player = arena.Player;
        var (_, nozzle, exhaust) = Booster(player, activ: false);
        player.press = true;
        player.angleTurn = Heading;
        arena.Host.RunSeconds(1);
        Assert.Equal(System.Numerics.Quaternion.Identity, nozzle.rotation);
        Assert.Equal(0, exhaust.playCount);
    }

    [Fact]
    public void An_opponents_booster_never_turns_or_blows_exhaust()
    {
        // This fixture brings its own host and owner, so its frames are run through platform.Host
        // and the arena's player plays no part.
        using var platform = new PlatformFixture(enemy: true);
        var free = platform.FreeBlock(BlockType.Speed);
        platform.PickUp(free);
        var turbo = free.spawnPlatform!.GetComponent<Turbo>()!;
        // The pick-up has switched the booster on, so its stillness below cannot come from activ
        // being false.
        Assert.True(turbo.activ);
        // Local rotation is compared because the nozzle's world rotation would also change if the
        // opponent's platform turned.
        var before = turbo.Turn_root!.localRotation;
        platform.Owner.angleTurn = Heading;

        platform.Host.RunSeconds(2);

        Assert.Equal(before, turbo.Turn_root.localRotation);
        // Assert.All passes on an empty list, so the list must be shown to hold effects first.
        Assert.NotEmpty(turbo.turboVFX);
        Assert.All(turbo.turboVFX, vfx => Assert.Equal(0, vfx.playCount));
    }
}
