using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The arena's blocks until the module models exist: every module is a plain coloured tile.</summary>
public static class ArenaBlocks
{
    public const float ConnectionSpeed = 8f;

    private static readonly Material platformMat = new(Block.PlatformMaterial, Palette.FreeBlock);

    public static readonly Template Tile = new("Tile", obj =>
    {
        var tile = obj.CreateChild("Tile Mesh");
        tile.transform.localScale = new Vector3(0.94f, 0.25f, 0.94f);
        tile.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, platformMat);
    });

    /// <summary>Gives an object the block component, its trigger and its module templates.</summary>
    public static Block Configure(GameObject obj)
    {
        var block = obj.AddComponent<Block>();
        block.connectionSpeed = ConnectionSpeed;
        block.emptyColor = Palette.FreeBlock;
        block.infoBar = InfoBarTemplates.FreeBlock;
        block.Machingun_platform = block.Machingun_platform_UPGRADE = Tile;
        block.Sniper_platform = block.Sniper_platform_UPGRADE = Tile;
        block.Rocket_platform = block.Rocket_platform_UPGRADE = Tile;
        block.HeathGenerator_platform = block.HeathGenerator_platform_UPGRADE = Tile;
        block.Turbo_platform = block.Turbo_platform_UPGRADE = Tile;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 0.6f, 1f);
        return block;
    }

    public static readonly Template FreeBlock = new("Free Block", obj => Configure(obj));
}
