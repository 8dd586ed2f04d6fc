using System.Numerics;
using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace BlockArena.Platform;

/// <summary>
/// A shape that collides or, as a trigger, reports overlaps. The shape sits at
/// <see cref="center"/> in the object's frame and scales with the transform's lossy scale.
/// A solid collider on an object with a <see cref="Rigidbody"/> is part of that body; any other
/// solid collider follows its transform as a kinematic proxy, children of moving platforms included
/// (riding on a body, it pushes from where the body stood one step earlier). Triggers never push;
/// their overlaps are tested at the exact world pose after each step.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>Layer 0 to 31; overlap queries can leave layers out by their mask.</summary>
    public int layer;

    // Physics world bookkeeping, owned by PhysicsWorld and its helpers.
    internal int slot;              // its entry in the collider table
    internal bool takesPart;        // live this step
    internal Rigidbody? bodyOwner;  // attached rigid body this step
    internal Rigidbody? pairOwner;  // attached rigid body when pairs were last scanned
    internal bool fresh;            // joined since the last step
    internal bool inGrid;
    internal ColliderShape worldShape;
    internal GridCells gridCells;

    // The solver's copy of a solid collider: the body carrying it (its rigid body's or a private
    // proxy), the shape on that body, and the local shape it was built from.
    internal JitterBody? solverBody;
    internal RigidBodyShape? solverShape;
    internal Rigidbody? solverHost;
    internal ColliderShape solverLocalShape;

    // Kept while the collider is out of the solver (hidden), so showing it again builds nothing: the
    // shape last taken off, what it was built from and whether it sat on a rigid body, and the
    // private proxy body, parked.
    internal RigidBodyShape? parkedShape;
    internal ColliderShape parkedLocalShape;
    internal bool parkedOnHost;
    internal JitterBody? parkedProxy;

    /// <summary>Whether the two shapes overlap at their transforms' current poses.</summary>
    public bool Touches(Collider other) => ShapeOverlap.Test(CurrentWorldShape(), other.CurrentWorldShape());

    /// <summary>World-axis box around the collider at its transform's current pose.</summary>
    public Bounds bounds => CurrentWorldShape().bounds;

    /// <summary>The rigid body on this object or on its nearest ancestor that has one.</summary>
    public Rigidbody? attachedRigidbody => FindAttachedRigidbody();

    /// <summary>The shape given the owning transform's pose and scale.</summary>
    internal abstract ColliderShape ShapeAt(Vector3 position, Quaternion rotation, Vector3 scale);

    internal ColliderShape CurrentWorldShape()
    {
        var t = transform;
        return ShapeAt(t.position, t.rotation, t.lossyScale);
    }

    /// <summary>The shape relative to its own transform, scaled: what a rigid body carries.</summary>
    internal ColliderShape ScaledLocalShape() => ShapeAt(Vector3.Zero, Quaternion.Identity, transform.lossyScale);

    internal Rigidbody? FindAttachedRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var obj = t.gameObject;
            // A body added after the removed one may be there still.
            if (obj.body is { removed: true }) obj.body = obj.GetComponent<Rigidbody>();
            if (obj.body is not null) return obj.body;
        }
        return null;
    }

    /// <summary>Shown, not destroyed, created: the collider takes part in physics.</summary>
    internal bool IsLive => created && !removed && isActiveAndLive;

    protected sealed override void OnCreated() => runtime.Physics.Add(this);
}
