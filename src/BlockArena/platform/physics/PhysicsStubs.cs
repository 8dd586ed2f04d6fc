/*
 * Holds plain settable values for a rigid body and two collider shapes; nothing here computes
 * anything or reacts to a change.
 */
using System.Numerics;

namespace BlockArena.Platform;

// Stand-ins with the physics API's names until the engine-backed versions land.

public sealed class Rigidbody : Component
{
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    public float mass { get; set; } = 1f;
    public bool freezeRotation { get; set; }
    public bool lockToGround { get; set; }
}

public sealed class SphereCollider : Collider
{
    /// <summary>
    /// By default the sphere is one unit across, as wide as the default box.
    /// </summary>
    public float radius { get; set; } = 0.5f;
    public Vector3 center { get; set; }
}

public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
    public Vector3 center { get; set; }
}
