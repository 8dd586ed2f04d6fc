using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>The combatants' platforms: a driven sphere body whose child root carries the block grid.</summary>
public static class CombatantTemplates
{
    /// <summary>Units per second = speed × 0.02 (the fixed step): 300 is a brisk 6 units a second.</summary>
    public const float PlayerMoveSpeed = 300f;

    /// <summary>Share of the remaining turn per second; 6 settles a turn in about half a second.</summary>
    public const float PlayerTurnSpeed = 6f;

    /// <summary>
    /// The player starts tougher than an opponent's 100: a newcomer gets through the opening's
    /// first brush with a grown opponent and has time to collect blocks of its own.
    /// </summary>
    public const float PlayerHealth = 240f;

    public const float BodyRadius = 0.6f;
    public const float RingDiameter = 2.4f;

    /// <summary>The player's own record: no slowdown.</summary>
    public static Difficulty PlayerDifficulty() => new("Player", 0, 0, 0);

    public static readonly Template Player = new("Player", root =>
    {
        root.tag = PlayerController.PlayerTag;
        var controller = Combatant(root, InfoBarTemplates.Player);
        controller.ENEMY = false;
        controller.moveSpeed = PlayerMoveSpeed;
        controller.turnSpeed = PlayerTurnSpeed;
        controller.Heath = PlayerHealth;
        controller.difficulty = PlayerDifficulty();
    });

    /// <summary>The driven, ground-locked sphere body every combatant moves on; returns its sphere.</summary>
    public static SphereCollider AddBody(GameObject obj)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.freezeRotation = true;
        body.lockToGround = true;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = BodyRadius;
        return sphere;
    }

    internal static PlayerController Combatant(GameObject obj, Template bar, bool fitRing = false)
    {
        AddBody(obj);
        obj.AddComponent<SmoothedPose>();

        var controller = obj.AddComponent<PlayerController>();
        controller.infoBar = bar;
        controller.platform = ArenaBlocks.Empty;
        controller.ExplosionVFX = WeaponEffects.PlatformExplosion;

        CombatantPlatform.Assemble(controller, ArenaBlocks.Block);

        var disc = AddRing(obj);
        if (fitRing) disc.AddComponent<RingFit>();
        return controller;
    }

    /// <summary>
    /// The ring lies flat: its object is turned so local x and y span the ground, which is the
    /// plane it grows in.
    /// </summary>
    private static GameObject AddRing(GameObject combatant)
    {
        var ringObj = combatant.CreateChild("Ring", new Vector3(0, -0.15f, 0));
        ringObj.transform.localRotation = Rotations.Euler(90, 0, 0);
        ringObj.transform.localScale = new Vector3(RingDiameter, RingDiameter, 1);
        ringObj.AddComponent<Ring>().targetPos = new Vector3(0, -0.15f, 0);
        var disc = ringObj.CreateChild("Ring Mesh");
        disc.transform.localRotation = Rotations.Euler(-90, 0, 0);
        disc.transform.localScale = new Vector3(1, 0.02f, 1);
        disc.AddComponent<MeshRenderer>().Setup(MeshShape.Cylinder, new Material("ring_mat", Palette.Ring) { unlit = true });
        return disc;
    }
}
