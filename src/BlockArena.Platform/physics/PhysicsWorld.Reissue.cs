using System.Runtime.InteropServices;

namespace BlockArena.Platform;

// Colliders and bodies of a reissued object join the world's lists again as if just added.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> reissuedColliders = new();
    private readonly List<Rigidbody> reissuedBodies = new();

    /// <summary>
    /// Moves the registered colliders and bodies among <paramref name="components"/> (in their new
    /// creation order) to the end of the world's lists and has their colliders searched for pairs
    /// afresh at the next step, as a collider just added is.
    /// </summary>
    internal void Reissued(ReadOnlySpan<Component> components)
    {
        for (var i = 0; i < components.Length; i++)
        {
            // Only a created one has been added (see their created hooks).
            if (!components[i].created || components[i].removed) continue;
            if (components[i] is Collider c)
            {
                c.fresh = true;
                reissuedColliders.Add(c);
            }
            else if (components[i] is Rigidbody rb)
            {
                reissuedBodies.Add(rb);
            }
        }
        Runtime.MoveToEnd(colliders, CollectionsMarshal.AsSpan(reissuedColliders));
        Runtime.MoveToEnd(bodies, CollectionsMarshal.AsSpan(reissuedBodies));
        reissuedColliders.Clear();
        reissuedBodies.Clear();
    }
}
