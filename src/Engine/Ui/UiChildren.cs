/*
 * Keeps an element's child list and each child's Parent in step, so the tree can be walked both
 * ways. Insert, Remove and Clear make the changes, and each marks the owner's canvas for a new
 * layout.
 */
using System.Collections;

namespace IronArena.Engine.Ui;

/// <summary>The ordered children of an element; adding one takes it away from its former parent.</summary>
public sealed class UiChildren : IEnumerable<UiElement>
{
    private readonly UiElement _owner;
    private readonly List<UiElement> _items = new();

    internal UiChildren(UiElement owner) => _owner = owner;

    public int Count => _items.Count;
    public UiElement this[int index] => _items[index];

    public void Add(UiElement child) => Insert(_items.Count, child);

    /// <summary>Adds <paramref name="child"/> at <paramref name="index"/> of the drawing order (0 draws first, under its siblings).</summary>
    public void Insert(int index, UiElement child)
    {
        // Starts at the owner itself, so adding an element to itself is caught too; a cycle would
        // leave upward walks over Parent without an end.
        for (var e = _owner; e is not null; e = e.Parent)
            if (e == child) throw new InvalidOperationException($"\"{child.Name}\" cannot become a child of itself or of its own descendant.");
        child.Parent?.Children.Remove(child);
        child.Parent = _owner;
        // Clamped after the removal above, so within one parent the index counts the remaining
        // siblings: moving A in A, B, C to 3 clamps to 2 and gives B, C, A.
        _items.Insert(Math.Clamp(index, 0, _items.Count), child);
        _owner.MarkLayoutDirty();
    }

    public bool Remove(UiElement child)
    {
        if (!_items.Remove(child)) return false;
        _owner.MarkLayoutDirty();
        child.Parent = null;
        return true;
    }

    public void Clear()
    {
        foreach (var child in _items) child.Parent = null;
        _items.Clear();
        _owner.MarkLayoutDirty();
    }

    /// <summary>
    /// Returns the list's struct enumerator, so foreach allocates nothing; adding or removing
    /// children inside the loop makes its next step throw.
    /// </summary>
    public List<UiElement>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<UiElement> IEnumerable<UiElement>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
