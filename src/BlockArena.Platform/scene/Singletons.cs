namespace BlockArena.Platform;

/// <summary>
/// The one-per-run components of a runtime (main camera, match controller, menu): the first
/// registered of a type serves until it is destroyed; a later one is left alone, just not served.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, Component> registered = new();

    /// <summary>The registered <typeparamref name="T"/>, or none once it is gone.</summary>
    public T? Get<T>() where T : Component =>
        registered.TryGetValue(typeof(T), out var found) && found.Exists() ? (T)found : null;

    /// <summary>Registers <paramref name="candidate"/> unless a live <typeparamref name="T"/> is registered already.</summary>
    public bool TryRegister<T>(T candidate) where T : Component
    {
        if (Get<T>() is not null) return false;
        registered[typeof(T)] = candidate;
        return true;
    }
}
