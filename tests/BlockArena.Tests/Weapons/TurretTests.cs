/*
 * Checks a tower's choice of target, its firing rhythm, what its shots carry, how its head turns
 * and how spent shots are reused. Most tests place combatants with Spawn, fetch the owner's tower
 * with TowerOf, which silences the automatic search, and then call the search or Shoot directly so
 * that timing cannot interfere. Results are read from the target field, from the live shots in the
 * host and from the recorded sounds. The tests that need a match, for shared stock and the shot
 * count, build a quiet arena of their own.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Tests.Audio;
using BlockArena.Weapons;

namespace BlockArena.Tests.Weapons;

public sealed class TurretTests : IDisposable
{
    /// <summary>
    /// Handed to the host in place of real sound output, so a test can read back which sounds were
    /// played and in what order.
    /// </summary>
    private readonly RecordedAudio audio = new();
    private readonly HeadlessHost host;

    public TurretTests() => host = new HeadlessHost(audio: audio);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Creates a combatant and lets it set up before fixing its place. Tests rely on the exact x
    /// for distances, and on the name to tell which candidate was chosen.
    /// </summary>
    private PlayerController Spawn(bool enemy, float x, string name)
    {
        PlayerController made = null!;
        host.Build(rt => made = Fighters.Create(rt, enemy, new Vector3(x, 0, 0), BlockType.Machingun, name));
        // The player places itself at random when it sets up; put it back where the case wants it.
        host.RunFrames(1);
        made.transform.position = new Vector3(x, 0, 0);
        return made;
    }

    /// <summary>
    /// Returns the owner's tower with a range of 8 and its routines stopped, so a target changes
    /// only through a test's own call or the per-frame range check. A test that needs the repeating
    /// search has to start it again or fetch the tower directly.
    /// </summary>
    private TurretAI TowerOf(PlayerController owner)
    {
        var tower = Fighters.Tower(host, owner);
        // The automatic search would race the test's own calls.
        tower.attackDist = 8;
        tower.StopAllRoutines();
        host.RunFrames(2);
        return tower;
    }

    /// <summary>
    /// An opponent's tower shoots whichever combatant is nearest, of either tag. A player's tower
    /// takes only enemy-tagged ones, so in the third row it skips P at 3 for E at 5, and in the
    /// last it finds nothing.
    /// </summary>
    public static TheoryData<bool, string[], string> Rules => new()
    {
        // owner is an opponent, others (name: P = player-tagged, E = enemy-tagged, by distance 3, 5, 7), expected
        { true, ["E", "P"], "E3" },
        { true, ["P", "E"], "P3" },
        { false, ["P", "E"], "E5" },
        { false, ["P", "P"], "" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_tower_takes_the_nearest_combatant_its_owner_may_shoot(bool ownerIsOpponent, string[] others, string expected)
    {
        var owner = Spawn(ownerIsOpponent, 0, "Owner");
        // The name joins tag and distance: the second of "P", "E" stands at x = 5 and is called
        // "E5", which is what the expected column refers to.
        for (var i = 0; i < others.Length; i++) Spawn(others[i] == "E", 3 + 2 * i, others[i] + (3 + 2 * i));
        var tower = TowerOf(owner);

        tower.ChackForTarget();
        Assert.Equal(expected, tower.currentTarget?.name ?? "");
    }

    [Fact]
    public void Of_two_candidates_at_one_distance_the_first_in_query_order_wins_and_an_empty_search_keeps_it()
    {
        var owner = Spawn(false, 0, "Owner");
        var first = Spawn(true, 4, "First");
        Spawn(true, -4, "Second");
        var tower = TowerOf(owner);
        // The tower is centred between x = 4 and x = -4 so that both candidates are equally far
        // away. Any offset would let distance decide instead of order.
        tower.transform.position = new Vector3(0, tower.transform.position.Y, 0);

        tower.ChackForTarget();
        Assert.Same(first.gameObject, tower.currentTarget);

        // With the tags gone the search finds no candidate. It must then leave the current target
        // as it is instead of clearing it.
        foreach (var o in host.Runtime.Objects.Where(o => o.CompareTag(PlayerController.EnemyTag))) o.tag = "Untagged";
        tower.ChackForTarget();
        Assert.Same(first.gameObject, tower.currentTarget);
    }

    /// <summary>
    /// The owner carries the enemy tag, which an opponent's tower may shoot, and stands well within
    /// range. Only an explicit exclusion of the owner keeps the result null.
    /// </summary>
    [Fact]
    public void An_opponent_tower_never_takes_its_owner_even_alone()
    {
        var owner = Spawn(true, 0, "Owner");
        var tower = TowerOf(owner);
        tower.ChackForTarget();
        Assert.Null(tower.currentTarget);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void A_target_is_dropped_only_when_strictly_beyond_the_range(float beyond, bool kept)
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 6, "Target");
        var tower = TowerOf(owner);
        tower.currentTarget = target.gameObject;
        // The range is derived from the real distance, so the first case tests exact equality,
        // which keeps the target. In the second the target is 0.001 too far, and one frame is
        // enough to drop it.
        tower.attackDist = Vector3.Distance(tower.transform.position, target.transform.position) - beyond;
        host.RunFrames(1);
        Assert.Equal(kept, tower.currentTarget is not null);
    }

    [Theory]
    [InlineData(0.1f, 0.25f, new[] { 0, 3, 6, 9 })]
    // The timer reaching the cool down exactly is enough.
    [InlineData(0.25f, 0.5f, new[] { 0, 2, 4, 6, 8 })]
    public void Shots_come_every_smallest_whole_number_of_frames_that_reaches_the_cool_down(float frameTime, float coolDown, int[] expected)
    {
        host.FrameTime = frameTime;
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        var flashes = 0;
        // The flash counts the shots. Nothing here ends a flash, so none returns to stock and each
        // shot builds a new one.
        tower.muzzleEff = new Template("CountedFlash", _ => flashes++);
        tower.turretType = TurretType.Single;
        tower.shootCoolDown = coolDown;
        tower.currentTarget = target.gameObject;

        // The idle wait has already filled the timer: the first frame with a target fires, then every third.
        var shotFrames = new List<int>();
        for (var frame = 0; frame < 10; frame++)
        {
            var before = flashes;
            host.RunFrames(1);
            if (flashes > before) shotFrames.Add(frame);
        }
        // With frames of 0.1 s and a cool down of 0.25 s, two frames give 0.2 and are too few, and
        // three give 0.3 and fire. The steady gap of three shows that the timer restarts from zero
        // after a shot; carrying over the spare 0.05 would make some gaps shorter.
        Assert.Equal(expected, shotFrames);
    }

    [Fact]
    public void A_dual_tower_fires_from_both_barrels_and_its_shots_carry_the_owner_and_damage()
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        Assert.Equal(TurretType.Dual, tower.turretType);
        tower.currentTarget = target.gameObject;
        tower.Shoot(target.gameObject);

        // Spent or inactive shots are left out, because objects in stock are still listed by the
        // host.
        var shots = host.Runtime.Objects.Select(o => o.GetComponent<Projectile>()).Where(p => p is not null && p.gameObject.activeSelf && !p.Spent).ToList();
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s =>
        {
            Assert.Same(owner, s!.controller);
            Assert.False(s.Enemy);
            Assert.Equal(tower.attackDamage, s.damage);
            Assert.Same(target.transform, s.target);
        });
        Assert.NotEqual(shots[0]!.transform.position, shots[1]!.transform.position);

        // The same tower set to a single barrel fires from its main barrel only.
        tower.turretType = TurretType.Single;
        // The two shots of the first volley are still live, as no frame has run, so the single
        // shot is measured as a difference.
        var before = LiveShots(owner).Count;
        tower.Shoot(target.gameObject);
        Assert.Equal(before + 1, LiveShots(owner).Count);
    }

    /// <summary>
    /// Size 1 gives the plain sound of the block's kind and size 2 the heavy one.
    /// </summary>
    public static TheoryData<BlockType, int, SoundId> ShotSounds => new()
    {
        { BlockType.Machingun, 1, SoundId.MachinegunShot },
        { BlockType.Machingun, 2, SoundId.MachinegunShotHeavy },
        { BlockType.Sniper, 1, SoundId.SniperShot },
        { BlockType.Sniper, 2, SoundId.SniperShotHeavy },
        { BlockType.Rocket, 1, SoundId.RocketShot },
        { BlockType.Rocket, 2, SoundId.RocketShotHeavy },
    };

    [Theory]
    [MemberData(nameof(ShotSounds))]
    public void A_volley_sounds_once_in_its_towers_voice_heavier_once_the_block_is_upgraded(BlockType kind, int size, SoundId expected)
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        Assert.Equal(TurretType.Dual, tower.turretType);
        var block = tower.GetComponentInParent<Block>()!;
        // Kind and size are changed on the finished block, so the sound must be chosen from the
        // block when firing and not from what the tower was built with. The tower itself stays
        // dual.
        block.blockType = kind;
        block.size = size;
        var before = audio.played.Count;

        tower.currentTarget = target.gameObject;
        tower.Shoot(target.gameObject);

        Assert.Equal(2, LiveShots(owner).Count);
        // Two shots leave the barrels but exactly one sound may follow. Sounds played during the
        // setup are skipped by means of the earlier count.
        Assert.Equal([expected], audio.played.Skip(before).Select(p => p.sound));
    }

    /// <summary>
    /// The shots of one owner that are still in play. Active state alone is not enough, so spent
    /// ones are excluded as well.
    /// </summary>
    private List<Projectile> LiveShots(PlayerController from) => host.Runtime.Objects.Select(o => o.GetComponent<Projectile>())
        .Where(p => p is not null && p.gameObject.activeSelf && !p.Spent && p.controller == from).Select(p => p!).ToList();

    [Fact]
    public void A_catapult_locks_on_the_target_it_is_given_and_an_opponents_shot_carries_its_side_and_colour()
    {
        var owner = Spawn(true, 0, "Owner");
        var followed = Spawn(true, 4, "Followed");
        var given = Spawn(false, -4, "Given");
        var tower = TowerOf(owner);
        tower.turretType = TurretType.Catapult;
        tower.currentTarget = followed.gameObject;
        // The argument differs from the current target on purpose: a catapult shot must aim at
        // what Shoot was given, not at what the tower is following.
        tower.Shoot(given.gameObject);

        var shot = Assert.Single(LiveShots(owner));
        Assert.Same(given.transform, shot.target);
        Assert.True(shot.Enemy);
        Assert.Equal(owner.myColor, shot.blockColor);
        Assert.Same(owner, shot.controller);
    }

    [Fact]
    public void A_switched_off_tower_neither_searches_nor_fires()
    {
        var owner = Spawn(false, 0, "Owner");
        var near = Spawn(true, 4, "Near");
        var tower = TowerOf(owner);
        tower.shootCoolDown = 0.1f;
        tower.active = false;
        // The search runs on its own timer again.
        tower.InvokeRepeating(tower.ChackForTarget, 0.1f, 0.5f);
        host.RunSeconds(1.5f);
        Assert.Null(tower.currentTarget);

        // Even a target in hand is neither followed nor shot.
        tower.currentTarget = near.gameObject;
        var head = tower.turreyHead!.rotation;
        // Half a second is five times the cool down and ample for the head to turn, so both checks
        // would fail if the tower were working.
        host.RunSeconds(0.5f);
        Assert.Empty(LiveShots(owner));
        Assert.Equal(head, tower.turreyHead.rotation);
    }

    [Fact]
    public void A_shot_from_the_loop_fires_the_towers_fire_animation()
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        tower.shootCoolDown = 0;
        // With the animator switched off, the trigger set by the shot is still waiting when the
        // test consumes it. Calling Shoot directly would not do here, since it is the tower's own
        // loop that is being tested.
        tower.animator!.enabled = false;
        tower.currentTarget = target.gameObject;
        host.RunFrames(1);
        Assert.True(tower.animator.ConsumeTrigger(TurretAI.FireTrigger));
    }

    [Theory]
    [InlineData(TurretType.Single, 45f)]
    [InlineData(TurretType.Dual, 1f)]
    public void A_single_barrel_faces_its_target_at_once_others_turn_at_the_look_speed(TurretType type, float turned)
    {
        // Away from the origin, so a direction taken the wrong way round points elsewhere.
        var owner = Spawn(false, -10, "Owner");
        var target = Spawn(true, -4, "Target");
        var tower = TowerOf(owner);
        tower.turretType = type;
        tower.loockSpeed = 60;
        var head = tower.turreyHead!;
        // Measured from the head and not from the owner, since the head's position decides the
        // direction it has to face.
        var toTarget = target.transform.position - head.position;
        // Facing an eighth of a turn away from the target, seen from above.
        head.rotation = Rotations.LookRotation(new Vector3(toTarget.X - toTarget.Z, 0, toTarget.Z + toTarget.X));
        var before = head.rotation;
        tower.currentTarget = target.gameObject;
        host.RunFrames(1);
        // The single barrel closes the whole 45 degrees in one frame. The dual one turns at 60
        // degrees a second, which is 1 degree in a frame of 1/60 s.
        Assert.Equal(turned, Rotations.Angle(before, head.rotation), 1);
    }

    [Fact]
    public void A_tower_searches_on_its_own_from_a_second_after_it_appears()
    {
        var owner = Spawn(false, 0, "Owner");
        var near = Spawn(true, 4, "Near");
        // Fetched directly instead of through TowerOf, so the tower's own repeating search stays
        // running.
        var tower = Fighters.Tower(host, owner);
        Assert.Null(tower.currentTarget);
        host.RunSeconds(1.1f);
        Assert.Same(near.gameObject, tower.currentTarget);
    }

    [Fact]
    public void A_shot_made_again_from_a_spent_one_leaves_the_barrel_whole()
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        tower.turretType = TurretType.Single;
        tower.currentTarget = target.gameObject;
        tower.Shoot(target.gameObject);
        var first = Assert.Single(LiveShots(owner));
        // Life and scale are noted before any frame runs, so they are the values a fresh shot
        // starts with. The reused shot must match them although the first one has been spent in
        // between.
        var life = first.boomTimer;
        var scale = first.transform.localScale;
        first.Explosion();
        host.RunFrames(1);
        Assert.Empty(LiveShots(owner));
        Assert.False(first.gameObject.activeInHierarchy, "an ended shot stayed in the arena");

        // Somewhere else by now: the next shot must start at the barrel again.
        owner.transform.position += new Vector3(0, 0, 3);
        tower.Shoot(target.gameObject);
        var again = Assert.Single(LiveShots(owner));
        Assert.True(again.gameObject.activeInHierarchy);
        // The shot must hang under nothing once it is fired, or it would move along with whatever
        // held it while in stock.
        Assert.Null(again.transform.parent);
        Assert.True(Vectors.ApproximatelyEqual(tower.muzzleMain!.position, again.transform.position));
        Assert.Equal(scale, again.transform.localScale);
        Assert.Equal(life, again.boomTimer);
        // One more frame shows that nothing left over from the first flight ends the reused shot
        // straight away.
        host.RunFrames(1);
        Assert.False(again.Spent);
    }

    /// <summary>
    /// In a match the stock is shared between towers: the second tower must fire the very object
    /// the first one spent, now credited to the second owner. Compare the towers outside a match,
    /// whose stock goes with them.
    /// </summary>
    [Fact]
    public void In_a_match_a_tower_built_later_fires_the_shot_another_tower_spent()
    {
        using var arena = Arena.Quiet();
        PlayerController first = null!, second = null!;
        arena.Host.Build(rt =>
        {
            first = Fighters.Create(rt, enemy: true, new Vector3(6, 0, 0));
            second = Fighters.Create(rt, enemy: true, new Vector3(6, 0, 4));
        });
        var towers = new[] { Fighters.Tower(arena.Host, first), Fighters.Tower(arena.Host, second) };
        foreach (var t in towers)
        {
            t.StopAllRoutines();
            t.turretType = TurretType.Single;
            t.currentTarget = arena.Player.gameObject;
        }
        // Unlike LiveShots this does not filter by owner, because the owner of the reused shot is
        // the very thing that changes.
        List<Projectile> Flying() => arena.Host.Runtime.Objects.Select(o => o.GetComponent<Projectile>())
            .Where(p => p is not null && p.gameObject.activeSelf && !p.Spent).Select(p => p!).ToList();

        towers[0].Shoot(arena.Player.gameObject);
        var spent = Assert.Single(Flying());
        spent.Explosion();
        arena.Host.RunFrames(1);
        // Set again because a frame has run since, and a frame may drop a target that is out of
        // range.
        towers[1].currentTarget = arena.Player.gameObject;
        towers[1].Shoot(arena.Player.gameObject);

        var again = Assert.Single(Flying());
        Assert.Same(spent, again);
        Assert.Same(second, again.controller);
    }

    [Fact]
    public void A_tower_on_a_block_picked_up_after_it_registered_learns_its_new_owner()
    {
        var owner = Spawn(true, 0, "Owner");
        var player = Spawn(false, 4, "Player");
        Block free = null!;
        host.Build(rt => free = FreeBlocks.Create(rt, BlockArena.Scenes.ArenaBlocks.Empty, new Vector3(0, 0, -3), BlockType.Machingun, match: null));
        // Registered while free, and the owner's main block past its own pick-up lock.
        host.RunSeconds(2.1f);
        var tower = free.turret!;
        Assert.False(tower.active);

        // The pick-up is called directly, without bringing the blocks into contact. From here the
        // tower must act for its new owner: it becomes active, and its search may take the player.
        owner.mainBlock!.PickUp(free.GetComponent<Collider>()!);
        Assert.True(tower.active);
        tower.ChackForTarget();
        Assert.Same(player.gameObject, tower.currentTarget);
        tower.Shoot(player.gameObject);
        Assert.All(LiveShots(owner), s => Assert.True(s.Enemy));
        // A check over all shots passes on an empty list, so this line makes sure that something
        // was fired.
        Assert.NotEmpty(LiveShots(owner));
    }

    [Fact]
    public void Every_shot_a_tower_fires_in_a_match_is_counted()
    {
        using var arena = Arena.Quiet();
        PlayerController shooter = null!;
        arena.Host.Build(rt => shooter = Fighters.Create(rt, enemy: true, new Vector3(6, 0, 0)));
        var tower = Fighters.Tower(arena.Host, shooter);
        tower.StopAllRoutines();
        tower.currentTarget = arena.Player.gameObject;
        var before = arena.Match.shotsFired;

        tower.Shoot(arena.Player.gameObject);
        // Counts projectiles and not volleys: the dual tower adds 2, and the single barrel below
        // adds 1 more.
        Assert.Equal(before + 2, arena.Match.shotsFired);
        tower.turretType = TurretType.Single;
        tower.Shoot(arena.Player.gameObject);
        Assert.Equal(before + 3, arena.Match.shotsFired);
    }

    [Fact]
    public void A_tower_whose_owner_stopped_switches_off_at_its_next_search()
    {
        var owner = Spawn(false, 0, "Owner");
        var tower = TowerOf(owner);
        owner.stopped = true;
        // Stopping the owner does not itself reach the tower. The search is where the tower
        // notices it and turns itself off.
        tower.ChackForTarget();
        Assert.False(tower.active);
    }

    [Fact]
    public void The_idle_head_turns_at_a_fifth_of_the_look_speed_to_whole_degree_headings()
    {
        var owner = Spawn(false, 0, "Owner");
        var tower = TowerOf(owner);
        Assert.Equal(MathF.Round(tower.randomRot.Y), tower.randomRot.Y);
        Assert.InRange(tower.randomRot.Y, 0, 358);
        var head = tower.turreyHead!;
        // The head starts 90 degrees away from its idle heading, far more than one frame can
        // cover, so the measured turn is limited by speed and not by arrival.
        head.rotation = Rotations.Euler(0, tower.randomRot.Y + 90, 0);
        var before = head.rotation;
        host.RunFrames(1);
        Assert.Equal(tower.loockSpeed * 0.2f / 60f, Rotations.Angle(before, head.rotation), 2);
    }

    [Fact]
    public void The_animation_hook_fires_once_at_the_current_target_and_not_at_all_without_one()
    {
        var owner = Spawn(false, 0, "Owner");
        var target = Spawn(true, 5, "Target");
        var tower = TowerOf(owner);
        tower.turretType = TurretType.Single;

        // Without a target the hook must return quietly. With one, it fires a single shot at the
        // current target, since the hook takes no target of its own.
        tower.ShootTrigger();
        Assert.Empty(LiveShots(owner));

        tower.currentTarget = target.gameObject;
        tower.ShootTrigger();
        Assert.Same(target.transform, Assert.Single(LiveShots(owner)).target);
    }
}
