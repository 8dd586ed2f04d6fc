namespace BlockArena.Platform;

/// <summary>
/// The drawable components of a run, each list holding exactly the members that take part in the
/// scene now (see <see cref="ListedComponent"/>). The window backend draws from these.
/// </summary>
public sealed class RenderLists
{
    internal RenderLists() { }

    public ComponentSet<MeshRenderer> Meshes { get; } = new();
    public ComponentSet<Light> Lights { get; } = new();
    public ComponentSet<ParticleEffect> Effects { get; } = new();
    public ComponentSet<FlatCircle> Circles { get; } = new();

    /// <summary>Platforms and other rigid groups of meshes, for drawing them from cached geometry.</summary>
    public RenderGroups Groups { get; } = new();

    /// <summary>The light of the scene: the earliest created of the shown ones, or none.</summary>
    public Light? MainLight
    {
        get
        {
            Light? first = null;
            for (var i = 0; i < Lights.Count; i++)
                if (first is null || Lights[i].gameObject.id < first.gameObject.id) first = Lights[i];
            return first;
        }
    }

    /// <summary>The main light's settings, or the fallback when the scene has none.</summary>
    public LightSettings Lighting => MainLight?.settings ?? LightSettings.Fallback;
}
