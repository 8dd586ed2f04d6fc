using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Hud;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>
/// One combatant with its platform (root, grid object with <see cref="GridManager"/> and
/// <see cref="Pivot"/>, main block), a ring and the main camera, built from the game's own block
/// and module templates and started by one frame.
/// </summary>
public sealed class PlatformFixture : IScenarioScene
{
    public const float ConnectionSpeed = 10f;
    public const float CameraDistance = 12f;
    public const float MoveSpeed = 30f;
    public const float TurnSpeed = 5f;
    public static readonly Color EmptyColor = new(0.9f, 0.9f, 0.9f);
    public static readonly Color PlayerColor = new(0.1f, 0.4f, 0.9f);

    public PlatformFixture(bool enemy = false, bool cameraLast = false, IAudio? audio = null)
    {
        Host = new HeadlessHost(audio: audio);
        BlockTemplate = BlockTemplates.Create(ConnectionSpeed, EmptyColor, ModuleSet.Create(new ModulePalette()), InfoBarTemplate());
        void BuildCamera(Runtime rt)
        {
            var camera = rt.CreateObject("Main Camera");
            camera.AddComponent<Camera>();
            Camera = camera.AddComponent<CameraController>();
            Camera.distance = CameraDistance;
        }
        Host.Build(rt =>
        {
            if (!cameraLast) BuildCamera(rt);

            var combatant = rt.CreateObject(enemy ? "Enemy" : "Player");
            combatant.tag = enemy ? PlayerController.EnemyTag : PlayerController.PlayerTag;
            Owner = combatant.AddComponent<PlayerController>();
            Owner.ENEMY = enemy;
            Owner.moveSpeed = MoveSpeed;
            Owner.turnSpeed = TurnSpeed;
            Owner.myColor = PlayerColor;
            Owner.infoBar = InfoBarTemplate();
            combatant.AddComponent<SphereCollider>();
            Ring = combatant.CreateChild("Ring").AddComponent<Ring>();
            Grid = CombatantPlatform.Assemble(Owner, BlockTemplate);
            MainBlock = Owner.mainBlock!;
            Pivot = Grid.GetComponent<Pivot>()!;
            if (cameraLast) BuildCamera(rt);
        });
        // The player sets itself up before its first frame; an opponent is set up by its spawner.
        if (enemy) Owner.Setup();
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }
    public Template BlockTemplate { get; }
    public CameraController Camera { get; private set; } = null!;
    public PlayerController Owner { get; private set; } = null!;
    public Ring Ring { get; private set; } = null!;
    public Block MainBlock { get; private set; } = null!;
    public GridManager Grid { get; private set; } = null!;
    public Pivot Pivot { get; private set; } = null!;

    public List<List<Block>> Cells => Grid.blockGrid;

    public Block At(int x, int y) => Grid.blockGrid[x][y];

    public int[] ColumnLengths() => Grid.blockGrid.Select(c => c.Count).ToArray();

    /// <summary>A free block lying in the arena, its module built.</summary>
    public Block FreeBlock(BlockType type)
    {
        return FreeBlocks.Create(Host.Runtime, BlockTemplate, new Vector3(3, 0, 3), type, match: null);
    }

    /// <summary>Hands a new free block straight to the grid, as the pick-up does first.</summary>
    public Block Add(BlockType type)
    {
        var block = FreeBlock(type);
        Grid.AddBlock(block);
        return block;
    }

    /// <summary>Lets a ready block of the platform pick up <paramref name="free"/>, waiting until one is ready.</summary>
    public void PickUp(Block free)
    {
        Block? picker = null;
        Arena.Expect(Host.RunUntil(() => (picker = ReadyPicker()) is not null, maxFrames: 300), "no block of the platform became ready to pick up");
        picker!.PickUp(free.GetComponent<Collider>()!);
    }

    /// <summary>A block of the platform that may pick up a free block now, if any.</summary>
    public Block? ReadyPicker() => Owner.conntectedBlocks.FirstOrDefault(b => b.Exists() && b.isConnected && !b.notConnetctTime);

    /// <summary>
    /// Fills the grid from a picture: one string per column, one letter per cell from y = 0 up
    /// (M, S, R, H, T for Machingun, Sniper, Rocket, Health, Speed). The four lowercase cells of a
    /// letter form one merged block. Cell (0, 0) is the main block.
    /// </summary>
    public void Draw(params string[] columns)
    {
        var merged = new Dictionary<char, Block>();
        for (var x = 0; x < columns.Length; x++)
        {
            if (x > 0) Grid.blockGrid.Add(new List<Block>());
            for (var y = 0; y < columns[x].Length; y++)
            {
                var letter = columns[x][y];
                if (x == 0 && y == 0)
                {
                    MainBlock.blockType = TypeOf(letter);
                    continue;
                }
                if (char.IsLower(letter) && merged.TryGetValue(letter, out var big))
                {
                    Grid.blockGrid[x].Add(big);
                    big.SetTargetPosition(new GridCell(Math.Max(big.x, x), Math.Max(big.y, y)));
                    continue;
                }
                var block = Adopt(TypeOf(letter), new GridCell(x, y));
                if (char.IsLower(letter))
                {
                    block.size = 2;
                    merged[letter] = block;
                }
            }
        }
    }

    private Block Adopt(BlockType type, GridCell cell)
    {
        var block = Host.Runtime.Instantiate<Block>(BlockTemplate, Vector3.Zero, Quaternion.Identity, Grid.transform);
        block.blockType = type;
        block.Enemy = Owner.ENEMY;
        block.player = Owner;
        block.Setup();
        Grid.blockGrid[cell.x].Add(block);
        block.SetTargetPosition(cell);
        return block;
    }

    public static BlockType TypeOf(char letter) => char.ToUpperInvariant(letter) switch
    {
        'M' => BlockType.Machingun,
        'S' => BlockType.Sniper,
        'R' => BlockType.Rocket,
        'H' => BlockType.Health,
        'T' => BlockType.Speed,
        _ => throw new ArgumentException($"no block type for '{letter}'"),
    };

    /// <summary>A bar with the two pop-up texts, enough to read what the game shows.</summary>
    public static Template InfoBarTemplate() => new("InfoBar", root =>
    {
        var bar = root.AddComponent<InfoBar>();
        bar.PickUpTowers = root.CreateChild("PickUpTowers");
        bar.PickUpTowersTXT = bar.PickUpTowers.AddComponent<Text>();
        bar.UpgradePanel = root.CreateChild("UpgradePanel");
        bar.UpgradeTowersTXT = bar.UpgradePanel.AddComponent<Text>();
    });

    public void Dispose() => Host.Dispose();
}
