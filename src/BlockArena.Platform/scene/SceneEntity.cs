using System.Diagnostics.CodeAnalysis;

namespace BlockArena.Platform;

/// <summary>
/// Something that lives in a scene and can be destroyed: an object or a component.
/// Destruction is two-staged: <see cref="MarkedForDestroy"/> is set at once, the entity is
/// removed at the end of the frame, and from then on <see cref="Live.Exists(SceneEntity?)"/> says it is gone.
/// </summary>
public abstract class SceneEntity
{
    internal bool markedForDestroy;
    internal bool removed;

    // Set only while a reissue moves the entity within a list.
    internal bool moving;

    /// <summary>Destroy was called this frame; the entity is still visible until the frame ends.</summary>
    public bool MarkedForDestroy => markedForDestroy;
}

/// <summary>The one test for "does this reference still point at something".</summary>
public static class Live
{
    /// <summary>False for null and for entities removed at the end of an earlier frame.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneEntity? entity) => entity is not null && !entity.removed;

    /// <summary>A transform lives and dies with its object.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.gameObject.removed;
}
