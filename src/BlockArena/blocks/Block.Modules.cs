using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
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
            LetGo(ref spawnPlatform_UPGRADE);
            spawnPlatform = BuildModule(upgrade: false);
        }
        else
        {
            LetGo(ref spawnPlatform);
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

    /// <summary>Gives both modules back to the match's stock; call it before destroying the block, which would take them down with it.</summary>
    public void LetModulesGo()
    {
        LetGo(ref spawnPlatform);
        LetGo(ref spawnPlatform_UPGRADE);
    }

    /// <summary>
    /// Gives a module back to stock (or destroys it outside a match) and forgets it and its parts, as
    /// a destroyed one would be forgotten: the stock hands it to another block.
    /// </summary>
    private void LetGo(ref GameObject? module)
    {
        if (!module.Exists()) return;
        if (turret.Exists() && turret.gameObject == module) turret = null;
        if (heathGenerator.Exists() && heathGenerator.gameObject == module) heathGenerator = null;
        // Only the module built last is listed, and a module let go is followed by a new one or the block's end.
        meshRenderer.Clear();
        Pooled.Release(module);
        module = null;
    }

    private GameObject? BuildModule(bool upgrade)
    {
        var (template, height) = ModuleFor(blockType, upgrade);
        if (template is null) return null;
        var module = GameManager.TakeModule(runtime, template, transform.position, Quaternion.Identity);
        module.transform.SetParent(transform, keepWorldPose: true);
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
