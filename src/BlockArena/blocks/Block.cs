using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Blocks;

/// <summary>
/// One square block: free in the arena, or a cell of some combatant's platform grid, gliding to its
/// cell every frame. It carries one module, built from one of its ten templates.
/// </summary>
public sealed partial class Block : Component, ILateFrameUpdate
{
    public const string PlayerBlockTag = "PlayerBlock";
    public const string EnemyBlockTag = "EnemyBlock";

    public BlockType blockType;

    /// <summary>Rate factor of the glide to the target cell.</summary>
    public float connectionSpeed;

    private Vector3 targetPos;

    /// <summary>Edge length in cells: 1, or 2 after a merge.</summary>
    public int size = 1;

    public bool isConnected;

    /// <summary>Set by the creator of a free block before <see cref="Setup"/>.</summary>
    public bool empty;

    public bool Enemy;
    public Template? infoBar;
    // Room for the most renderers a module has (an upgraded rocket tower's 17), so taking a module fills the list without growing it.
    public List<MeshRenderer> meshRenderer = new(17);

    public Template? Machingun_platform;
    public Template? Machingun_platform_UPGRADE;
    public Template? HeathGenerator_platform;
    public Template? HeathGenerator_platform_UPGRADE;
    public Template? Rocket_platform;
    public Template? Rocket_platform_UPGRADE;
    public Template? Sniper_platform;
    public Template? Sniper_platform_UPGRADE;
    public Template? Turbo_platform;
    public Template? Turbo_platform_UPGRADE;

    public Color emptyColor;
    private Color getColor;

    public GameObject? spawnPlatform;
    public GameObject? spawnPlatform_UPGRADE;
    public PlayerController? player;
    public int x;
    public int y;

    public int badNeighbours;
    public int goodNeighbours;
    public float distanceToBestBlock;
    public Block? topLeft, top, topRight, left, right, bottomLeft, bottom, bottomRight;

    public InfoBar? infoBarSpawn;

    /// <summary>The tower of the current module; it registers itself 0.5 s after its first frame.</summary>
    public TurretAI? turret;

    public HeathGenerator? heathGenerator;
    private GameManager? manager => runtime.Singletons.Get<GameManager>();

    /// <summary>
    /// Trigger size while the block lies free (none: as on a platform). A free block reaches a
    /// little further than a platform's own blocks, so a platform that drives up to it takes it.
    /// </summary>
    public Vector3? freeTriggerSize;
    private Vector3 platformTriggerSize;

    /// <summary>While set the block picks up nothing.</summary>
    internal bool notConnetctTime;

    /// <summary>A block of a platform that would take a free block touching it now.</summary>
    public bool readyToPickUp => isConnected && !notConnetctTime;

    internal Vector3 TargetPosition
    {
        get => targetPos;
        set => targetPos = value;
    }

    protected override void OnStart()
    {
        notConnetctTime = true;
    }

    public void Setup()
    {
        if (player.Exists())
        {
            gameObject.tag = Enemy ? EnemyBlockTag : PlayerBlockTag;
            isConnected = true;
            player.conntectedBlocks.Add(this);
        }
        else if (empty)
        {
            getColor = emptyColor;
            if (freeTriggerSize is { } reach && GetComponent<BoxCollider>() is { } trigger)
            {
                platformTriggerSize = trigger.size;
                trigger.size = reach;
            }
            if (infoBar is not null)
            {
                var made = GameManager.TakeHud(runtime, infoBar, transform.position, Quaternion.Identity);
                made.transform.SetParent(transform, keepWorldPose: true);
                var bar = made.GetComponent<InfoBar>() ?? throw new InvalidOperationException($"Template '{infoBar.name}' has no InfoBar on its root.");
                bar.target = transform;
                bar.Setup(InfoState.Info, 0, 0, true);
                infoBarSpawn = bar;
            }
        }
        StartRoutine(TypeActiv(mini: true, big: false));
    }

    public void SetTargetPosition(GridCell newPos)
    {
        var scale = transform.localScale;
        targetPos = new Vector3(scale.X * newPos.y, 0, scale.Z * newPos.x);
        x = newPos.x;
        y = newPos.y;
        gameObject.name = CellNames.Of(x, y);
    }

    public GridCell GetTargetPosition() => new(x, y);

    void ILateFrameUpdate.OnLateFrame()
    {
        var match = manager;
        if (!isConnected && match.Exists() && transform.position.Length() > match.spawnRadius)
        {
            match.emptyes.Remove(this);
            // Its bar goes back to stock rather than down with it.
            if (infoBarSpawn.Exists()) infoBarSpawn.DestroyInfo();
            LetModulesGo();
            Destroy(gameObject);
        }

        if (!player.Exists() || !isConnected) return;
        var t = Time.deltaTime * connectionSpeed;
        var local = transform.localPosition;
        if (!Vectors.ApproximatelyEqual(local, targetPos))
            transform.localPosition = Vectors.SlerpUnclamped(local, targetPos, t);
        var turn = transform.localRotation;
        if (!Rotations.ApproximatelyEqual(turn, Quaternion.Identity))
            transform.localRotation = Rotations.SlerpUnclamped(turn, Quaternion.Identity, t);
    }

    /// <summary>Gives a block that has joined a platform its platform trigger back.</summary>
    internal void ShrinkTriggerToPlatform()
    {
        if (freeTriggerSize is not null && GetComponent<BoxCollider>() is { } trigger) trigger.size = platformTriggerSize;
    }

    /// <summary>Releases the block from its platform, back to its free colour.</summary>
    public void Disconnect()
    {
        player = null;
        isConnected = false;
        PaintPlatform(getColor);
        transform.SetParent(transform.parent?.parent);
    }

    /// <summary>A merged block must have its upgrade by now; if not, freeze the game to expose the fault.</summary>
    private IEnumerator<Wait> CheckSize()
    {
        yield return Wait.RealSeconds(1);
        if (size == 2 && !spawnPlatform_UPGRADE.Exists())
        {
            runtime.Log.Line(gameObject.name);
            Time.timeScale = 0;
        }
    }

    private void PaintPlatform(Color color)
    {
        for (var i = 0; i < meshRenderer.Count; i++)
        {
            var renderer = meshRenderer[i];
            if (!renderer.Exists()) continue;
            var mats = renderer.materials;
            for (var m = 0; m < mats.Count; m++)
                if (mats[m].name == PlatformMaterialInstance) mats[m].color = color;
        }
    }
}
