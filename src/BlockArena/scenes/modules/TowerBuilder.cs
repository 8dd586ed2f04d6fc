using System.Numerics;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Scenes;

/// <summary>
/// Assembles a tower module: tile, base, a lift that the animation raises, a head that aiming
/// turns, barrels with a muzzle at each tip, then the <see cref="TurretAI"/> and its animator.
/// </summary>
internal sealed class TowerBuilder
{
    private readonly GameObject root;
    private readonly float scale;
    private readonly GameObject lift;
    private readonly List<Transform> barrels = new();
    private readonly List<Transform> muzzles = new();

    public TowerBuilder(GameObject root, ModulePalette paint, float scale, float baseRadius, float baseHeight, Material accent)
    {
        this.root = root;
        this.scale = scale;
        ModuleParts.Tile(root, paint, scale);
        ModuleParts.Part(root, "Base", MeshShape.Cylinder, paint.SteelGrey, scale,
            new Vector3(0, baseHeight * 0.5f, 0), new Vector3(baseRadius * 2, baseHeight, baseRadius * 2));
        ModuleParts.Part(root, "Base_band", MeshShape.Cylinder, accent, scale,
            new Vector3(0, baseHeight * 0.8f, 0), new Vector3(baseRadius * 2.06f, baseHeight * 0.18f, baseRadius * 2.06f));
        lift = ModuleParts.Pivot(root, "Lift", scale, new Vector3(0, baseHeight, 0));
        Head = ModuleParts.Pivot(lift, "Head", scale, Vector3.Zero);
    }

    /// <summary>The part aiming turns; head parts and barrels hang below it.</summary>
    public GameObject Head { get; }

    /// <summary>Muzzles are numbered from 1 in the order they are added.</summary>
    private string MuzzleName() => "Muzzle_" + (muzzles.Count + 1);

    public GameObject HeadPart(string name, MeshShape shape, Material material, Vector3 position, Vector3 size, Quaternion? rotation = null) =>
        ModuleParts.Part(Head, name, shape, material, scale, position, size, rotation);

    /// <summary>A barrel pointing forward from <paramref name="breech"/>, recoiling as one piece with its muzzle.</summary>
    public void Barrel(Material material, Vector3 breech, float length, float width)
    {
        var barrel = ModuleParts.Pivot(Head, "Barrel_" + (barrels.Count + 1), scale, breech);
        ModuleParts.Part(barrel, "Tube", MeshShape.Cylinder, material, scale,
            new Vector3(0, 0, length * 0.5f), new Vector3(width, length, width), ModuleParts.AlongForward);
        var muzzle = ModuleParts.Pivot(barrel, MuzzleName(), scale, new Vector3(0, 0, length));
        barrels.Add(barrel.transform);
        muzzles.Add(muzzle.transform);
    }

    /// <summary>A launch point without a barrel (rocket rails fire from the pod's face).</summary>
    public void LaunchPoint(Vector3 position) =>
        muzzles.Add(ModuleParts.Pivot(Head, MuzzleName(), scale, position).transform);

    /// <summary>Moves with the recoil like a barrel (a rocket pod's rack).</summary>
    public void Recoils(GameObject part) => barrels.Add(part.transform);

    public TurretAI Finish(TowerWeapon weapon, float liftHeight, float recoilDistance)
    {
        var animator = root.AddComponent<Animator>();
        animator.animation = new TowerAnimation(lift.transform, barrels.ToArray(), liftHeight * scale, recoilDistance * scale);
        var turret = root.AddComponent<TurretAI>();
        turret.turretType = weapon.turretType;
        turret.attackDist = weapon.attackDist;
        turret.attackDamage = weapon.attackDamage;
        turret.shootCoolDown = weapon.shootCoolDown;
        turret.loockSpeed = weapon.loockSpeed;
        turret.bullet = weapon.bullet;
        turret.muzzleEff = weapon.muzzleEff;
        turret.turreyHead = Head.transform;
        turret.animator = animator;
        turret.muzzleMain = muzzles[0];
        turret.muzzleSub = muzzles.Count > 1 ? muzzles[1] : null;
        return turret;
    }
}
