using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BlockArena.Platform;

/// <summary>
/// Mirrors rigid bodies and solid colliders into the Jitter world, steps it single-threaded in
/// deterministic mode, and writes dynamic bodies back to their transforms. Triggers never enter
/// the solver. The world is created on first use, so scenes without physics pay nothing.
/// <para>
/// A hidden object's bodies and shapes are not thrown away but parked: the shapes come off, the
/// body turns static and shapeless (so it touches nothing and is never integrated), and all of it
/// is taken up again when the object is shown. Pooled objects thus cost the solver nothing to reuse.
/// </para>
/// </summary>
internal sealed class SolverBridge
{
    // A kinematic target further than this in one step is a teleport, not a push.
    private const float TeleportDistance = 2f;

    private World? world;

    private World World => world ??= new World
    {
        SolveMode = SolveMode.Deterministic,
        // Sleeping bodies drop out of the broadphase after a launch-dependent delay: keep all awake.
        AllowDeactivation = false,
        BroadPhaseFilter = new SameBodyFilter(),
    };

    /// <summary>Brings the solver in line with the scene before a step.</summary>
    public void Prepare(List<Collider> colliders, List<Rigidbody> bodies, float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].IsLive && bodies[i].body is null) CreateBody(bodies[i]);
        // Colliders go before bodies are dropped, so a shape leaves its body while the body still exists.
        for (var i = 0; i < colliders.Count; i++) SyncCollider(colliders[i], dt);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is null) continue;
            if (!rb.IsLive)
            {
                ParkBody(rb, colliders);
                continue;
            }
            if (rb.massDirty)
            {
                rb.body.SetMassInertia(rb.mass);
                rb.massDirty = false;
            }
            if (rb.isKinematic) Drive(rb.body, rb.transform.position, rb.transform.rotation, dt);
            else TeleportIfMoved(rb);
        }
    }

    public void Simulate(float dt, Vector3 gravity)
    {
        if (world is null) return;
        world.Gravity = gravity.ToJitter();
        world.Step(dt, multiThread: false);
    }

    public static void WriteBack(List<Rigidbody> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is null || rb.isKinematic) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(rb.body.Position.ToNumerics(), rb.body.Orientation.ToNumerics());
            // Read back what the transform holds, so its own rounding never looks like a code move.
            rb.syncedPosition = t.position;
            rb.syncedRotation = t.rotation;
        }
    }

    /// <summary>Takes a collider's shape out of the solver, keeping it (and its proxy body) parked for the collider's return.</summary>
    private static void Detach(Collider c)
    {
        if (c.solverBody is null || c.solverShape is null) return;
        c.solverBody.RemoveShape(c.solverShape, MassInertiaUpdateMode.Preserve);
        if (c.solverHost is not null) c.solverHost.massDirty = true;
        else
        {
            Park(c.solverBody);
            c.parkedProxy = c.solverBody;
        }
        c.parkedShape = c.solverShape;
        c.parkedLocalShape = c.solverLocalShape;
        c.parkedOnHost = c.solverHost is not null;
        c.solverBody = null;
        c.solverShape = null;
        c.solverHost = null;
    }

    /// <summary>Takes a removed collider out of the solver for good.</summary>
    public void Forget(Collider c)
    {
        Detach(c);
        if (c.parkedProxy is not null) World.Remove(c.parkedProxy);
        c.parkedProxy = null;
        c.parkedShape = null;
    }

    /// <summary>Takes a hidden rigid body out of the simulation: its colliders' shapes come off and the body is parked.</summary>
    private static void ParkBody(Rigidbody rb, List<Collider> colliders)
    {
        if (rb.body is null) return;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].solverHost == rb) Detach(colliders[i]);
        rb.CaptureVelocity();
        Park(rb.body);
        rb.parkedBody = rb.body;
        rb.body = null;
    }

    /// <summary>Removes a removed rigid body's solver body, live or parked, after taking off the shapes of colliders still on it.</summary>
    public void RemoveBody(Rigidbody rb, List<Collider> colliders)
    {
        ParkBody(rb, colliders);
        if (rb.parkedBody is not null) World.Remove(rb.parkedBody);
        rb.parkedBody = null;
    }

    // A shapeless static body collides with nothing and is never integrated.
    private static void Park(JitterBody body) => body.MotionType = MotionType.Static;

    /// <summary>A parked body or proxy comes back: awake, from its next step on.</summary>
    private static void Unpark(JitterBody body) => body.SetActivationState(true);

    private void CreateBody(Rigidbody rb)
    {
        var t = rb.transform;
        var body = rb.parkedBody ?? World.CreateRigidBody();
        rb.parkedBody = null;
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = t.position.ToJitter();
        body.Orientation = t.rotation.ToJitter();
        rb.ApplyMotion(body);
        Unpark(body);
        rb.RestoreVelocity(body);
        rb.body = body;
        rb.massDirty = true;
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
    }

    private void SyncCollider(Collider c, float dt)
    {
        var solid = c.takesPart && !c.isTrigger;
        Rigidbody? host = null;
        var local = default(ColliderShape);
        if (solid)
        {
            var own = c.GetComponent<Rigidbody>();
            host = own is { IsLive: true } ? own : null;
            local = c.ScaledLocalShape();
            // The solver rejects flat shapes; a collider scaled to nothing has nothing to push with.
            solid = HasVolume(local);
        }
        if (c.solverShape is not null && (!solid || host != c.solverHost || local != c.solverLocalShape)) Detach(c);
        if (solid && c.solverShape is null) Attach(c, host, local);
        if (c.solverBody is not null && c.solverHost is null)
        {
            var shape = c.CurrentWorldShape();
            Drive(c.solverBody, shape.center, shape.rotation, dt);
        }
    }

    private void Attach(Collider c, Rigidbody? host, ColliderShape local)
    {
        JitterBody body;
        RigidBodyShape shape;
        if (host is not null)
        {
            body = host.body!;
            shape = TakeShape(c, local, onHost: true);
            host.massDirty = true;
        }
        else
        {
            // A proxy sits at the collider's world centre and follows it kinematically.
            var placed = c.CurrentWorldShape();
            body = c.parkedProxy ?? World.CreateRigidBody();
            c.parkedProxy = null;
            body.Tag = c;
            body.MotionType = MotionType.Kinematic;
            body.Position = placed.center.ToJitter();
            body.Orientation = placed.rotation.ToJitter();
            Unpark(body);
            shape = TakeShape(c, local, onHost: false);
        }
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.solverBody = body;
        c.solverShape = shape;
        c.solverHost = host;
        c.solverLocalShape = local;
    }

    /// <summary>The collider's parked shape when it was built for the same local shape and kind of body; a new one otherwise.</summary>
    private static RigidBodyShape TakeShape(Collider c, ColliderShape local, bool onHost)
    {
        var parked = c.parkedShape;
        c.parkedShape = null;
        if (parked is not null && c.parkedOnHost == onHost && c.parkedLocalShape == local) return parked;
        RigidBodyShape shape = local.kind == ColliderShapeKind.Sphere
            ? new SphereShape(local.radius)
            : new BoxShape((2f * local.halfExtents).ToJitter());
        // On a body the shape sits at its offset; a proxy itself sits at the collider's centre.
        return onHost && local.center != Vector3.Zero ? new TransformedShape(shape, local.center.ToJitter()) : shape;
    }

    private static bool HasVolume(ColliderShape s) => s.kind == ColliderShapeKind.Sphere
        ? s.radius > 0f
        : s.halfExtents.X > 0f && s.halfExtents.Y > 0f && s.halfExtents.Z > 0f;

    private static void TeleportIfMoved(Rigidbody rb)
    {
        var t = rb.transform;
        var body = rb.body!;
        if (t.position != rb.syncedPosition)
        {
            body.Position = t.position.ToJitter();
            rb.syncedPosition = t.position;
        }
        if (t.rotation != rb.syncedRotation)
        {
            body.Orientation = t.rotation.ToJitter();
            rb.syncedRotation = t.rotation;
        }
    }

    /// <summary>Sets a kinematic body's velocities so the step carries it onto the target pose.</summary>
    private static void Drive(JitterBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var current = body.Position.ToNumerics();
        if (Vector3.DistanceSquared(current, position) > TeleportDistance * TeleportDistance)
        {
            body.Position = position.ToJitter();
            body.Orientation = rotation.ToJitter();
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }
        body.Velocity = ((position - current) / dt).ToJitter();
        // World-frame turn from the current orientation to the target, as axis times angle.
        var turn = rotation * Quaternion.Conjugate(body.Orientation.ToNumerics());
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sine = axis.Length();
        body.AngularVelocity = sine > 0f
            ? (axis * (2f * MathF.Atan2(sine, turn.W) / (sine * dt))).ToJitter()
            : default;
    }

    /// <summary>Keeps a body's own parts from colliding with it or with each other.</summary>
    private sealed class SameBodyFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            var owner = OwnerOf(a.RigidBody);
            return owner is null || owner != OwnerOf(b.RigidBody);
        }

        private static Rigidbody? OwnerOf(JitterBody? body) => body?.Tag switch
        {
            Rigidbody rb => rb,
            Collider c => c.bodyOwner,
            _ => null,
        };
    }
}
