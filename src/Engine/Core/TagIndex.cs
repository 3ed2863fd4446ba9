namespace IronArena.Engine.Core;

/// <summary>
/// The live objects of each tag in the order they took it, so finding by tag costs what carries the tag, not
/// what exists. An object that leaves a tag (removed or retagged) leaves a stale entry, recognised by its stamp and
/// swept once stale entries make up half of the tag's list.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, Group> _groups = new(StringComparer.Ordinal);

    private sealed class Group
    {
        public readonly List<(SceneObject Obj, int Stamp)> Entries = new();
        public int Stale;
    }

    public void Enter(SceneObject obj)
    {
        obj.TagStamp++;
        if (!_groups.TryGetValue(obj.Tag, out var group)) _groups[obj.Tag] = group = new Group();
        group.Entries.Add((obj, obj.TagStamp));
    }

    public void Leave(SceneObject obj, string tag)
    {
        obj.TagStamp++;
        if (!_groups.TryGetValue(tag, out var group)) return;
        group.Stale++;
        if (group.Stale * 2 < group.Entries.Count) return;
        group.Entries.RemoveAll(static e => !IsCurrent(e));
        group.Stale = 0;
    }

    /// <summary>The first object holding <paramref name="tag"/> that <paramref name="accept"/> takes.</summary>
    public SceneObject? First(string tag, Func<SceneObject, bool> accept)
    {
        if (!_groups.TryGetValue(tag, out var group)) return null;
        foreach (var entry in group.Entries)
            if (IsCurrent(entry) && accept(entry.Obj)) return entry.Obj;
        return null;
    }

    /// <summary>Adds every object holding <paramref name="tag"/> that <paramref name="accept"/> takes to <paramref name="into"/>.</summary>
    public void All(string tag, Func<SceneObject, bool> accept, List<SceneObject> into)
    {
        if (!_groups.TryGetValue(tag, out var group)) return;
        foreach (var entry in group.Entries)
            if (IsCurrent(entry) && accept(entry.Obj)) into.Add(entry.Obj);
    }

    private static bool IsCurrent((SceneObject Obj, int Stamp) entry) => entry.Obj.IsAlive && entry.Obj.TagStamp == entry.Stamp;
}
