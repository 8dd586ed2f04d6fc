using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Grid;

/// <summary>
/// Keeps a platform's grid centred under its combatant: after each attachment it aims the grid
/// object at the middle of the grid's bounding rectangle and glides there every frame. On the
/// player's platform it also pulls the camera back and widens the ring as the grid grows.
/// </summary>
public sealed class Pivot : Component, IFrameUpdate
{
    private PlayerController? player;
    private GridManager? gridManager;
    private List<List<Block>> grid = new();
    private Vector3 targetPos;
    private float connectionSpeed;
    private Vector3 blockScale;
    /// <summary>The camera's distance before this platform first pulled it back.</summary>
    private float? originalDistance;

    /// <summary>Extent along the column index: one first-block scale per column.</summary>
    public float sizeX;

    /// <summary>Extent along a column: one block scale per cell of column 0, the longest column.</summary>
    public float sizeY;

    protected override void OnCreated()
    {
        player = GetComponentInParent<PlayerController>();
        gridManager = GetComponent<GridManager>();
        if (gridManager is not null) grid = gridManager.blockGrid;
    }

    protected override void OnStart()
    {
        if (grid.Count == 0 || grid[0].Count == 0) return;
        var mainBlock = grid[0][0];
        connectionSpeed = mainBlock.connectionSpeed;
        blockScale = mainBlock.transform.localScale;
    }

    /// <summary>Aims the grid object at the centre of the grid; for the player, moves the camera back and scales the ring.</summary>
    public void CenterCamera()
    {
        sizeX = 0;
        sizeY = 0;
        for (var x = 0; x < grid.Count; x++) sizeX += grid[x][0].transform.localScale.X;
        var firstColumn = grid[0];
        for (var y = 0; y < firstColumn.Count; y++) sizeY += firstColumn[y].transform.localScale.Z;
        targetPos = new Vector3(blockScale.X * 0.5f - sizeY * 0.5f, 0, blockScale.Z * 0.5f - sizeX * 0.5f);

        if (!player.Exists() || player.ENEMY) return;
        var extent = sizeX + sizeY;
        if (runtime.Singletons.Get<CameraController>() is { } camera)
        {
            originalDistance ??= camera.distance;
            camera.distance = extent * 2 + originalDistance.Value;
        }
        if (player.ring.Exists()) player.ring.playerScale = extent * 2 / 5;
    }

    void IFrameUpdate.OnFrame()
    {
        var local = transform.localPosition;
        if (Vectors.ApproximatelyEqual(local, targetPos)) return;
        transform.localPosition = Vectors.SlerpUnclamped(local, targetPos, Time.deltaTime * connectionSpeed);
    }
}
