using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// The behaviour of a tower module: every half second it looks for the nearest hostile combatant
/// in range, follows it with its head and fires at a fixed cadence; without a target the head
/// wanders between random headings. It works only while <see cref="active"/>, which it becomes
/// once its block has an owner.
/// </summary>
public sealed class TurretAI : Component, ILateFrameUpdate
{
    public const string ActiveParameter = "active";
    public const string FireTrigger = "Fire";
    private const float RegisterDelay = 0.5f;
    private const float FirstSearch = 1f;
    private const float SearchPeriod = 0.5f;
    private const float IdleTurnShare = 0.2f;

    public GameObject? currentTarget;

    /// <summary>The rotating head; aiming turns this transform.</summary>
    public Transform? turreyHead;

    public float attackDist = 10;
    public float attackDamage;
    public float shootCoolDown;
    private float timer;

    /// <summary>Head turn rate while following, degrees per second.</summary>
    public float loockSpeed;

    public bool active;

    /// <summary>World heading (Euler degrees) the idle head turns to.</summary>
    public Vector3 randomRot;

    public Animator? animator;
    public TurretType turretType = TurretType.Single;
    public Transform? muzzleMain;

    /// <summary>Second barrel end, fired by <see cref="TurretType.Dual"/> towers.</summary>
    public Transform? muzzleSub;

    public Template? muzzleEff;
    public Template? bullet;
    private Transform? lockOnPos;
    private Block? block;
    private PlayerController? player;

    private ObjectPool? pool;

    // Kept and rewound, so a tower taken back out of stock starts again without allocating.
    private Routine? search;
    private Routine? register;

    protected override void OnStart()
    {
        RestartRoutine(search ??= KeepRoutine(new Search(this)));
        active = false;
        randomRot = new Vector3(0, Random.Range(0, 359), 0);
        RestartRoutine(register ??= KeepRoutine(new Register(this)));
    }

    /// <summary>Undoes what play changed (target, timer, owner, aim): the tower is as its template built it.</summary>
    public void AsBuilt()
    {
        currentTarget = null;
        timer = 0;
        active = false;
        randomRot = default;
        lockOnPos = null;
        block = null;
        player = null;
        pool = null;
    }

    /// <summary>Switches the tower on and raises it.</summary>
    public void SwitchOn()
    {
        active = true;
        if (animator.Exists()) animator!.SetBool(ActiveParameter, true);
    }

    /// <summary>Searches for a target a second after the start, then every half second.</summary>
    private sealed class Search(TurretAI tower) : RoutineSteps
    {
        protected override Wait? Step(int index)
        {
            if (index == 0) return Wait.Seconds(FirstSearch);
            tower.ChackForTarget();
            return Wait.Seconds(SearchPeriod);
        }
    }

    /// <summary>Half a second after the start, registers with its block and switches on if the block has an owner.</summary>
    private sealed class Register(TurretAI tower) : RoutineSteps
    {
        protected override Wait? Step(int index)
        {
            if (index == 0) return Wait.Seconds(RegisterDelay);
            tower.RegisterWithBlock();
            return null;
        }
    }

    private void RegisterWithBlock()
    {
        block = GetComponentInParent<Block>();
        if (block is null) return;
        player = block.player;
        block.turret = this;
        if (block.player.Exists()) SwitchOn();
    }

    /// <summary>
    /// The target search: the nearest combatant in range that this tower's owner may shoot. A
    /// search that finds none keeps the old target; ties go to the first in query order.
    /// </summary>
    public void ChackForTarget()
    {
        if (!active) return;
        if (player.Exists()) active = !player!.stopped;
        else player = block.Exists() ? block!.player : null;

        // The world's shared list: nothing below queries again while it is read.
        var found = runtime.Physics.OverlapSphere(transform.position, attackDist);
        var best = float.PositiveInfinity;
        var here = transform.position;
        for (var i = 0; i < found.Count; i++)
        {
            var candidate = found[i].gameObject;
            if (!IsHostile(candidate)) continue;
            var d = Vector3.Distance(here, candidate.transform.position);
            if (d < best)
            {
                currentTarget = candidate;
                best = d;
            }
        }
    }

