using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Scenes;

/// <summary>What a tower fires and how: its turret values and its shot and flash templates.</summary>
public sealed record TowerWeapon(TurretType turretType, float attackDist, float attackDamage, float shootCoolDown, float loockSpeed, Template bullet, Template muzzleEff);

/// <summary>
/// The six towers' weapons. Health starts at 100 and grows by 20 a block, so a small tower's one to
/// two damage a second takes about a minute to sink a fresh platform alone: a fight lasts long enough
/// to read, to run from or to turn with a merge, and a match lasts minutes. At three times these
/// damages headless autopilot matches were over in 40 s and the player won four in five.
/// An upgrade replaces four small towers and beats them together in damage and range.
/// <list type="bullet">
/// <item>Machine gun: twin barrels, a fast stream of small straight tracers at short range (1.5 dps; upgrade 6 dps).</item>
/// <item>Sniper: one long barrel that snaps onto its target, a slow heavy shot from far away (1.8 dps; upgrade 6 dps, range 17).</item>
/// <item>Rocket: a shell lobbed on an arc that lands where the target stood a second ago (1.4 dps);
/// the upgrade fires pairs of homing rockets in its owner's colour (5 dps).</item>
/// </list>
/// Ranges stay under the camera's distance (15 and more), so both ends of a fight are on screen.
/// </summary>
public static class TowerWeapons
{
    private static readonly Material TracerMat = new("tracer", WeaponEffects.Tracer) { unlit = true };
    private static readonly Material BoltMat = new("sniper_bolt", WeaponEffects.SniperBolt) { unlit = true };
    private static readonly Material ShellMat = new("rocket_shell", new Color(0.25f, 0.27f, 0.30f));
    private static readonly Material WarheadMat = new("rocket_warhead", new Color(0.92f, 0.20f, 0.16f));
    private static readonly Material OwnerStripe = new(Block.PlatformMaterial, Color.White);

