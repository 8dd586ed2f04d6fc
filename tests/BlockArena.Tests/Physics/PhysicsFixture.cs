using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Physics;

/// <summary>Small scene pieces shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(Runtime rt, string name, Vector3 position, bool trigger = false, Vector3? size = null)
    {
        var box = rt.CreateObject(name).AddComponent<BoxCollider>();
        box.transform.position = position;
        box.isTrigger = trigger;
        box.size = size ?? Vector3.One;
        return box;
    }

    public static SphereCollider Sphere(Runtime rt, string name, Vector3 position, float radius, bool trigger = false)
    {
        var sphere = rt.CreateObject(name).AddComponent<SphereCollider>();
        sphere.transform.position = position;
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>A half-unit sphere on a body held to the ground plane, as combatants are.</summary>
    public static Rigidbody Unit(Runtime rt, Vector3 position, float radius = 0.5f, string name = "unit")
    {
        var body = Sphere(rt, name, position, radius).gameObject.AddComponent<Rigidbody>();
        body.lockToGround = true;
        return body;
    }

    /// <summary>Adds a thruster that sets the body's velocity every fixed step, as steering does.</summary>
    public static Thruster Thrust(this Rigidbody body, Vector3 velocity)
    {
        var thruster = body.gameObject.AddComponent<Thruster>();
        thruster.velocity = velocity;
        return thruster;
    }

    /// <summary>Adds a recorder that writes "receiver&lt;-other" for every trigger-enter call.</summary>
    public static TriggerLog Log(this Collider collider, List<string> journal)
    {
        var log = collider.gameObject.AddComponent<TriggerLog>();
        log.journal = journal;
        return log;
    }

    /// <summary>Adds a mover that shifts the object by <paramref name="velocity"/> every fixed step.</summary>
    public static Mover Move(this Component component, Vector3 velocity, float degreesPerSecond = 0f)
    {
        var mover = component.gameObject.AddComponent<Mover>();
        mover.velocity = velocity;
        mover.degreesPerSecond = degreesPerSecond;
        return mover;
    }
}

internal sealed class TriggerLog : Component, ITriggerEnterReceiver
{
    public List<string> journal = new();
    public Action<Collider>? onEnter;

    void ITriggerEnterReceiver.OnTriggerEnter(Collider other)
    {
        journal.Add($"{name}<-{other.name}");
        onEnter?.Invoke(other);
    }
}

/// <summary>Sets its body's velocity every fixed step, before the physics step reads it.</summary>
internal sealed class Thruster : Component, IFixedStepUpdate
{
    public Vector3 velocity;

    void IFixedStepUpdate.OnFixedStep() => GetComponent<Rigidbody>()!.velocity = velocity;
}

/// <summary>Moves and turns its transform at a constant rate in the fixed step, like game code would.</summary>
internal sealed class Mover : Component, IFixedStepUpdate
{
    public Vector3 velocity;
    public float degreesPerSecond;

    void IFixedStepUpdate.OnFixedStep()
    {
        transform.position += velocity * Time.deltaTime;
        if (degreesPerSecond != 0f)
            transform.rotation = Rotations.Euler(0f, degreesPerSecond * Time.deltaTime, 0f) * transform.rotation;
    }
}
