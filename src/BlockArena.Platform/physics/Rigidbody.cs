using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BlockArena.Platform;

/// <summary>
/// A body moved by the solver. Game code sets <see cref="velocity"/> directly, usually every
/// fixed step; after each step the body's pose is written back to the transform. Solid colliders
/// on the same object give it its shape. Moving the transform from code teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private bool kinematic;
    private bool gravity = true;
    private bool rotationFrozen;
    private bool groundLocked;
    private float bodyMass = 1f;

    internal JitterBody? body;

    // The solver body while the object is hidden: parked, shapeless and static, for its next showing.
    internal JitterBody? parkedBody;
    internal bool massDirty;

    // Slots of this body's colliders that moved in the current step; the trigger search groups them.
    internal readonly List<int> movedParts = new();

    // The pose as last written to (or read from) the transform; a difference means code moved it.
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;

    public Vector3 velocity
    {
        get => body is null || kinematic ? storedVelocity : body.Velocity.ToNumerics();
        set
        {
            storedVelocity = value;
            if (body is not null && !kinematic) body.Velocity = value.ToJitter();
        }
    }

    public Vector3 angularVelocity
    {
        get => body is null || kinematic ? storedAngularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            storedAngularVelocity = value;
            if (body is not null && !kinematic) body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>A kinematic body is not moved by the solver: it follows its transform and pushes others.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            if (value) CaptureVelocity();
            kinematic = value;
            if (body is null) return;
            ApplyMotion(body);
            RestoreVelocity(body);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; if (body is not null) ApplyMotion(body); }
    }

    /// <summary>The solver never turns the body; code may still set its rotation.</summary>
    public bool freezeRotation
    {
        get => rotationFrozen;
        set { rotationFrozen = value; if (body is not null) ApplyMotion(body); }
    }

    /// <summary>
    /// A unit driven on the ground plane: the body keeps its height, ignores gravity and never
    /// tips over, whatever it runs into. Use for combatants.
    /// </summary>
    public bool lockToGround
    {
        get => groundLocked;
        set { groundLocked = value; if (body is not null) ApplyMotion(body); }
    }

    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(mass), value, "Mass must be positive.");
            bodyMass = value;
            massDirty = true;
        }
    }

    internal bool IsLive => created && !removed && isActiveAndLive;

    protected override void OnCreated() => runtime.Physics.Add(this);

    internal override void Attach(GameObject gameObject)
    {
        base.Attach(gameObject);
        if (gameObject.body is null or { removed: true }) gameObject.body = this;
    }

    /// <summary>Keeps the solver's velocities for when the body is rebuilt or made kinematic.</summary>
    internal void CaptureVelocity()
    {
        if (body is null || kinematic) return;
        storedVelocity = body.Velocity.ToNumerics();
        storedAngularVelocity = body.AngularVelocity.ToNumerics();
    }

    internal void ApplyMotion(JitterBody target)
    {
        // Changing the motion type drops pending forces, so only do it on a real change.
        var type = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (target.MotionType != type) target.MotionType = type;
        target.AffectedByGravity = gravity && !groundLocked;
        target.AllowedMotion = groundLocked ? MotionAxes.LinearX | MotionAxes.LinearZ
            : rotationFrozen ? MotionAxes.Linear
            : MotionAxes.All;
    }

    internal void RestoreVelocity(JitterBody target)
    {
        if (kinematic) return;
        target.Velocity = storedVelocity.ToJitter();
        target.AngularVelocity = storedAngularVelocity.ToJitter();
    }
}
