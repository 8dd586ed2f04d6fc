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

    public static readonly Template GunFlash = Effect("Gun_flash", ParticleStyle.Flash, Tracer, 0.18f, 20, 0.12f, 1);
    public static readonly Template GunFlashUpgrade = Effect("Gun_flash_UPGRADE", ParticleStyle.Flash, Tracer, 0.26f, 30, 0.14f, 1);
    public static readonly Template GunSparks = Effect("Gun_sparks", ParticleStyle.Burst, Tracer, 0.10f, 6, 0.25f, 4);

    public static readonly Template SniperFlash = Effect("Sniper_flash", ParticleStyle.Flash, SniperBolt, 0.35f, 30, 0.2f, 1);
    public static readonly Template SniperSparks = Effect("Sniper_sparks", ParticleStyle.Burst, SniperBolt, 0.18f, 14, 0.35f, 6);
    public static readonly Template SniperSparksUpgrade = Effect("Sniper_sparks_UPGRADE", ParticleStyle.Burst, SniperBolt, 0.26f, 24, 0.45f, 8);

    public static readonly Template RocketFlash = Effect("Rocket_flash", ParticleStyle.Flash, Fire, 0.4f, 30, 0.2f, 1);
    public static readonly Template RocketBlast = Effect("Rocket_blast", ParticleStyle.Burst, Fire, 0.4f, 22, 0.5f, 5);
    public static readonly Template RocketBlastUpgrade = Effect("Rocket_blast_UPGRADE", ParticleStyle.Burst, Fire, 0.5f, 28, 0.55f, 6);

    /// <summary>A platform blowing apart; the death sequence enlarges it for big platforms.</summary>
    public static readonly Template PlatformExplosion = Effect("Platform_explosion", ParticleStyle.Burst, Fire, 0.9f, 40, 0.9f, 7);
}
