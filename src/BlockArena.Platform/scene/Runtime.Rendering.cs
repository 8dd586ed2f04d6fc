namespace BlockArena.Platform;

public sealed partial class Runtime
{
    /// <summary>What the renderer draws: shown, enabled mesh renderers, lights and particle effects.</summary>
    public RenderLists Rendering { get; }
}