    // Straight shots fly 2 × speed units a second; life × that is their reach, a little past the range.
    private static readonly Template Tracer = Shot("Tracer", TurretType.Single, speed: 10, life: 0.6f, radius: 0.3f, WeaponEffects.GunSparks,
        shot => Mesh(shot, MeshShape.Cube, TracerMat, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.4f)));

    private static readonly Template TracerUpgrade = Shot("Tracer_UPGRADE", TurretType.Single, speed: 11, life: 0.65f, radius: 0.35f, WeaponEffects.GunSparks,
        shot => Mesh(shot, MeshShape.Cube, TracerMat, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.55f)));

    private static readonly Template Bolt = Shot("Sniper_bolt", TurretType.Single, speed: 18, life: 0.5f, radius: 0.35f, WeaponEffects.SniperSparks, shot =>
    {
        Mesh(shot, MeshShape.Cube, BoltMat, Vector3.Zero, new Vector3(0.08f, 0.08f, 1.1f));
        WeaponEffects.Trail(shot, new Vector3(0, 0, -0.5f), WeaponEffects.SniperBolt, 0.12f, 60, 0.18f, 0.5f, additive: true);
    });

    private static readonly Template BoltUpgrade = Shot("Sniper_bolt_UPGRADE", TurretType.Single, speed: 22, life: 0.5f, radius: 0.45f, WeaponEffects.SniperSparksUpgrade, shot =>
    {
        Mesh(shot, MeshShape.Cube, BoltMat, Vector3.Zero, new Vector3(0.13f, 0.13f, 1.5f));
        WeaponEffects.Trail(shot, new Vector3(0, 0, -0.7f), WeaponEffects.SniperBolt, 0.2f, 80, 0.25f, 0.5f, additive: true);
    });

    /// <summary>A ballistic shell: a falling body whose launch velocity carries it onto the target in one second.</summary>
    private static readonly Template Shell = Shot("Rocket_shell", TurretType.Catapult, speed: 1, life: 1.6f, radius: 0.55f, WeaponEffects.RocketBlast, shot =>
    {
        var body = shot.AddComponent<Rigidbody>();
        body.useGravity = true;
        body.freezeRotation = true;
        shot.GetComponent<Projectile>()!.catapult = true;
        Mesh(shot, MeshShape.Sphere, ShellMat, Vector3.Zero, new Vector3(0.26f));
        Mesh(shot, MeshShape.Sphere, WarheadMat, new Vector3(0, 0.06f, 0.06f), new Vector3(0.16f));
        WeaponEffects.Trail(shot, Vector3.Zero, WeaponEffects.Smoke, 0.22f, 40, 0.7f, 0.3f, additive: false);
    });

    /// <summary>A homing rocket, striped in its owner's colour, that turns onto moving targets.</summary>
    private static readonly Template HomingRocket = Shot("Homing_rocket", TurretType.Dual, speed: 9, life: 2.2f, radius: 0.45f, WeaponEffects.RocketBlastUpgrade, shot =>
    {
        var projectile = shot.GetComponent<Projectile>()!;
        projectile.turnSpeed = 3.5f;
        Mesh(shot, MeshShape.Cylinder, OwnerStripe, Vector3.Zero, new Vector3(0.13f, 0.36f, 0.13f), ModuleParts.AlongForward);
        Mesh(shot, MeshShape.Cone, WarheadMat, new Vector3(0, 0, 0.24f), new Vector3(0.13f, 0.14f, 0.13f), ModuleParts.AlongForward);
        WeaponEffects.Trail(shot, new Vector3(0, 0, -0.2f), WeaponEffects.Fire, 0.14f, 50, 0.12f, 1.5f, additive: true);
        WeaponEffects.Trail(shot, new Vector3(0, 0, -0.25f), WeaponEffects.Smoke, 0.2f, 40, 0.6f, 0.3f, additive: false);
    });

    public static readonly TowerWeapon MachineGun = new(TurretType.Dual, attackDist: 9, attackDamage: 0.3f, shootCoolDown: 0.4f, loockSpeed: 240, Tracer, WeaponEffects.GunFlash);
    public static readonly TowerWeapon MachineGunUpgrade = new(TurretType.Dual, attackDist: 11, attackDamage: 0.6f, shootCoolDown: 0.2f, loockSpeed: 300, TracerUpgrade, WeaponEffects.GunFlashUpgrade);
    public static readonly TowerWeapon Sniper = new(TurretType.Single, attackDist: 13, attackDamage: 3.6f, shootCoolDown: 2f, loockSpeed: 150, Bolt, WeaponEffects.SniperFlash);
    public static readonly TowerWeapon SniperUpgrade = new(TurretType.Single, attackDist: 17, attackDamage: 9, shootCoolDown: 1.5f, loockSpeed: 150, BoltUpgrade, WeaponEffects.SniperFlash);
    public static readonly TowerWeapon Rocket = new(TurretType.Catapult, attackDist: 11, attackDamage: 3, shootCoolDown: 2.2f, loockSpeed: 120, Shell, WeaponEffects.RocketFlash);
    public static readonly TowerWeapon RocketUpgrade = new(TurretType.Dual, attackDist: 13, attackDamage: 3, shootCoolDown: 1.2f, loockSpeed: 160, HomingRocket, WeaponEffects.RocketFlash);

    private static Template Shot(string name, TurretType type, float speed, float life, float radius, Template explosion, Action<GameObject> look) =>
        new(name, root =>
        {
            var trigger = root.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = radius;
            var projectile = root.AddComponent<Projectile>();
            projectile.type = type;
            projectile.speed = speed;
            projectile.boomTimer = life;
            projectile.explosion = explosion;
            look(root);
        });

    private static void Mesh(GameObject shot, MeshShape shape, Material material, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var part = shot.CreateChild(shape.ToString(), at);
        part.transform.localScale = size;
        if (turn is { } rotation) part.transform.localRotation = rotation;
        part.AddComponent<MeshRenderer>().Setup(shape, material);
    }
}
