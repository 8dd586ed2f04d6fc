namespace BlockArena.Platform;

/// <summary>
/// Marks an object whose meshes below move together relative to it, most of the time (a platform's
/// grid of blocks, which glides under its body to stay centred): the renderer builds their geometry
/// once in this object's space and draws it with this object's one world matrix.
/// </summary>
public sealed class DrawnAsOne : Component
{
}
