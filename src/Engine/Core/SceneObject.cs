using System.Numerics;

namespace IronArena.Engine.Core;

/// <summary>
/// A thing in a scene: name, tag, physics layer, active flag, transform, components and children.
/// Build one with an object initializer (it reads like the hierarchy it makes), then hand it to
/// <see cref="World.Add"/> or create it from a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        Components = new ComponentCollection(this);
        Children = new ChildCollection(this);
    }

    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_tag == value) return;
            string old = _tag;
            _tag = value;
            if (IsAlive) World.OnTagChanged(this, old);
        }
    }

    private string _tag = "Untagged";

    /// <summary>Tells the tag index's current entry for this object from stale ones.</summary>
    internal int TagStamp;

    /// <summary>Physics layer 0..31: the layer matrix says which layers pair, queries test it against their mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            Physics.PhysicsWorld.CheckLayer(value, nameof(value));
            if (_layer == value) return;
            _layer = value;
            if (IsAlive) World.Physics.LayerChanged(this);
        }
    }

    private int _layer;

    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }

    /// <summary>Lets initializers list components: <c>Components = { new Spin() }</c>.</summary>
    public ComponentCollection Components { get; }

    /// <summary>Lets initializers list children: <c>Children = { turret }</c>.</summary>
    public ChildCollection Children { get; }

    internal List<SceneObject> ChildrenList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>The world the object lives in, or null before it is added and after it is removed.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>True from <see cref="World.Add"/> until removal.</summary>
    public bool IsAlive { get; internal set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool KeepAcrossScenes { get; internal set; }

    /// <summary>Scene the object belongs to (its load counter), so a scene load knows what to clear.</summary>
    internal int SceneGeneration;

    /// <summary>Where the object sits in the world's object list, so removal clears its place without a search.</summary>
    internal int WorldIndex = -1;

    /// <summary>Counts the times the object joined a world, so a timed removal asked for in one stay does not end the next.</summary>
    internal int Life;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Put to sleep itself: it and its children take no steps but still draw and meet others.</summary>
    public bool AsleepSelf { get; private set; }

    /// <summary>Asleep itself or below a sleeping parent.</summary>
    public bool Asleep => AsleepSelf || (Parent is not null && Parent.Asleep);

    /// <summary>
    /// Stops the steps and frames of this object and its children until <see cref="Wake"/>, while it goes on being
    /// drawn and touched: for things far from the view or hidden, whose steps would change nothing anyone sees.
    /// </summary>
    public void Sleep() => SetAsleep(true);

    /// <summary>Lets a sleeping object take its steps again from the next one on.</summary>
    public void Wake() => SetAsleep(false);

    private void SetAsleep(bool asleep)
    {
        if (AsleepSelf == asleep) return;
        bool was = Asleep;
        AsleepSelf = asleep;
        if (IsAlive && was != Asleep) World.RefreshSteps(this);
    }

    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Switches the object (and so its children) on or off. Inactive objects neither step nor collide.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (IsAlive && wasActive != ActiveInHierarchy) World.OnActiveChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Object is not null && component.Object != this)
            throw new InvalidOperationException("A component belongs to one object.");
        component.Object = this;
        _components.Add(component);
        if (IsAlive) World.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds this object's live components of a kind to <paramref name="into"/> without allocating.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) into.Add(t);
    }

    /// <summary>Components of a kind on this object and its descendants, depth-first, own ones first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of a kind on this object and its descendants to <paramref name="into"/> without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        Collect(this, into, includeInactive);

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.Removed) into.Add(t);
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name (depth-first), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var deeper = child.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Attaches to <paramref name="parent"/> (or detaches with null), keeping the world position when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;
        bool wasAsleep = Asleep;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        else
        {
            Transform.Reparented();
        }

        bool isAliveInWorld = IsAlive || (parent?.IsAlive ?? false);
        if (parent is { IsAlive: true } && !IsAlive) parent.World.AdoptChild(this);
        else if (isAliveInWorld && wasActive != ActiveInHierarchy) World.OnActiveChanged(this, ActiveInHierarchy);
        else if (IsAlive && wasAsleep != Asleep) World.RefreshSteps(this);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    public override string ToString() => $"{Name} ({Tag})";

    public sealed class ComponentCollection : IEnumerable<Component>
    {
        private readonly SceneObject _owner;
        internal ComponentCollection(SceneObject owner) => _owner = owner;
        public void Add(Component component) => _owner.AddComponent(component);
        public IEnumerator<Component> GetEnumerator() => _owner._components.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public sealed class ChildCollection : IEnumerable<SceneObject>
    {
        private readonly SceneObject _owner;
        internal ChildCollection(SceneObject owner) => _owner = owner;

        /// <summary>Adds a child in local coordinates: the child's transform is read as relative to the parent.</summary>
        public void Add(SceneObject child) => child.SetParent(_owner, keepWorldPosition: false);
        public int Count => _owner._children.Count;
        public SceneObject this[int index] => _owner._children[index];
        public IEnumerator<SceneObject> GetEnumerator() => _owner._children.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