    /// <summary>A player tower shoots opponents only; an opponent's tower the player and every opponent but its owner.</summary>
    private bool IsHostile(GameObject candidate)
    {
        if (candidate.CompareTag(PlayerController.PlayerTag)) return player.Exists() && player!.ENEMY;
        return candidate.CompareTag(PlayerController.EnemyTag) && !(player.Exists() && candidate == player!.gameObject);
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        if (!active) return;
        if (currentTarget.Exists())
        {
            FollowTarget();
            if (Vector3.Distance(transform.position, currentTarget!.transform.position) > attackDist) currentTarget = null;
        }
        else
        {
            IdleRitate();
        }

        // Meant: the float sum of 60 frame times of 1/60 s falls just short of 1.0, so a 1 s cooldown
        // fires on the 61st frame. Sim results and balance are measured with this rhythm.
        timer += Time.deltaTime;
        if (timer >= shootCoolDown && currentTarget.Exists())
        {
            timer = 0;
            if (animator.Exists()) animator!.SetTrigger(FireTrigger);
            Shoot(currentTarget!);
        }
    }

    /// <summary>Turns the head towards the current target for one frame: at once for a single barrel, at the look speed otherwise.</summary>
    public void FollowTarget()
    {
        if (turreyHead is null || !currentTarget.Exists()) return;
        var to = currentTarget!.transform.position - turreyHead.position;
        var dir = new Vector3(to.X, 0, to.Z);
        if (dir.LengthSquared() < 1e-10f) return;
        var look = Rotations.LookRotation(dir);
        turreyHead.rotation = turretType == TurretType.Single
            ? look
            : Rotations.RotateTowards(turreyHead.rotation, look, loockSpeed * Time.deltaTime);
    }

    /// <summary>Turns the idle head towards its heading at a fifth of the look speed; once there, picks a new whole-degree heading.</summary>
    public void IdleRitate()
    {
        if (turreyHead is null) return;
        var goal = Rotations.Euler(randomRot);
        if (!Rotations.ApproximatelyEqual(turreyHead.rotation, goal))
            turreyHead.rotation = Rotations.RotateTowards(turreyHead.rotation, goal, loockSpeed * Time.deltaTime * IdleTurnShare);
        else
            randomRot = new Vector3(0, Random.Range(0, 359), 0);
    }

    /// <summary>Fires once at the current target, for animations that time the shot themselves.</summary>
    public void ShootTrigger()
    {
        if (currentTarget.Exists()) Shoot(currentTarget!);
    }

    /// <summary>Fires once: a flash and a shot at each barrel the tower's type uses.</summary>
    public void Shoot(GameObject target)
    {
        if (muzzleMain is null) return;
        if (turretType == TurretType.Catapult)
        {
            lockOnPos = target.transform;
            Fire(muzzleMain, lockOnPos);
            return;
        }
        if (!currentTarget.Exists()) return;
        var aim = currentTarget!.transform;
        Fire(muzzleMain, aim);
        if (turretType == TurretType.Dual && muzzleSub is not null) Fire(muzzleSub, aim);
    }

    private void Fire(Transform muzzle, Transform aim)
    {
        pool ??= runtime.Singletons.Get<GameManager>()?.ShotPool ?? new ObjectPool(transform, DestroyTimer.RestartOn);
        var at = muzzle.position;
        var turn = muzzle.rotation;
        if (muzzleEff is not null) pool.Take(muzzleEff, at, turn);
        if (bullet is null) return;
        var shot = pool.Take(bullet, at, turn).GetComponent<Projectile>();
        if (shot is null) return;
        shot.target = aim;
        if (block.Exists() && block!.player.Exists()) shot.blockColor = block.player!.myColor;
        shot.Enemy = block.Exists() && block!.Enemy;
        shot.damage = attackDamage;
        shot.controller = player;
        shot.Launch();
        runtime.Singletons.Get<GameManager>()?.CountShot();
        // A dual tower's second barrel fires with the first: one report.
        if (muzzle == muzzleMain && block.Exists())
            GameSounds.Play(runtime, GameSounds.Shot(block!.blockType, block.size > 1), at, player);
    }
}
