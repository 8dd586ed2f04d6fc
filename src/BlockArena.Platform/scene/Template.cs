namespace BlockArena.Platform;

/// <summary>
/// A recipe for an object tree, written as code. The builder receives the fresh root object
/// (already placed) and adds components, children and their data; the runtime then calls the
/// created hooks of everything it built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => name;
}
