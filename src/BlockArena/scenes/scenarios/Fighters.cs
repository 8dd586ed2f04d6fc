using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>Combatants built the way the arena builds them: a ground-locked body, its sphere and a platform with a main block.</summary>
public static class Fighters
{
    /// <summary>
    /// A combatant at <paramref name="at"/> whose main block carries <paramref name="main"/>. An
    /// opponent is set up here, as its spawner would; the player sets itself up before its first frame.
    /// </summary>
    public static PlayerController Create(Runtime rt, bool enemy, Vector3 at, BlockType main = BlockType.Machingun, string? name = null)
    {
        var obj = rt.CreateObject(name ?? (enemy ? "Enemy" : "Player"));
        obj.tag = enemy ? PlayerController.EnemyTag : PlayerController.PlayerTag;
        obj.transform.position = at;
        CombatantTemplates.AddBody(obj);
        var controller = obj.AddComponent<PlayerController>();
        controller.ENEMY = enemy;
        controller.enemyName = obj.name;
        controller.myColor = enemy ? new Color(0.9f, 0.2f, 0.2f) : PlatformFixture.PlayerColor;
        controller.platform = ArenaBlocks.Empty;
        controller.ExplosionVFX = WeaponEffects.PlatformExplosion;
        CombatantPlatform.Assemble(controller, ArenaBlocks.Block);
        if (enemy)
        {
            controller.Setup();
            controller.mainBlock!.blockType = main;
            // Setup drew the opponent's main type; rebuild its module as the asked one.
            controller.mainBlock.StartRoutine(controller.mainBlock.TypeActiv(mini: true, big: false));
        }
        return controller;
    }

    /// <summary>The tower on a combatant's main block, once it has registered and switched on.</summary>
    public static BlockArena.Weapons.TurretAI Tower(HeadlessHost host, PlayerController owner)
    {
        Arena.Expect(host.RunUntil(() => owner.mainBlock!.turret.Exists() && owner.mainBlock.turret!.active, maxFrames: 120), "the tower never switched on");
        return owner.mainBlock!.turret!;
    }
}
