using System.Numerics;
using BlockArena.Blocks;
using BlockArena.Combatants;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Weapons;

/// <summary>
/// A shot: flies straight, homes with a limited turn rate or follows a ballistic arc, damages the
/// hostile combatant whose collider it enters, and ends in an explosion on a hit, when its life
/// runs out, below height −0.2 or when its target is gone.
/// </summary>
public sealed class Projectile : Component, IFrameUpdate, ILateFrameUpdate, ITriggerEnterReceiver
{
    private const float FloorHeight = -0.2f;

    public TurretType type = TurretType.Single;
    public Transform? target;
    public bool lockOn;
    public float damage = 20;
    public float speed = 1;

    /// <summary>Homing turn rate, radians per second.</summary>
    public float turnSpeed = 1;

    public bool catapult;
    public float boomTimer = 1;
    public Color blockColor;
    public bool Enemy;
    public PlayerController? controller;
    public Template? explosion;

    private float lifeTime = -1;

    /// <summary>
    /// Ended this frame: like a destroyed object it still hears the contacts of the step that ended
    /// it, takes no further per-frame step, and leaves at the end of the frame.
    /// </summary>
    private bool spent;

    private double spentInStep;
    private List<MeshRenderer>? renderers;

    public bool Spent => spent;

    /// <summary>
    /// Readies the shot once the firing tower has set its fields, before its first frame: arms a
    /// ballistic launch, aims a straight shot at the target, paints a homing shot in the owner's colour.
    /// </summary>
    public void Launch()
    {
        if (lifeTime < 0) lifeTime = boomTimer;
        boomTimer = lifeTime;
        spent = false;
        if (catapult) lockOn = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.velocity = Vector3.Zero;
        if (type == TurretType.Single && target.Exists())
            transform.rotation = Rotations.LookRotation(target!.position - transform.position);
        if (type == TurretType.Dual) Paint(blockColor);
    }

    void IFrameUpdate.OnFrame()
    {
        if (spent) return;
        if (!target.Exists())
        {
            Explosion();
            return;
        }
        if (transform.position.Y < FloorHeight) Explosion();
        boomTimer -= Time.deltaTime;
        if (boomTimer < 0) Explosion();
        Fly(Time.deltaTime);
    }

    void ILateFrameUpdate.OnLateFrame()
    {
        if (spent) Pooled.Release(gameObject);
    }

    private void Fly(float dt)
    {
        switch (type)
        {
            case TurretType.Single:
                transform.position += transform.forward * (2 * speed * dt);
                break;
            case TurretType.Dual:
                var toward = Vectors.RotateTowards(transform.forward, target!.position - transform.position, turnSpeed * dt, 0);
                transform.position += transform.forward * (speed * dt);
                transform.rotation = Rotations.LookRotation(toward);
                break;
            case TurretType.Catapult when lockOn:
                var body = GetComponent<Rigidbody>();
                if (body is not null) body.velocity = CalculateCatapult(target!.position, transform.position, 1);
                lockOn = false;
                break;
        }
    }

    /// <summary>The launch velocity that carries a body from <paramref name="origen"/> to <paramref name="target"/> in <paramref name="time"/> seconds under the physics gravity.</summary>
    public Vector3 CalculateCatapult(Vector3 target, Vector3 origen, float time)
    {
        var flat = new Vector3(target.X - origen.X, 0, target.Z - origen.Z);
        var h = flat.Length();
        var u = h > 1e-5f ? flat / h : Vector3.Zero;
        var g = MathF.Abs(runtime.Physics.gravity.Y);
        return new Vector3(u.X * h / time, (target.Y - origen.Y) / time + 0.5f * g * time, u.Z * h / time);
    }

    /// <summary>Leaves an explosion where the shot is and ends the shot at the end of the frame; each call leaves one more explosion.</summary>
    public void Explosion()
    {
        if (explosion is not null) Pooled.TakeLike(gameObject, explosion, transform.position, transform.rotation);
        if (!spent) spentInStep = Time.fixedTime;
        spent = true;
    }

    void ITriggerEnterReceiver.OnTriggerEnter(Collider other)
    {
        // Ended in an earlier step: gone from the physics like a destroyed object.
        if (spent && spentInStep != Time.fixedTime) return;
        var hit = other.gameObject;
        if (hit.CompareTag(PlayerController.PlayerTag) && Enemy) Hurt(hit.GetComponent<PlayerController>());
        if (hit.CompareTag(PlayerController.EnemyTag))
        {
            var victim = hit.GetComponent<PlayerController>();
            if (victim != controller) Hurt(victim);
        }
    }

    private void Hurt(PlayerController? victim)
    {
        victim?.HeathChange(-damage, false, controller);
        runtime.Audio.Play(SoundId.Hit, transform.position, GameSounds.PriorityOf(controller, victim));
        Explosion();
    }

    private void Paint(Color color)
    {
        var renderers = PaintTargets();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!renderers[i].gameObject.activeInHierarchy || !renderers[i].enabled) continue;
            var materials = renderers[i].materials;
            for (var m = 0; m < materials.Count; m++)
                if (materials[m].name == Block.PlatformMaterialInstance) materials[m].color = color;
        }
    }

    private List<MeshRenderer> PaintTargets()
    {
        if (renderers is null)
        {
            renderers = new List<MeshRenderer>();
            gameObject.GetComponentsInChildren(renderers);
        }
        return renderers;
    }
}
