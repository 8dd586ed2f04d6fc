using System.Numerics;
using BlockArena.Platform;
using BlockArena.Weapons;

namespace BlockArena.Scenes;

/// <summary>
/// Muzzle flashes, hit sparks and explosions: one particle effect each that plays once when it
/// appears and ends itself with a <see cref="DestroyTimer"/> just after its particles fade.
/// </summary>
public static class WeaponEffects
{
    public static Template Effect(string name, ParticleStyle style, Color color, float size, float rate, float lifetime, float speed, bool additive = true) =>
        new(name, root =>
        {
            AddEmitter(root, style, color, size, rate, lifetime, speed, additive);
            root.AddComponent<DestroyTimer>().time = lifetime * 1.4f;
        });

    /// <summary>One layer of a blast: its particles, how big, how many, how long, how fast.</summary>
    public readonly record struct Layer(Color color, float size, float rate, float lifetime, float speed, bool additive);

    /// <summary>
    /// An explosion built of layers, each its own emitter; the layers are drawn in the order given,
    /// so smoke first lies under the fire. Over a bright sea added light turns white, so the fire is
    /// blended over the picture and only a small hot core glows.
    /// </summary>
    public static Template Blast(string name, params Layer[] layers) =>
        new(name, root =>
        {
            var longest = 0f;
            foreach (var layer in layers)
            {
                AddEmitter(root.CreateChild(name + " layer"), ParticleStyle.Burst, layer.color, layer.size, layer.rate, layer.lifetime, layer.speed, layer.additive);
                longest = MathF.Max(longest, layer.lifetime);
            }
            root.AddComponent<DestroyTimer>().time = longest * 1.4f;
        });

    /// <summary>A continuous trail behind a flying shot, pointing backwards along its flight.</summary>
    public static void Trail(GameObject shot, Vector3 at, Color color, float size, float rate, float lifetime, float speed, bool additive)
    {
        var trail = shot.CreateChild("Trail", at);
        trail.transform.localRotation = Rotations.Euler(0, 180, 0);
        AddEmitter(trail, ParticleStyle.Stream, color, size, rate, lifetime, speed, additive);
    }

    private static void AddEmitter(GameObject obj, ParticleStyle style, Color color, float size, float rate, float lifetime, float speed, bool additive)
    {
        var effect = obj.AddComponent<ParticleEffect>();
        effect.style = style;
        effect.color = color;
        effect.size = size;
        effect.rate = rate;
        effect.lifetime = lifetime;
        effect.speed = speed;
        effect.additive = additive;
        effect.playOnAwake = true;
    }

    public static readonly Color Tracer = new(1.00f, 0.86f, 0.35f);
    public static readonly Color SniperBolt = new(0.55f, 0.90f, 1.00f);
    public static readonly Color Fire = new(1.00f, 0.55f, 0.18f);
    public static readonly Color Smoke = new(0.72f, 0.72f, 0.75f, 0.8f);
    public static readonly Color Flame = new(1.00f, 0.78f, 0.22f);
    public static readonly Color Ember = new(0.95f, 0.35f, 0.08f);
    public static readonly Color HotCore = new(1.00f, 0.90f, 0.60f, 0.8f);
    public static readonly Color BlastSmoke = new(0.32f, 0.32f, 0.36f, 0.75f);

    // Flashes of warm light are blended, not added: added onto the bright sea they come out white.
    public static readonly Template GunFlash = Effect("Gun_flash", ParticleStyle.Flash, Tracer, 0.18f, 20, 0.12f, 1, additive: false);
    public static readonly Template GunFlashUpgrade = Effect("Gun_flash_UPGRADE", ParticleStyle.Flash, Tracer, 0.26f, 30, 0.14f, 1, additive: false);
    public static readonly Template GunSparks = Effect("Gun_sparks", ParticleStyle.Burst, Tracer, 0.10f, 6, 0.25f, 4);

    public static readonly Template SniperFlash = Effect("Sniper_flash", ParticleStyle.Flash, SniperBolt, 0.35f, 30, 0.2f, 1);
    public static readonly Template SniperSparks = Effect("Sniper_sparks", ParticleStyle.Burst, SniperBolt, 0.18f, 14, 0.35f, 6);
    public static readonly Template SniperSparksUpgrade = Effect("Sniper_sparks_UPGRADE", ParticleStyle.Burst, SniperBolt, 0.26f, 24, 0.45f, 8);

    public static readonly Template RocketFlash = Effect("Rocket_flash", ParticleStyle.Flash, Flame, 0.32f, 30, 0.2f, 1, additive: false);
    public static readonly Template RocketBlast = Blast("Rocket_blast",
        new Layer(BlastSmoke, 0.45f, 8, 0.9f, 1.6f, additive: false),
        new Layer(Ember, 0.38f, 14, 0.45f, 4.5f, additive: false),
        new Layer(Flame, 0.3f, 10, 0.3f, 3f, additive: false),
        new Layer(HotCore, 0.45f, 2, 0.12f, 0.5f, additive: true));

    public static readonly Template RocketBlastUpgrade = Blast("Rocket_blast_UPGRADE",
        new Layer(BlastSmoke, 0.55f, 10, 1.0f, 1.8f, additive: false),
        new Layer(Ember, 0.46f, 18, 0.5f, 5.5f, additive: false),
        new Layer(Flame, 0.36f, 12, 0.35f, 3.5f, additive: false),
        new Layer(HotCore, 0.55f, 2, 0.14f, 0.5f, additive: true));

    /// <summary>A platform blowing apart; the death sequence enlarges it for big platforms.</summary>
    public static readonly Template PlatformExplosion = Blast("Platform_explosion",
        new Layer(BlastSmoke, 0.9f, 18, 1.6f, 2.6f, additive: false),
        new Layer(Ember, 0.75f, 30, 0.8f, 7f, additive: false),
        new Layer(Flame, 0.6f, 18, 0.5f, 4.5f, additive: false),
        new Layer(HotCore, 0.9f, 3, 0.18f, 1f, additive: true));
}
