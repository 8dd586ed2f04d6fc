/*
 * Runs one combatant, player or opponent, from its start to the end of the match. OnStart collects
 * the components and sets up only the player, so an opponent needs Setup called on it. From then
 * on the late frame records whether the pointer is held and counts down the danger outside the
 * safe radius, while the fixed step turns that held state into motion or hands over to
 * MoveAndTurnEnemy. Zone damage goes through HeathChange.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>
/// One combatant: the player (steered by the joystick) or an opponent. Owns health, the list of
/// attached blocks, the health bar and the motion of its platform; steering turns <see cref="root"/>.
/// </summary>
public sealed partial class PlayerController : Component, ILateFrameUpdate, IFixedStepUpdate
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";
    private const float DangerTick = 1f;
    /// <summary>
    /// Negative because HeathChange adds the value even for a hit. From 100 without healing, seven
    /// ticks leave 2 (100 - 7 * 14), and the eighth, finding health at or below 3, kills.
    /// </summary>
    private const float DangerDamage = -14f;

    public bool ENEMY;
    public Difficulty? difficulty;
    public bool stopped;
    public bool death;
    public float Heath = 100;
    public float radarRadius = 10;
    public float moveSpeed;
    public float turnSpeed;

    /// <summary>Player only: the primary pointer is held.</summary>
    public bool press;

    public Transform? root;
    public Ring? ring;
    public Template? movePoint;
    public Template? ExplosionVFX;
    public Template? platform;
    public Block? mainBlock;
    public List<Block> conntectedBlocks = new();
    public Joystick? joystick;
    public Template? infoBar;
    public InfoBar? infoBarSpawn;
    public Rigidbody? rb;
    public SphereCollider? sphere;

    /// <summary>Player only: the heading the platform turns towards.</summary>
    public Quaternion angleTurn = Quaternion.Identity;

    public Color myColor;
    public float startHealth;
    public float currentHeath;
    public Picture? flag;
    public string enemyName = "";
    public float velocityJ;
    public float vel;
    public float timerKillZone = DangerTick;
    /// <summary>
    /// Looked up at each read and null while no match is registered, so test it with Exists first.
    /// </summary>
    public GameManager? manager => runtime.Singletons.Get<GameManager>();
    public float attackDistance = 5;
    public bool killZone;
    /// <summary>
    /// Set by the radar when the combatant it finds has more blocks; the opponent then drives
    /// backwards, away from its target.
    /// </summary>
    public bool opposite;

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>();
        sphere = GetComponent<SphereCollider>();
        ring = GetComponentInChildren<Ring>();
        if (!ENEMY) Setup();
    }

    /// <summary>
    /// Expects mainBlock to be assigned already, as CombatantPlatform.Assemble does, and an
    /// opponent's myColor, enemyName and flag to be filled in, because they are copied into the
    /// health bar here.
    /// </summary>
    public void Setup()
    {
        if (!ENEMY)
        {
            var x = Random.Range(-10, 10);
            var z = Random.Range(-10, 10);
            transform.position = new Vector3(x, 0, z);
            GetComponent<SmoothedPose>()?.Snap();
            if (manager.Exists() && manager.centerCollider.Exists())
                manager.centerCollider!.transform.position = transform.position;
        }

        startHealth = currentHeath = Heath;
        if (infoBar is not null)
        {
            infoBarSpawn = runtime.Instantiate<InfoBar>(infoBar, transform.position, Quaternion.Identity, transform);
            infoBarSpawn.target = transform;
        }

        if (ENEMY)
        {
            if (infoBarSpawn.Exists())
            {
                infoBarSpawn.color = myColor;
                if (infoBarSpawn.nameTxt.Exists()) infoBarSpawn.nameTxt.text = enemyName;
                if (infoBarSpawn.flagImg.Exists()) infoBarSpawn.flagImg.sprite = flag;
                infoBarSpawn.Setup(InfoState.Name, currentHeath, Heath, false);
            }
            if (mainBlock.Exists()) mainBlock.blockType = (BlockType)Random.Range(0, 2);
        }
        else
        {
            if (manager.Exists())
            {
                manager.player = this;
                joystick = manager.joystick;
                myColor = manager.playerColor;
            }
            infoBarSpawn?.Setup(InfoState.Health, currentHeath, Heath, false);
            if (mainBlock.Exists()) mainBlock.blockType = BlockType.Machingun;
        }

        if (!mainBlock.Exists()) return;
        mainBlock.Enemy = ENEMY;
        mainBlock.player = this;
        mainBlock.Setup();
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        var match = manager;
        if (match.Exists() && match.EndGame)
        {
            // With stopped set, the fixed step returns at once and no longer writes a velocity.
            if (rb.Exists()) rb.isKinematic = true;
            stopped = true;
            return;
        }

        if (!ENEMY)
        {
            var input = runtime.Input;
            // Release is tested last, so a tap that starts and ends within one frame leaves press
            // false.
            if (input.pointerDown) press = true;
            if (input.pointerUp) press = false;
        }

        if (!match.Exists()) return;
        var outside = transform.position.Length() > match.spawnRadius;
        if (outside)
        {
            // killZone limits this warning to once per exit; opponents take the damage below
            // without it.
            if (!ENEMY && !killZone)
            {
                runtime.Log.Line("KILLLLL");
                killZone = true;
                match.KillZoneActive();
                runtime.Audio.Play(SoundId.ZoneWarning);
            }
            // The timer runs only outside and keeps its remainder on return: coming back with 0.4
            // s left means the next exit hurts after 0.4 s.
            timerKillZone -= Time.deltaTime;
            if (timerKillZone < 0)
            {
                if (!ENEMY) runtime.Audio.Play(SoundId.ZoneWarning);
                HeathChange(DangerDamage, false, null);
                timerKillZone = DangerTick;
            }
        }
        else if (!ENEMY && killZone)
        {
            killZone = false;
            match.KillZoneDeactiv();
        }
    }

    void IFixedStepUpdate.OnFixedStep()
    {
        if (stopped) return;
        if (ENEMY) MoveAndTurnEnemy();
        else MoveAndTurn();
    }

    /// <summary>The move speed less the difficulty's slowdown (in percent); the player has none.</summary>
    private float DriveSpeed => moveSpeed + moveSpeed * (difficulty?.moveSpeedDecreasePercent ?? 0) * -0.01f;

    private void MoveAndTurn()
    {
        if (!joystick.Exists()) return;
        if (press)
        {
            // Speed builds by 0.05 a step, about 20 steps to full, and fades by 0.01 after
            // release, about 100 steps, so the platform coasts to a halt.
            if (vel < 1) vel += 0.05f;
            var heading = MathF.Atan2(joystick.Horizontal, joystick.Vertical);
            // Horizontal comes first, so stick up is 0 degrees and right is 90; 57.29578 turns
            // radians into degrees. Less 45, up gives -45 and right gives 45.
            angleTurn = Rotations.Euler(0, heading * 57.29578f - 45, 0);
            if (root is not null)
                root.rotation = Rotations.Nlerp(root.rotation, angleTurn, Time.deltaTime * turnSpeed);
        }
        else if (vel > 0)
        {
            vel += -0.01f;
        }
        else
        {
            vel = 0;
        }

        velocityJ = vel * DriveSpeed;
        // Motion follows where root faces now, not angleTurn, so a turning platform moves in a
        // curve.
        if (rb.Exists() && root is not null)
            rb.velocity = root.forward * velocityJ * Time.deltaTime;
    }
}
