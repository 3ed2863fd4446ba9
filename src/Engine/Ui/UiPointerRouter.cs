using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>
/// Sends pointer events to elements. A pointer that goes down on an element keeps that element until it goes up,
/// wherever it moves; a press whose element is hidden meanwhile ends quietly, with no up and no click.
/// </summary>
internal sealed class UiPointerRouter
{
    private sealed class Press(UiElement target, Vector2 at)
    {
        public UiElement Target { get; } = target;
        public Vector2 PressPosition { get; } = at;
    }

    private readonly Dictionary<int, Press> _presses = new();
    private readonly List<int> _ended = new();
    private readonly Func<Vector2, UiElement?> _hitTest;

    public UiPointerRouter(Func<Vector2, UiElement?> hitTest) => _hitTest = hitTest;

    /// <summary>The element pressed by <paramref name="pointerId"/>, or null.</summary>
    public UiElement? Target(int pointerId) => _presses.TryGetValue(pointerId, out var p) ? p.Target : null;

    /// <summary>Starts a press; returns the element hit, or null when the pointer landed on no target.</summary>
    public UiElement? Down(int id, Vector2 position)
    {
        if (_presses.ContainsKey(id)) Up(id, position, allowClick: false);
        var hit = _hitTest(position);
        if (hit is null) return null;
        _presses[id] = new Press(hit, position);
        hit.IsPressed = true;
        hit.DeliverDown(new UiPointer(id, position, position));
        return hit;
    }

    public void Move(int id, Vector2 position)
    {
        if (!_presses.TryGetValue(id, out var press)) return;
        if (!press.Target.IsShown) { Drop(id); return; }
        press.Target.IsPressed = press.Target.IsSelfOrAncestorOf(_hitTest(position));
        press.Target.DeliverDrag(new UiPointer(id, position, press.PressPosition));
    }

    public void Up(int id, Vector2 position, bool allowClick = true)
    {
        if (!_presses.TryGetValue(id, out var press)) return;
        Drop(id);
        if (!press.Target.IsShown) return;
        var pointer = new UiPointer(id, position, press.PressPosition);
        bool over = press.Target.IsSelfOrAncestorOf(_hitTest(position));
        press.Target.DeliverUp(pointer);
        if (allowClick && over && press.Target.IsShown) press.Target.DeliverClick(pointer);
    }

    /// <summary>Ends, without events, every press whose element is no longer shown (hidden, or its canvas gone).</summary>
    public void DropHidden()
    {
        _ended.Clear();
        foreach (var (id, press) in _presses)
            if (!press.Target.IsShown) _ended.Add(id);
        foreach (var id in _ended) Drop(id);
    }

    private void Drop(int id)
    {
        if (!_presses.Remove(id, out var press)) return;
        bool stillHeld = false;
        foreach (var other in _presses.Values) stillHeld |= other.Target == press.Target;
        if (!stillHeld) press.Target.IsPressed = false;
    }
}
