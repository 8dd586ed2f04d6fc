/*
 * Fires single projectiles in a headless host with no tower around them and checks how they end,
 * whom they hurt, how they move and what colour they take. Fire builds a shot, fills in its fields
 * and launches it, Marker and Fighter supply targets and combatants, and the test then steps
 * frames and reads the results. Explosions are seen only through a counter that the explosion
 * template raises when it is built, so a test can tell one explosion from two. The outcome often
 * depends on order within a frame: physics steps and their hits come before the shot's own step,
 * and a destroyed object is still there until the frame ends.
 */
using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Scenes;
using BlockArena.Weapons;

namespace BlockArena.Tests.Weapons;

public sealed class ProjectileTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Raised by the build action of boom. These shots belong to no tower, so each explosion is
    /// built anew and the count equals the number of explosions.
    /// </summary>
    private int explosions;
    private readonly Template boom;

    public ProjectileTests() => boom = new Template("Boom", _ => explosions++);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The smallest shot that works: a trigger collider to meet combatants with, and the projectile
    /// itself with its default life and turn speed. It has no body, so only its own step moves it.
    /// </summary>
    private static readonly Template Bare = new("Shot", root =>
    {
        root.AddComponent<SphereCollider>().isTrigger = true;
        root.AddComponent<Projectile>();
    });

    /// <summary>
    /// Builds a shot and launches it in the same build call, after its fields are set, because
    /// Launch works from the type and target. With the default speed of 0 the shot stays where it
    /// is put, which lets a test choose exactly what it touches. Whatever a test changes on the
    /// returned shot takes effect after the launch.
    /// </summary>
    private Projectile Fire(Vector3 at, Transform target, TurretType type = TurretType.Single, float speed = 0, Template? template = null,
        bool enemy = false, PlayerController? controller = null)
    {
        Projectile shot = null!;
        host.Build(rt =>
        {
            shot = rt.Instantiate<Projectile>(template ?? Bare, at, Quaternion.Identity);
            shot.type = type;
            shot.speed = speed;
            shot.explosion = boom;
            shot.target = target;
            shot.Enemy = enemy;
            shot.controller = controller;
            shot.damage = 10;
            shot.Launch();
        });
        return shot;
    }

    private Transform Marker(Vector3 at)
    {
        Transform t = null!;
        host.Build(rt => (t = rt.CreateObject("Target").transform).position = at);
        return t;
    }

    /// <summary>
    /// The floor limit is strict: at -0.2 the shot lives on, at -0.21 it ends. The fourth row
    /// breaks both limits in one frame, below the floor and with a life of 0.01 s shorter than the
    /// frame, and expects two explosions, one for each reason.
    /// </summary>
    public static TheoryData<float, float, bool, int, bool> Endings => new()
    {
        // height, life, target removed, explosions after one frame, still there
        { -0.2f, 1, false, 0, true },
        { -0.21f, 1, false, 1, false },
        { 0, 0.01f, false, 1, false },
        { -0.21f, 0.01f, false, 2, false },
        { 0, 1, true, 1, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_shot_ends_below_the_floor_out_of_time_or_without_a_target_with_one_explosion_per_reason(
        float height, float life, bool targetGone, int booms, bool alive)
    {
        var target = Marker(new Vector3(0, 0, 10));
        var shot = Fire(new Vector3(0, height, 0), target);
        shot.boomTimer = life;
        // Destruction takes effect at the end of the frame, so the shot still has its target in
        // the first frame and finds it gone only in the second. That is why this case runs one
        // frame more.
        if (targetGone) host.Runtime.Destroy(target.gameObject);
        host.RunFrames(1);
        if (targetGone) host.RunFrames(1);
        Assert.Equal(booms, explosions);
        Assert.Equal(alive, shot.Exists());
    }

    [Fact]
    public void The_life_ends_only_when_the_frames_add_up_to_more_than_it()
    {
        // Quarter seconds add up without rounding. Five frames make exactly 1.25 s, equal to the
        // life, and the shot must still be there; the sixth makes 1.5 s and ends it. With a frame
        // time such as 0.1 the equal case could not be tested reliably.
        host.FrameTime = 0.25f;
        // The life is the template's own.
        var longer = new Template("LongShot", root =>
        {
            root.AddComponent<SphereCollider>().isTrigger = true;
            root.AddComponent<Projectile>().boomTimer = 1.25f;
        });
        var shot = Fire(Vector3.Zero, Marker(new Vector3(0, 0, 10)), template: longer);
        host.RunFrames(5);
        Assert.True(shot.Exists());
        Assert.Equal(0, explosions);
        host.RunFrames(1);
        Assert.False(shot.Exists());
        Assert.Equal(1, explosions);
    }

    /// <summary>
    /// The first frame lets the fighter set itself up, which moves it, so its position is set again
    /// afterwards. The two further frames run with it in its final place before a shot is fired.
    /// </summary>
    private PlayerController Fighter(bool enemy, Vector3 at, string name)
    {
        PlayerController made = null!;
        host.Build(rt => made = Fighters.Create(rt, enemy, at, name: name));
        host.RunFrames(1);
        made.transform.position = at;
        host.RunFrames(2);
        return made;
    }

    /// <summary>
    /// The third row shows that opponents hurt each other: a shot from A damages B although both
    /// are enemies. Only the shooter itself is passed through in these rows, whichever side it is
    /// on.
    /// </summary>
    public static TheoryData<bool, string, string, bool> Hits => new()
    {
        // shot from an opponent, shooter, combatant in the way, damaged
        { true, "A", "A", false },
        { true, "A", "B", true },
        { true, "A", "P", true },
        { false, "P", "P", false },
        { false, "P", "A", true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_shot_hurts_hostile_combatants_and_passes_through_its_own_side(bool fromOpponent, string shooter, string inTheWay, bool damaged)
    {
        var fighters = new Dictionary<string, PlayerController>
        {
            ["P"] = Fighter(false, new Vector3(-20, 0, 0), "P"),
            ["A"] = Fighter(true, new Vector3(0, 0, 0), "A"),
            ["B"] = Fighter(true, new Vector3(20, 0, 0), "B"),
        };
        var victim = fighters[inTheWay];
        var health = victim.currentHeath;
        // The shot starts 2 units short of the victim with its aim 30 units beyond. At speed 10 a
        // straight shot covers 20 units a second, so the 0.2 s below carry it 4 units, right
        // through the victim and out on the other side. A shot that survives has therefore really
        // passed through.
        var shot = Fire(victim.transform.position + new Vector3(0, 0, -2), Marker(victim.transform.position + new Vector3(0, 0, 30)),
            speed: 10, enemy: fromOpponent, controller: fighters[shooter]);
        host.RunSeconds(0.2f);

        Assert.Equal(damaged ? health - 10 : health, victim.currentHeath);
        Assert.Equal(!damaged, shot.Exists());
    }

    [Fact]
    public void Two_hostile_combatants_met_in_one_step_are_both_hurt_and_the_killer_is_credited()
    {
        var player = Fighter(false, new Vector3(-20, 0, 0), "P");
        var a = Fighter(true, new Vector3(0, 0, 0), "A");
        var b = Fighter(true, new Vector3(0.3f, 0, 0), "B");
        // At its last stand a hit is fatal.
        b.currentHeath = 3;
        // The shot stands still midway between A and B, 0.15 from each, so both are met in the
        // same physics step. Each hit leaves its own explosion, hence the two expected below.
        var shot = Fire(new Vector3(0.15f, 0, 0), Marker(new Vector3(0, 0, 30)), controller: player);
        host.RunFrames(3);

        Assert.Equal(a.Heath - 10, a.currentHeath);
        Assert.True(b.death);
        Assert.Equal(2, explosions);
        Assert.False(shot.Exists());
    }

    [Fact]
    public void A_shot_spent_in_one_step_hurts_nobody_it_meets_in_a_later_step_of_the_same_frame()
    {
        var player = Fighter(false, new Vector3(-20, 0, 0), "P");
        var a = Fighter(true, new Vector3(0, 0, 0), "A");
        var b = Fighter(true, new Vector3(2.2f, 0, 0), "B");
        // Five physics steps a frame; the shot's own body carries it through A in the first and into B in a later one.
        host.FrameTime = 0.1f;
        var carried = new Template("CarriedShot", root =>
        {
            root.AddComponent<SphereCollider>().isTrigger = true;
            root.AddComponent<Rigidbody>().useGravity = false;
            root.AddComponent<Projectile>();
        });
        var shot = Fire(new Vector3(-0.9f, 0, 0), Marker(new Vector3(30, 0, 0)), template: carried, controller: player);
        // The body does the moving, since the projectile's own speed is 0. A physics step lasts
        // 0.02 s, so the shot advances 0.5 a step, from -0.9 to 1.6 over the frame. Without the
        // check that it is already spent, it would go on to hurt B at 2.2 after hitting A.
        shot.GetComponent<Rigidbody>()!.velocity = new Vector3(25, 0, 0);
        host.RunFrames(1);

        Assert.Equal(a.Heath - 10, a.currentHeath);
        Assert.Equal(b.Heath, b.currentHeath);
        Assert.Equal(1, explosions);
        Assert.False(shot.Exists());
    }

    [Theory]
    [InlineData(0, 0.01f)] // its life runs out in the frame of the hit
    [InlineData(-0.21f, 1)] // it is below the floor in the frame of the hit
    public void A_hit_leaves_one_explosion_whatever_else_ends_in_that_frame(float height, float life)
    {
        var player = Fighter(false, new Vector3(-20, 0, 0), "P");
        var victim = Fighter(true, Vector3.Zero, "A");
        // Two physics steps before the frame's own step: the hit comes first.
        host.FrameTime = 0.05f;
        // The shot stands still and already touches the victim, so the hit falls in the first
        // physics step. By the frame's own step the shot is spent, and its expired life or low
        // height must not add a second explosion.
        var shot = Fire(new Vector3(0, height, -0.5f), Marker(new Vector3(0, 0, 30)), controller: player);
        shot.boomTimer = life;
        host.RunFrames(1);

        Assert.Equal(victim.Heath - 10, victim.currentHeath);
        Assert.Equal(1, explosions);
        Assert.False(shot.Exists());
    }

    [Fact]
    public void A_homing_shot_whose_target_is_gone_explodes_where_it_is()
    {
        var target = Marker(new Vector3(0, 0, 10));
        var shot = Fire(Vector3.Zero, target, TurretType.Dual, speed: 5);
        host.Runtime.Destroy(target.gameObject);
        // Gone at the end of this frame.
        host.RunFrames(1);
        // Read after the frame in which the target still existed, so the shot has flown normally
        // up to here. The next frame finds no target and must explode without moving any further.
        var at = shot.transform.position;
        host.RunFrames(1);
        Assert.Equal(at, shot.transform.position);
        Assert.Equal(1, explosions);
        Assert.False(shot.Exists());
    }

    [Fact]
    public void A_homing_shot_turns_no_faster_than_its_turn_speed()
    {
        host.FrameTime = 0.1f;
        var from = new Vector3(-20, 0, 0);
        var shot = Fire(from, Marker(new Vector3(10, 0, 0)), TurretType.Dual, speed: 1);
        shot.turnSpeed = 1;
        host.RunFrames(1);
        // The target lies a quarter turn to the right of the starting heading. At 1 radian a
        // second a 0.1 s frame allows 0.1 radian, and the angle is converted from degrees to
        // compare with that.
        Assert.Equal(0.1f, Vectors.Angle(Vector3.UnitZ, shot.transform.forward) * MathF.PI / 180f, 3);
        Assert.True(shot.transform.forward.X > 0, "turned away from its target");
        // The full 0.1 along Z shows that the step was taken on the heading from before the turn.
        // On the new heading it would be 0.1 times the cosine of 0.1, about 0.0995, which fails at
        // four decimals.
        Assert.Equal(0.1f, shot.transform.position.Z, 4);
    }

    [Fact]
    public void A_straight_shot_keeps_its_aim_and_flies_two_units_a_second_per_speed()
    {
        host.FrameTime = 0.1f;
        var shot = Fire(Vector3.Zero, Marker(new Vector3(0, 0, 10)), speed: 3);
        host.RunFrames(5);
        // Five frames of 0.1 s at speed 3, doubled, give 0.5 × 3 × 2 = 3 units.
        Assert.Equal(3f, shot.transform.position.Z, 3);
    }

    [Fact]
    public void A_ballistic_shell_lands_where_its_target_stood_one_second_after_launch()
    {
        host.FrameTime = 0.02f;
        var from = new Vector3(1, 0.4f, -2);
        var goal = new Vector3(7, 0, 3);
        var shot = Fire(from, Marker(goal), TurretType.Catapult, template: TowerWeapons.Rocket.bullet);
        // Longer than the flight of about one second, so the shell cannot run out of time in the
        // air.
        shot.boomTimer = 5;
        Assert.True(shot.catapult && shot.lockOn);

        // The velocity is the distance divided by the flight time, plus half of gravity times that
        // time upwards. Here the offset is (6, -0.4, 5) and the time 1 s, which gives an upward
        // part of -0.4 + 4.905 = 4.505.
        var launch = shot.CalculateCatapult(goal, from, 1);
        Assert.Equal(new Vector3(6, -0.4f + 0.5f * 9.81f, 5), launch);
        // Over two seconds: half the horizontal speed, and the rise shared out over the longer flight.
        Assert.True(Vectors.ApproximatelyEqual(new Vector3(3, -0.2f + 9.81f, 2.5f), shot.CalculateCatapult(goal, from, 2)));
        // Straight above: no horizontal part at all.
        Assert.Equal(new Vector3(0, 3 + 0.5f * 9.81f, 0), shot.CalculateCatapult(from + new Vector3(0, 3, 0), from, 1));
        // The first frame sets the velocity after that frame's physics step; the flight starts there.
        host.RunFrames(1);
        Assert.False(shot.lockOn);
        host.RunSeconds(1);
        var landed = shot.transform.position;
        Assert.Equal(goal.X, landed.X, 2);
        Assert.Equal(goal.Z, landed.Z, 2);
        Assert.InRange(landed.Y, goal.Y - 0.25f, goal.Y + 0.25f);
    }

    [Fact]
    public void A_short_lived_effect_goes_once_its_time_has_passed()
    {
        GameObject flash = null!;
        host.Build(rt =>
        {
            flash = rt.CreateObject("Flash");
            flash.AddComponent<DestroyTimer>().time = 0.5f;
        });
        host.RunSeconds(0.45f);
        Assert.True(flash.Exists());
        host.RunSeconds(0.1f);
        Assert.False(flash.Exists());
    }

    [Fact]
    public void Only_homing_shots_take_their_owners_colour()
    {
        var colour = new Color(0.2f, 0.9f, 0.3f);
        Color Painted(Template template, TurretType type)
        {
            var shot = Fire(Vector3.Zero, Marker(new Vector3(0, 0, 9)), type, template: template);
            shot.blockColor = colour;
            // Fire has already launched the shot once without this colour. The paint goes on
            // during Launch, so it has to run again after the colour is set.
            shot.Launch();
            return shot.GetComponentsInChildrenColour();
        }
        Assert.Equal(colour, Painted(TowerWeapons.RocketUpgrade.bullet, TurretType.Dual));
        // Same template and same colour as the line before, so the type alone decides whether the
        // shot is painted.
        Assert.NotEqual(colour, Painted(TowerWeapons.RocketUpgrade.bullet, TurretType.Single));
    }
}

internal static class PaintReading
{
    /// <summary>
    /// Reads the colour of the first material under the shot that has the block platform's material
    /// name. It throws if there is none, so a template without that material fails the test instead
    /// of giving a wrong colour.
    /// </summary>
    public static Color GetComponentsInChildrenColour(this Projectile shot) =>
        shot.gameObject.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.materials)
            .First(m => m.name == BlockArena.Blocks.Block.PlatformMaterialInstance).color;
}
