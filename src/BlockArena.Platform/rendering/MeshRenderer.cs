namespace BlockArena.Platform;

/// <summary>The primitive meshes built in code; compound models are objects with several renderers.</summary>
public enum MeshShape
{
    Cube,
    Cylinder,
    Cone,
    Sphere,
    Plane,
}

/// <summary>
/// Draws one primitive mesh scaled by its object's transform. The renderer keeps its own copies
/// of the materials it was given, so <see cref="materials"/> can be recoloured per object.
/// </summary>
public sealed partial class MeshRenderer : ListedComponent
{
    private Material[] instances = [];
    private Material[] sources = [];
    private bool isEnabled = true;

    public MeshShape mesh { get; set; } = MeshShape.Cube;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            ListingChanged();
        }
    }

    protected override bool wantsListing => isEnabled;

    protected override void JoinList() => runtime.Rendering.Meshes.Add(this);

    protected override void LeaveList()
    {
        runtime.Rendering.Meshes.Remove(this);
        runtime.Rendering.Groups.Leave(this);
    }

    /// <summary>This renderer's material copies, named "source (Instance)".</summary>
    public IReadOnlyList<Material> materials => instances;

    /// <summary>The first material copy.</summary>
    public Material? material => instances.Length > 0 ? instances[0] : null;

    /// <summary>Sets the shape and takes a copy of each source material.</summary>
    public MeshRenderer Setup(MeshShape shape, params Material[] sources)
    {
        mesh = shape;
        this.sources = sources;
        instances = new Material[sources.Length];
        for (var i = 0; i < sources.Length; i++) instances[i] = sources[i].Instantiate();
        return this;
    }

    /// <summary>Every material copy back in its source's colour, as <see cref="Setup"/> made it.</summary>
    public void AsBuilt()
    {
        for (var i = 0; i < instances.Length; i++) instances[i].color = sources[i].color;
    }
}
