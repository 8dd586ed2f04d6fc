namespace BlockArena.Platform;

/// <summary>Counts the components of one type (and its subtypes) added to a runtime since the counter was made.</summary>
public sealed class CreationCounter
{
    internal CreationCounter(Type type) => this.type = type;

    internal readonly Type type;

    public long count { get; internal set; }
}
