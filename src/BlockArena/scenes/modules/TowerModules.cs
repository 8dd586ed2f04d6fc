/*
 * Builds the machine gun, sniper and rocket towers under a given root object. Each factory wraps a
 * build method in a template, with the palette and the upgrade flag fixed in the lambda. A build
 * method creates a TowerBuilder, which lays down the tile, base and head, then adds head parts and
 * barrels or launch points, and calls Finish last. Finish needs at least one muzzle and copies the
 * barrel list, so a barrel added after it would not recoil. Muzzle order matters too: the first
 * becomes muzzleMain and the second, if present, muzzleSub.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The three towers and their upgrades. Each type is one method: the small module at one cell, the
/// upgrade at twice the size over the 2 × 2 square with extra hardware. Sizes are in cells of the
/// small module. Silhouettes differ at a glance: twin stubby barrels (machine gun), one long rifle
/// with a scope (sniper), a box of rocket tips (rocket).
/// </summary>
public static class TowerModules
{
    public static Template MachineGun(ModulePalette paint) => new("Machingun_platform", root => BuildMachineGun(root, paint, upgraded: false));
    public static Template MachineGunUpgrade(ModulePalette paint) => new("Machingun_platform_UPGRADE", root => BuildMachineGun(root, paint, upgraded: true));
    public static Template Sniper(ModulePalette paint) => new("Sniper_platform", root => BuildSniper(root, paint, upgraded: false));
    public static Template SniperUpgrade(ModulePalette paint) => new("Sniper_platform_UPGRADE", root => BuildSniper(root, paint, upgraded: true));
    public static Template Rocket(ModulePalette paint) => new("Rocket_platform", root => BuildRocket(root, paint, upgraded: false));
    public static Template RocketUpgrade(ModulePalette paint) => new("Rocket_platform_UPGRADE", root => BuildRocket(root, paint, upgraded: true));

    /// <summary>
    /// Sizes stay in small-module cells and this factor does the enlarging: a housing 0.42 wide
    /// becomes 0.84 on the upgrade.
    /// </summary>
    private static float ScaleOf(bool upgraded) => upgraded ? 2f : 1f;

    private static void BuildMachineGun(GameObject root, ModulePalette paint, bool upgraded)
    {
        var accent = paint.Accent(BlockType.Machingun);
        var tower = new TowerBuilder(root, paint, ScaleOf(upgraded), baseRadius: 0.34f, baseHeight: 0.14f, accent);
        tower.HeadPart("Housing", MeshShape.Cube, paint.LightGrey, new Vector3(0, 0.13f, -0.02f), new Vector3(0.42f, 0.2f, 0.40f));
        tower.HeadPart("Top_plate", MeshShape.Cube, accent, new Vector3(0, 0.24f, -0.04f), new Vector3(0.30f, 0.03f, 0.26f));
        tower.HeadPart("Mantlet", MeshShape.Cube, paint.Gunmetal, new Vector3(0, 0.12f, 0.19f), new Vector3(0.34f, 0.14f, 0.06f));
        // The breech at z 0.2 lies inside the mantlet, which spans 0.16 to 0.22, so the tube's
        // rear end stays hidden at rest. This left barrel comes first and so supplies muzzleMain;
        // the right one supplies muzzleSub.
        tower.Barrel(paint.Gunmetal, new Vector3(-0.09f, 0.12f, 0.2f), length: 0.34f, width: 0.07f);
        tower.Barrel(paint.Gunmetal, new Vector3(0.09f, 0.12f, 0.2f), length: 0.34f, width: 0.07f);
        // Barrels three and four recoil with the others, but Finish passes on the first two
        // muzzles only, so the lower pair must stay first.
        if (upgraded)
        {
            // A second pair of barrels and belt boxes on both flanks.
            tower.Barrel(paint.Gunmetal, new Vector3(-0.09f, 0.2f, 0.2f), length: 0.3f, width: 0.06f);
            tower.Barrel(paint.Gunmetal, new Vector3(0.09f, 0.2f, 0.2f), length: 0.3f, width: 0.06f);
            tower.HeadPart("Ammo_left", MeshShape.Cube, paint.Gunmetal, new Vector3(-0.27f, 0.12f, -0.04f), new Vector3(0.1f, 0.16f, 0.26f));
            tower.HeadPart("Ammo_right", MeshShape.Cube, paint.Gunmetal, new Vector3(0.27f, 0.12f, -0.04f), new Vector3(0.1f, 0.16f, 0.26f));
            // Lies flush on the ammo box, whose outer face is at x -0.32; moving or widening the
            // box means moving the stripe.
            tower.HeadPart("Stripe_left", MeshShape.Cube, accent, new Vector3(-0.325f, 0.12f, -0.04f), new Vector3(0.01f, 0.04f, 0.26f));
            tower.HeadPart("Stripe_right", MeshShape.Cube, accent, new Vector3(0.325f, 0.12f, -0.04f), new Vector3(0.01f, 0.04f, 0.26f));
        }
        // Both distances are in cells as well, since Finish multiplies them by the scale: the lift
        // of 0.08 becomes 0.16 for the upgrade.
        tower.Finish(upgraded ? TowerWeapons.MachineGunUpgrade : TowerWeapons.MachineGun, liftHeight: 0.08f, recoilDistance: 0.05f);
    }

    private static void BuildSniper(GameObject root, ModulePalette paint, bool upgraded)
    {
        var accent = paint.Accent(BlockType.Sniper);
        var tower = new TowerBuilder(root, paint, ScaleOf(upgraded), baseRadius: 0.26f, baseHeight: 0.2f, accent);
        tower.HeadPart("Body", MeshShape.Cube, paint.LightGrey, new Vector3(0, 0.12f, -0.06f), new Vector3(0.24f, 0.18f, 0.36f));
        tower.HeadPart("Stock", MeshShape.Cube, paint.Gunmetal, new Vector3(0, 0.1f, -0.3f), new Vector3(0.14f, 0.12f, 0.14f));
        tower.HeadPart("Scope", MeshShape.Cylinder, paint.Gunmetal, new Vector3(0, 0.26f, 0), new Vector3(0.08f, 0.26f, 0.08f), ModuleParts.AlongForward);
        // The scope ends at z 0.13, so a lens 0.01 thick centred at 0.135 sits right on its front
        // face.
        tower.HeadPart("Lens", MeshShape.Cylinder, paint.Glow(BlockType.Sniper), new Vector3(0, 0.26f, 0.135f), new Vector3(0.07f, 0.01f, 0.07f), ModuleParts.AlongForward);
        // Starts at the body's front face, z 0.12, and puts the muzzle at 0.58, or 0.64 on the
        // upgrade. As the sole muzzle, it leaves muzzleSub null.
        tower.Barrel(paint.Gunmetal, new Vector3(0, 0.13f, 0.12f), length: upgraded ? 0.52f : 0.46f, width: 0.05f);
        // Belongs to the head and not to the barrel, so the thinner tube slides through it on
        // recoil.
        tower.HeadPart("Barrel_band", MeshShape.Cylinder, accent, new Vector3(0, 0.13f, 0.2f), new Vector3(0.07f, 0.04f, 0.07f), ModuleParts.AlongForward);
        if (upgraded)
        {
            // Armoured cheeks, a muzzle brake at the tip and a bipod for the heavy rifle.
            tower.HeadPart("Armour_left", MeshShape.Cube, paint.SteelGrey, new Vector3(-0.15f, 0.12f, -0.04f), new Vector3(0.05f, 0.2f, 0.3f));
            tower.HeadPart("Armour_right", MeshShape.Cube, paint.SteelGrey, new Vector3(0.15f, 0.12f, -0.04f), new Vector3(0.05f, 0.2f, 0.3f));
            // Covers z 0.59 to 0.65, around the upgraded barrel's tip at 0.64; a change to that
            // barrel's length has to be matched here.
            tower.HeadPart("Muzzle_brake", MeshShape.Cube, paint.Gunmetal, new Vector3(0, 0.13f, 0.62f), new Vector3(0.1f, 0.06f, 0.06f));
            tower.HeadPart("Accent_fin", MeshShape.Cube, accent, new Vector3(0, 0.23f, -0.2f), new Vector3(0.02f, 0.08f, 0.16f));
        }
        tower.Finish(upgraded ? TowerWeapons.SniperUpgrade : TowerWeapons.Sniper, liftHeight: 0.1f, recoilDistance: 0.08f);
    }

    private static void BuildRocket(GameObject root, ModulePalette paint, bool upgraded)
    {
        var accent = paint.Accent(BlockType.Rocket);
        var scale = ScaleOf(upgraded);
        var tower = new TowerBuilder(root, paint, scale, baseRadius: 0.32f, baseHeight: 0.12f, accent);
        tower.HeadPart("Yoke", MeshShape.Cube, paint.SteelGrey, new Vector3(0, 0.06f, 0), new Vector3(0.16f, 0.12f, 0.16f));
        var rows = upgraded ? 3 : 2;
        // A negative turn about x lifts the nose, so the pod points 15 degrees upwards. It is a
        // pivot of its own so that rack, stripe, rockets and armour share the tilt.
        var pod = ModuleParts.Pivot(tower.Head, "Pod", scale, new Vector3(0, 0.2f, 0), Rotations.Euler(-15, 0, 0));
        // Registers the pod as if it were a barrel, so the whole rack kicks back. This adds no
        // muzzle, which is why the launch points below are needed.
        tower.Recoils(pod);
        // Rows are 0.1 apart with 0.04 to spare: 0.24 for two rows, 0.34 for three.
        var podHeight = 0.1f * rows + 0.04f;
        ModuleParts.Part(pod, "Rack", MeshShape.Cube, paint.LightGrey, scale, Vector3.Zero, new Vector3(0.44f, podHeight, 0.34f));
        ModuleParts.Part(pod, "Stripe", MeshShape.Cube, accent, scale, new Vector3(0, podHeight * 0.5f, 0), new Vector3(0.44f, 0.02f, 0.34f));
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                // Centres the grid on the pod: columns at x -0.13, 0 and 0.13, rows at y -0.05 and
                // 0.05 for two, or -0.1, 0 and 0.1 for three. The z of 0.17 is the rack's front
                // face.
                var tip = new Vector3((column - 1) * 0.13f, (row - (rows - 1) * 0.5f) * 0.1f, 0.17f);
                // The extra 0.03 is half the cone's length, so its base rests on the rack's face.
                ModuleParts.Part(pod, "Rocket_" + row + "_" + column, MeshShape.Cone, accent, scale,
                    tip + new Vector3(0, 0, 0.03f), new Vector3(0.07f, 0.06f, 0.07f), ModuleParts.AlongForward);
            }
        }
        // The upgrade fires a pair of homing rockets, one from each side of the pod.
        if (upgraded)
        {
            // The x values match the outer rocket columns. Launch points hang from the head, so
            // they take neither the pod's tilt nor its recoil.
            tower.LaunchPoint(new Vector3(-0.13f, 0.2f, 0.22f));
            tower.LaunchPoint(new Vector3(0.13f, 0.2f, 0.22f));
        }
        else
        {
            tower.LaunchPoint(new Vector3(0, 0.2f, 0.22f));
        }
        if (upgraded)
        {
            // The rack ends at x -0.22, where this 0.04 thick plate begins. Its height follows
            // podHeight, so it still fits if the row count changes.
            ModuleParts.Part(pod, "Side_armour_left", MeshShape.Cube, paint.Gunmetal, scale, new Vector3(-0.24f, 0, 0), new Vector3(0.04f, podHeight, 0.36f));
            ModuleParts.Part(pod, "Side_armour_right", MeshShape.Cube, paint.Gunmetal, scale, new Vector3(0.24f, 0, 0), new Vector3(0.04f, podHeight, 0.36f));
        }
        tower.Finish(upgraded ? TowerWeapons.RocketUpgrade : TowerWeapons.Rocket, liftHeight: 0.1f, recoilDistance: 0.04f);
    }
}
