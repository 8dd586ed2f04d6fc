/*
 * Builds the health and speed modules, small and upgraded, out of primitives under a given root
 * object. Each factory wraps a build method in a template, and its lambda fixes the palette and
 * the upgrade flag. A build method places the parts first, collecting the orbs, sparkles or
 * exhausts it creates, and then adds the components that use those lists. Dimensions are written
 * in cells and passed on with a scale of 1 or 2, so both variants share most numbers.
 */
using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// The health generator and the speed booster with their upgrades. The generator is a pedestal
/// with a green cross and a breathing orb that sparkles at every heal; the booster is an engine
/// whose nozzles swing with the heading and blow exhaust while the player steers.
/// </summary>
public static class SupportModules
{
    public static Template HealthGenerator(ModulePalette paint) => new("HeathGenerator_platform", root => BuildGenerator(root, paint, upgraded: false));
    public static Template HealthGeneratorUpgrade(ModulePalette paint) => new("HeathGenerator_platform_UPGRADE", root => BuildGenerator(root, paint, upgraded: true));
    public static Template SpeedBooster(ModulePalette paint) => new("Turbo_platform", root => BuildBooster(root, paint, upgraded: false));
    public static Template SpeedBoosterUpgrade(ModulePalette paint) => new("Turbo_platform_UPGRADE", root => BuildBooster(root, paint, upgraded: true));

    private static void BuildGenerator(GameObject root, ModulePalette paint, bool upgraded)
    {
        var scale = upgraded ? 2f : 1f;
        var accent = paint.Accent(BlockType.Health);
        var glow = paint.Glow(BlockType.Health);
        ModuleParts.Tile(root, paint, scale);
        // Spans y 0.04 to 0.16 while the tile's top lies at 0.06, so the pedestal sinks into the
        // tile and no gap shows.
        ModuleParts.Part(root, "Pedestal", MeshShape.Cylinder, paint.LightGrey, scale, new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.12f, 0.5f));
        ModuleParts.Part(root, "Cross_bar", MeshShape.Cube, accent, scale, new Vector3(0, 0.18f, 0), new Vector3(0.46f, 0.05f, 0.14f));
        ModuleParts.Part(root, "Cross_post", MeshShape.Cube, accent, scale, new Vector3(0, 0.18f, 0), new Vector3(0.14f, 0.05f, 0.46f));
        ModuleParts.Part(root, "Emitter", MeshShape.Cylinder, paint.SteelGrey, scale, new Vector3(0, 0.26f, 0), new Vector3(0.12f, 0.12f, 0.12f));
        // Gathers what the pulse must scale; the pylon orbs join this list further down.
        var orbs = new List<Transform>
        {
            ModuleParts.Part(root, "Orb", MeshShape.Sphere, glow, scale, new Vector3(0, 0.4f, 0), new Vector3(0.18f, 0.18f, 0.18f)).transform,
        };
        var sparkles = new List<ParticleEffect> { Sparkles(root, scale, new Vector3(0, 0.4f, 0), size: 0.08f) };
        if (upgraded)
        {
            // Four pylons at the corners, each with its own orb and sparkle.
            for (var i = 0; i < 4; i++)
            {
                // Bit 0 of i picks the x side and bit 1 the z side: 0 to 3 give (-x, -z), (+x,
                // -z), (-x, +z) and (+x, +z).
                var corner = new Vector3(i % 2 == 0 ? -0.32f : 0.32f, 0, i < 2 ? -0.32f : 0.32f);
                ModuleParts.Part(root, "Pylon_" + i, MeshShape.Cylinder, paint.SteelGrey, scale, corner + new Vector3(0, 0.16f, 0), new Vector3(0.07f, 0.22f, 0.07f));
                orbs.Add(ModuleParts.Part(root, "Pylon_orb_" + i, MeshShape.Sphere, glow, scale, corner + new Vector3(0, 0.3f, 0), new Vector3(0.09f, 0.09f, 0.09f)).transform);
                sparkles.Add(Sparkles(root, scale, corner + new Vector3(0, 0.3f, 0), size: 0.04f));
            }
        }

