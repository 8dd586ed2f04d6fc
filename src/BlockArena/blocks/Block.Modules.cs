using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Blocks;

// Building and painting the module a block carries.
public sealed partial class Block
{
    public const string PlatformMaterial = "platform_mat";
    public const string PlatformMaterialInstance = PlatformMaterial + Material.InstanceSuffix;

    /// <summary>Builds the small (<paramref name="mini"/>) or upgrade module; picks up nothing for 2 s.</summary>
    public IEnumerator<Wait> TypeActiv(bool mini, bool big)
    {
        notConnetctTime = true;
        if (mini)
        {
            if (spawnPlatform_UPGRADE.Exists()) Destroy(spawnPlatform_UPGRADE);
            spawnPlatform = BuildModule(upgrade: false);
        }
        else
        {
            if (spawnPlatform.Exists()) Destroy(spawnPlatform);
            spawnPlatform_UPGRADE = BuildModule(upgrade: true);
            if (blockType == BlockType.Speed && spawnPlatform_UPGRADE is not null) SwitchOnBooster(spawnPlatform_UPGRADE, player);
        }
        MaterialSetup(mini, big);
        yield return Wait.Seconds(2);
        notConnetctTime = false;
        TakeWhatTouches();
    }

    /// <summary>Shows the module just built, collects its renderers and paints its platform material.</summary>
    public void MaterialSetup(bool mini, bool big)
    {
        meshRenderer.Clear();
        var module = mini ? spawnPlatform : spawnPlatform_UPGRADE;
        if (!module.Exists()) return;
        module.SetActive(mini || big);
        module.GetComponentsInChildren(meshRenderer);
        if (player.Exists())
        {
            isConnected = true;
            PaintPlatform(player.myColor);
        }
        else
        {
            PaintPlatform(getColor);
        }
    }

    /// <summary>Hands a booster module to its owner; it then turns and blows exhaust while the owner steers.</summary>
    private static void SwitchOnBooster(GameObject module, PlayerController? owner)
    {
        var turbo = module.GetComponentInChildren<Turbo>(includeHidden: true);
        if (turbo is null) return;
        turbo.activ = true;
        turbo.player = owner;
    }

    private GameObject? BuildModule(bool upgrade)
    {
        var (template, height) = ModuleFor(blockType, upgrade);
        if (template is null) return null;
        var module = runtime.Instantiate(template, transform.position, Quaternion.Identity, transform);
        module.transform.localPosition = new Vector3(0, height, 0);
        module.transform.localRotation = Quaternion.Identity;
        return module;
    }

    private (Template? template, float height) ModuleFor(BlockType type, bool upgrade) => type switch
    {
        BlockType.Machingun => (upgrade ? Machingun_platform_UPGRADE : Machingun_platform, 0.1f),
        BlockType.Health => (upgrade ? HeathGenerator_platform_UPGRADE : HeathGenerator_platform, 0.2f),
        BlockType.Rocket => (upgrade ? Rocket_platform_UPGRADE : Rocket_platform, 0.1f),
        BlockType.Sniper => (upgrade ? Sniper_platform_UPGRADE : Sniper_platform, upgrade ? 0.2f : 0.1f),
        BlockType.Speed => (upgrade ? Turbo_platform_UPGRADE : Turbo_platform, 0.2f),
    };
}
