namespace BlockArena.Platform;

/// <summary>
/// A surface: a name and a colour. Templates hold source materials; every renderer draws with its
/// own copies, named after the source plus " (Instance)", so colouring one block never paints another.
/// </summary>
public sealed class Material
{
    public const string InstanceSuffix = " (Instance)";

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name { get; }
    public Color color { get; set; }

    /// <summary>Drawn without lighting (glows, flashes, UI-like world markers).</summary>
    public bool unlit { get; init; }

    public Material Instantiate() => new(name + InstanceSuffix, color) { unlit = unlit };
}
