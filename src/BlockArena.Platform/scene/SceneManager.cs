namespace BlockArena.Platform;

/// <summary>Named scenes, each built by code.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);

    public SceneRegistry Add(string name, Action<Runtime> build)
    {
        builders[name] = build;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Action<Runtime>? Find(string name) => builders.GetValueOrDefault(name);
}

/// <summary>A scene load in flight; <see cref="isDone"/> turns true once the new scene stands.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => sceneName = name;

    public string sceneName { get; }
    public bool isDone { get; internal set; }
}

/// <summary>
/// Loads scenes in place of the current one. A load asked for in one frame takes effect at the
/// end of that frame: everything not marked to survive is removed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly SceneRegistry registry;
    private SceneLoad? pending;

    internal SceneManager(Runtime runtime, SceneRegistry registry)
    {
        this.runtime = runtime;
        this.registry = registry;
    }

    public string? activeScene { get; private set; }

    public SceneRegistry Registry => registry;

    /// <summary>Builds a scene at once (the first scene of a run, or a test's scene).</summary>
    public void Load(string name)
    {
        var build = registry.Find(name) ?? throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        activeScene = name;
        runtime.ReplaceScene(build);
    }

    public SceneLoad LoadAsync(string name)
    {
        if (registry.Find(name) is null) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        pending = new SceneLoad(name);
        return pending;
    }

    internal void CompletePendingLoad()
    {
        if (pending is null) return;
        var load = pending;
        pending = null;
        activeScene = load.sceneName;
        runtime.ReplaceScene(registry.Find(load.sceneName)!);
        load.isDone = true;
    }
}
