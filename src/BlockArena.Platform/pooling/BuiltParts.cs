using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// The local pose, scale and shown switch of every part below an object as it was built, depth
/// first, so an object taken back out of stock stands as new whatever aiming, animation and
/// effects did to its parts; its renderers, effects and animators go back to their built state too.
/// </summary>
internal sealed class BuiltParts
{
    private readonly (Vector3 position, Quaternion rotation, Vector3 scale, bool shown)[] parts;

    private BuiltParts(int count) => parts = new (Vector3, Quaternion, Vector3, bool)[count];

    public static BuiltParts Of(Transform root)
    {
        var built = new BuiltParts(PartsBelow(root));
        var next = 0;
        for (var i = 0; i < root.childCount; i++) next = built.Record(root.GetChild(i), next);
        return built;
    }

    private static int PartsBelow(Transform node)
    {
        var count = 0;
        for (var i = 0; i < node.childCount; i++) count += 1 + PartsBelow(node.GetChild(i));
        return count;
    }

    private int Record(Transform node, int at)
    {
        parts[at++] = (node.localPosition, node.localRotation, node.localScale, node.gameObject.activeSelf);
        for (var i = 0; i < node.childCount; i++) at = Record(node.GetChild(i), at);
        return at;
    }

    /// <summary>Puts every part below <paramref name="root"/> back as built; the root's own pose is the taker's.</summary>
    public void Restore(Transform root)
    {
        PlatformPartsAsBuilt(root.gameObject);
        var next = 0;
        for (var i = 0; i < root.childCount; i++) next = Restore(root.GetChild(i), next);
    }

    private int Restore(Transform node, int at)
    {
        var (position, rotation, scale, shown) = parts[at++];
        node.localPosition = position;
        node.localRotation = rotation;
        node.localScale = scale;
        node.gameObject.SetActive(shown);
        PlatformPartsAsBuilt(node.gameObject);
        for (var i = 0; i < node.childCount; i++) at = Restore(node.GetChild(i), at);
        return at;
    }

    private static void PlatformPartsAsBuilt(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer: renderer.AsBuilt(); break;
                case ParticleEffect effect: effect.AsBuilt(); break;
                case Animator animator: animator.Rewind(); break;
            }
        }
    }
}
