using BlockArena.Combatants;
using BlockArena.Grid;
using BlockArena.Hud;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Blocks;

// Attaching a free block that touched this connected block to this block's platform.
public sealed partial class Block : ITriggerEnterReceiver
{
    private const float TurnSpeedPerBlock = -0.02f;
    private const float HealthPerBlock = 20f;
    private const float RadiusPerBlock = 0.1f;
    private const float TowerSpeed = -2f;
    private const float BoosterSpeed = 3f;

    void ITriggerEnterReceiver.OnTriggerEnter(Collider other) => PickUp(other);

    // Contacts are heard once, as they begin: a free block that came to touch this one during its
    // pick-up lock would otherwise lie against the platform for good (an opponent parked beside it).
    private readonly List<Collider> touching = new();

    /// <summary>Takes the free blocks already touching this block, as if they had touched it just now.</summary>
    private void TakeWhatTouches()
    {
        if (!isConnected || GetComponent<BoxCollider>() is not { } trigger) return;
        var box = trigger.bounds;
        runtime.Physics.OverlapSphere(box.center, box.extents.Length(), touching);
        for (var i = 0; i < touching.Count; i++)
        {
            var other = touching[i];
            if (other != trigger && other.GetComponent<Block>() is { isConnected: false } && trigger.Touches(other)) PickUp(other);
        }
    }

    /// <summary>The contact handler: grows the platform by the entering free block and strengthens the owner.</summary>
    internal void PickUp(Collider other)
    {
        if (notConnetctTime || !isConnected) return;
        var platform = transform.parent;
        if (platform is not null && other.transform.IsChildOf(platform)) return;
        var newBlock = other.GetComponent<Block>();
        if (newBlock is null || newBlock.isConnected) return;
        // Every connected block lies under its platform's grid; a block outside one has nowhere to attach.
        var grid = GetComponentInParent<GridManager>();
        if (grid is null) return;

        grid.AddBlock(newBlock);
        var owner = player.Exists() ? player : null;
        newBlock.PaintPlatform(owner?.myColor ?? getColor);
        newBlock.isConnected = true;
        newBlock.ShrinkTriggerToPlatform();
        newBlock.player = player;
        if (owner is not null) StrengthenAndShow(owner);
        GameSounds.Play(runtime, SoundId.Attach, newBlock.transform.position, owner);
        manager?.emptyes.Remove(newBlock);

        if (!Enemy)
        {
            if (owner?.infoBarSpawn.Exists() == true) owner.infoBarSpawn.VIEW_TOWER_NAME(newBlock.blockType.DisplayName());
            newBlock.gameObject.tag = PlayerBlockTag;
            newBlock.Enemy = false;
        }
        else
        {
            newBlock.gameObject.tag = EnemyBlockTag;
            newBlock.Enemy = true;
        }

        if (newBlock.turret.Exists()) newBlock.turret.SwitchOn();
        if (newBlock.infoBarSpawn.Exists()) newBlock.infoBarSpawn.DestroyInfo();
        if (owner is null) return;
        if (grid.HoldsItsCell(newBlock)) owner.conntectedBlocks.Add(newBlock);
        newBlock.ApplyModuleEffect(owner);
    }

    /// <summary>Each block makes its owner tougher, bigger and slower to turn; the bar shows the new health.</summary>
    private static void StrengthenAndShow(PlayerController owner)
    {
        owner.turnSpeed += TurnSpeedPerBlock;
        owner.Heath += HealthPerBlock;
        owner.currentHeath += HealthPerBlock;
        if (owner.sphere.Exists()) owner.sphere.radius += RadiusPerBlock;
        owner.radarRadius += RadiusPerBlock;
        if (owner.infoBarSpawn.Exists())
            owner.infoBarSpawn.Setup(owner.ENEMY ? InfoState.Name : InfoState.Health, owner.currentHeath, owner.Heath, false);
    }

    private void ApplyModuleEffect(PlayerController owner)
    {
        owner.moveSpeed += SpeedGain(blockType);
        if (blockType == BlockType.Health && heathGenerator.Exists()) heathGenerator.Activ(owner);
        if (blockType == BlockType.Speed)
        {
            var module = spawnPlatform.Exists() ? spawnPlatform : spawnPlatform_UPGRADE.Exists() ? spawnPlatform_UPGRADE : null;
            if (module is not null) SwitchOnBooster(module, owner);
        }
    }

    /// <summary>What a picked-up module adds to its owner's speed: towers a little, a booster a lot.</summary>
    private static float SpeedGain(BlockType type) => type switch
    {
        BlockType.Machingun or BlockType.Sniper or BlockType.Rocket => TowerSpeed,
        BlockType.Health => 0,
        BlockType.Speed => BoosterSpeed,
    };
}
