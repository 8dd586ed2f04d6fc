using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a shown/hidden switch, a transform and components.
/// Objects belong to one <see cref="Runtime"/>; create them through it or through a parent object.
/// </summary>
public sealed class GameObject : SceneEntity
{
    private readonly List<Component> components = new();

    /// <summary>
    /// The first rigid body among the components, kept so colliders find theirs each fixed step without
    /// searching every component of every ancestor. A removed one stays until the next look refreshes it.
    /// </summary>
    internal Rigidbody? body;
    private bool shownSelf;
    private bool shownInHierarchy;
    private string? shownName;
    private Func<GameObject, string>? nameMaker;

    internal GameObject(Runtime runtime, string name, bool active)
    {
        this.runtime = runtime;
        this.name = name;
        shownSelf = active;
        shownInHierarchy = active;
        transform = new Transform(this);
        id = runtime.NextId();
    }

    public Runtime runtime { get; }
    public Transform transform { get; }
    public string name
    {
        get => shownName ??= nameMaker!(this);
        set
        {
            shownName = value;
            nameMaker = null;
        }
    }

    /// <summary>
    /// Names the object from its own state when the name is first read: an object made often whose
    /// name is rarely read (a marker named by its position) then builds no string per object.
    /// </summary>
    public void NameWhenRead(Func<GameObject, string> make)
    {
        shownName = null;
        nameMaker = make;
    }

    public string tag { get; set; } = "Untagged";

    /// <summary>Creation sequence number, the tie-breaker of every stable order in the runtime.</summary>
    public long id { get; internal set; }

    /// <summary>Where the run's registry keeps this object.</summary>
    internal int registrySlot;

    /// <summary>Kept when another scene replaces the current one.</summary>
    public bool survivesSceneChange { get; private set; }

    public bool activeSelf => shownSelf;

    /// <summary>Shown itself and every ancestor shown.</summary>
    public bool activeInHierarchy => shownInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => tag == value;

    public void MarkSurvivesSceneChange()
    {
        var root = transform;
        while (root.parent is not null) root = root.parent;
        root.gameObject.survivesSceneChange = true;
    }

    /// <summary>Shows or hides this object; hiding stops the routines of every component below it.</summary>
    public void SetActive(bool value)
    {
        if (shownSelf == value) return;
        shownSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        runtime.Register(component);
        if (shownInHierarchy) runtime.Create(component);
        return component;
    }

    /// <summary>Creates a child object at the given local position (no rotation).</summary>
    public GameObject CreateChild(string childName, Vector3 localPosition = default, bool active = true)
    {
        var child = runtime.CreateObject(childName, active);
        child.transform.SetParent(transform, keepWorldPose: false);
        child.transform.localPosition = localPosition;
        return child;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].removed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Searches this object and then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants (shown ones only unless told otherwise).</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !activeInHierarchy) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].removed) results.Add(match);
        var kids = transform.Children;
        for (var i = 0; i < kids.Count; i++)
            kids[i].gameObject.GetComponentsInChildren(results, includeHidden);
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeHidden);
        return results;
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RemoveComponent(Component component) => components.Remove(component);

    private void RefreshActive()
    {
        var parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        var now = shownSelf && parentActive;
        if (now == shownInHierarchy) return;
        shownInHierarchy = now;
        for (var i = 0; i < components.Count; i++)
        {
            if (now) runtime.OnShown(components[i]);
            else runtime.OnHidden(components[i]);
        }
        var kids = transform.Children;
        for (var i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshActive();
    }

    public override string ToString() => name;
}
