using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// Helpers for building module models from primitives. Primitives are unit sized and centred on
/// their object (cylinders and cones stand along +y), so a part's scale is its size. Every size and
/// position is given for a one-cell module and multiplied by the module's scale.
/// </summary>
internal static class ModuleParts
{
    /// <summary>Lays a cylinder or cone along the object's forward (+z) axis.</summary>
    public static readonly Quaternion AlongForward = Rotations.Euler(90, 0, 0);

    /// <summary>Points a cone or cylinder backwards (−z).</summary>
    public static readonly Quaternion AlongBackward = Rotations.Euler(-90, 0, 0);

    /// <summary>Flips an emitter so its forward axis points backwards.</summary>
    public static readonly Quaternion FacingBackward = Rotations.Euler(0, 180, 0);

    public static GameObject Part(GameObject parent, string name, MeshShape shape, Material material,
        float scale, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var part = parent.CreateChild(name, position * scale);
        part.transform.localScale = size * scale;
        if (rotation is { } turn) part.transform.localRotation = turn;
        part.AddComponent<MeshRenderer>().Setup(shape, material);
        return part;
    }

    /// <summary>An empty pivot: parts below it move and turn together.</summary>
    public static GameObject Pivot(GameObject parent, string name, float scale, Vector3 position, Quaternion? rotation = null)
    {
        var pivot = parent.CreateChild(name, position * scale);
        if (rotation is { } turn) pivot.transform.localRotation = turn;
        return pivot;
    }

    /// <summary>The platform tile in the owner's colour, covering the module's cells with a small seam.</summary>
    public static void Tile(GameObject root, ModulePalette paint, float scale) =>
        Part(root, "Tile", MeshShape.Cube, paint.Platform, scale, Vector3.Zero, new Vector3(0.94f, 0.12f, 0.94f));

    public static ParticleEffect Effect(GameObject parent, string name, float scale, Vector3 position, Quaternion? rotation,
        ParticleStyle style, Color color, float size, float rate, float lifetime, float speed)
    {
        var effect = Pivot(parent, name, scale, position, rotation).AddComponent<ParticleEffect>();
        effect.style = style;
        effect.color = color;
        effect.size = size * scale;
        effect.rate = rate;
        effect.lifetime = lifetime;
        effect.speed = speed * scale;
        effect.emissionEnabled = false;
        return effect;
    }
}
