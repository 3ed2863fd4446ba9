namespace IronArena.Engine.Core;

/// <summary>
/// A recipe for a scene object: what an editor's prefab would be. Each <see cref="Build"/> makes a fresh tree,
/// so templates can be kept in content tables and created as often as needed.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Build()
    {
        var obj = _build();
        if (obj.Name == "Object") obj.Name = Name;
        return obj;
    }

    public override string ToString() => Name;
}