        var animator = root.AddComponent<Animator>();
        // Has to follow the pylon loop, because ToArray takes a snapshot: one orb for the small
        // module, five for the upgrade.
        animator.animation = new PulseAnimation(orbs.ToArray(), amplitude: 0.15f, beatsPerSecond: 1.2f);
        var generator = root.AddComponent<HeathGenerator>();
        generator.timeRegeneration = upgraded ? 1.5f : 2f;
        generator.regenirationValue = upgraded ? 15f : 5f;
        // Effects are created with emission off, so handing over the list is what lets the
        // generator reach them.
        generator.VFX = sparkles;
    }

    /// <summary>
    /// Size and speed grow with the scale, but rate and lifetime don't. A pylon's 0.04 at scale 2
    /// thus ends up as large as the small generator's 0.08.
    /// </summary>
    private static ParticleEffect Sparkles(GameObject root, float scale, Vector3 position, float size) =>
        ModuleParts.Effect(root, "Heal_sparkles", scale, position, null, ParticleStyle.Sparkles,
            new Color(0.5f, 1f, 0.6f), size, rate: 24, lifetime: 0.9f, speed: 0.6f);

    private static void BuildBooster(GameObject root, ModulePalette paint, bool upgraded)
    {
        var scale = upgraded ? 2f : 1f;
        var accent = paint.Accent(BlockType.Speed);
        ModuleParts.Tile(root, paint, scale);
        ModuleParts.Part(root, "Mount", MeshShape.Cylinder, paint.SteelGrey, scale, new Vector3(0, 0.09f, 0), new Vector3(0.3f, 0.1f, 0.3f));
        // Whatever must swing with the heading hangs below this pivot; the tile and mount stay on
        // the root and keep still.
        var turn = ModuleParts.Pivot(root, "Turn_root", scale, new Vector3(0, 0.22f, 0));
        // The size applies before the rotation, so its y value is the length along z: the engine
        // runs from z -0.21 to 0.21.
        ModuleParts.Part(turn, "Engine", MeshShape.Cylinder, paint.LightGrey, scale, Vector3.Zero, new Vector3(0.24f, 0.42f, 0.24f), ModuleParts.AlongForward);
        ModuleParts.Part(turn, "Intake", MeshShape.Cylinder, paint.Gunmetal, scale, new Vector3(0, 0, 0.22f), new Vector3(0.2f, 0.03f, 0.2f), ModuleParts.AlongForward);
        ModuleParts.Part(turn, "Fin", MeshShape.Cube, accent, scale, new Vector3(0, 0.14f, -0.08f), new Vector3(0.03f, 0.1f, 0.18f));

        var nozzles = upgraded
            ? new[] { new Vector3(-0.09f, 0.06f, 0), new Vector3(0.09f, 0.06f, 0), new Vector3(-0.09f, -0.06f, 0), new Vector3(0.09f, -0.06f, 0) }
            : new[] { new Vector3(0, 0, 0) };
        var nozzleWidth = upgraded ? 0.1f : 0.16f;
        var exhaust = new List<ParticleEffect>();
        foreach (var offset in nozzles)
        {
            // The nozzle is 0.1 long and centred at z -0.25, so its rear end lies at -0.3, where
            // the glow and the exhaust start. Move all three together.
            var exit = offset + new Vector3(0, 0, -0.3f);
            // AlongForward points the cone's tip into the engine, which leaves the wide end facing
            // back.
            ModuleParts.Part(turn, "Nozzle", MeshShape.Cone, paint.Gunmetal, scale, offset + new Vector3(0, 0, -0.25f),
                new Vector3(nozzleWidth, 0.1f, nozzleWidth), ModuleParts.AlongForward);
            ModuleParts.Part(turn, "Nozzle_glow", MeshShape.Cylinder, paint.Glow(BlockType.Speed), scale, exit,
                new Vector3(nozzleWidth * 0.7f, 0.01f, nozzleWidth * 0.7f), ModuleParts.AlongForward);
            // The emitter is turned round so that the stream leaves along -z, away from the
            // engine.
            exhaust.Add(ModuleParts.Effect(turn, "Exhaust", scale, exit, ModuleParts.FacingBackward, ParticleStyle.Stream,
                new Color(1f, 0.75f, 0.3f), size: 0.1f, rate: 40, lifetime: 0.35f, speed: 2.5f));
        }
        if (upgraded)
        {
            // Each wing covers 0.12 to 0.28 on its side and so begins right at the engine's radius
            // of 0.12.
            ModuleParts.Part(turn, "Wing_left", MeshShape.Cube, accent, scale, new Vector3(-0.2f, 0, -0.06f), new Vector3(0.16f, 0.03f, 0.2f));
            ModuleParts.Part(turn, "Wing_right", MeshShape.Cube, accent, scale, new Vector3(0.2f, 0, -0.06f), new Vector3(0.16f, 0.03f, 0.2f));
        }

        var turbo = root.AddComponent<Turbo>();
        turbo.Turn_root = turn.transform;
        turbo.turboVFX = exhaust;
    }
}
