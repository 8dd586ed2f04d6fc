using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Blocks;

// Turning the block that stays of a merged 2 × 2 square into its upgraded, double-size form.
public sealed partial class Block
{
    private const float BoosterMergeSpeed = 8f;
    private const float GeneratorStartDelay = 1f;

    /// <summary>Called by the grid on the block in the square's largest corner once the other three are gone.</summary>
    public void Merge()
    {
        // The block that completed the square is attached only after the grid returns, so it may
        // still be ownerless here; take the owner first so the upgrade is built, painted, announced
        // and (for a booster) handed over for the right combatant.
        if (!player.Exists()) player = GetComponentInParent<PlayerController>();

        var scale = transform.localScale;
        targetPos -= new Vector3(scale.X * 0.5f, 0, scale.Z * 0.5f);
        size *= 2;
        if (size == 2 && !spawnPlatform_UPGRADE.Exists()) StartRoutine(CheckSize());
        if (player.Exists() && player.infoBarSpawn.Exists()) player.infoBarSpawn!.UPGRADE_TOWER(blockType.DisplayName());
        StartRoutine(TypeActiv(mini: false, big: true));

        if (player.Exists())
        {
            Enemy = player.ENEMY;
            gameObject.tag = Enemy ? EnemyBlockTag : PlayerBlockTag;
        }
        if (turret.Exists()) turret.SwitchOn();
        if (!player.Exists()) return;
        if (blockType == BlockType.Speed) player.moveSpeed += BoosterMergeSpeed;
        if (blockType == BlockType.Health) StartRoutine(HeathActiveDelay());
    }

    /// <summary>The upgraded generator registers itself before its first frame; it starts healing a second after the merge.</summary>
    private IEnumerator<Wait> HeathActiveDelay()
    {
        yield return Wait.Seconds(GeneratorStartDelay);
        if (heathGenerator.Exists() && player.Exists()) heathGenerator.Activ(player);
    }
}
