using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;

namespace IronArena.Engine.Ui;

/// <summary>What a pointer does: goes down, moves while down, or lifts.</summary>
public enum PointerPhase : byte { Down, Move, Up }

/// <summary>
/// The world's user interface: the live canvases, their layout against the window, pointer routing (the mouse
/// and injected touches), hover and the focused text field. Pointer events are handled once per frame, before
/// the frame steps of components, in the order they arrived.
/// </summary>
public sealed class UiRoot
{
    /// <summary>The pointer id of the mouse; injected touches use ids from 0 up.</summary>
    public const int MousePointerId = -1;

    private readonly record struct Injected(PointerPhase Phase, int Id, Vector2 Position);

    private readonly World _world;
    private readonly List<UiCanvas> _attached = new();
    private readonly List<UiCanvas> _live = new();
    private readonly List<UiElement> _drawList = new();
    private readonly Queue<Injected> _injected = new();
    private readonly UiPointerRouter _router;
    private long _attachCount;
    private Vector2 _lastMouse;

    internal UiRoot(World world)
    {
        _world = world;
        _router = new UiPointerRouter(HitTest);
    }

    /// <summary>
    /// When on (the default), the mouse is a pointer with hover. A touch-style host turns it off and feeds the
    /// mouse as a finger through <see cref="InjectDown"/>, <see cref="InjectMove"/> and <see cref="InjectUp"/>.
    /// </summary>
    public bool ReadMouse { get; set; } = true;

    public Vector2 ScreenSize => _world.Input.ScreenSize;

    /// <summary>The element under the mouse, or null.</summary>
    public UiElement? Hovered { get; private set; }

    public UiTextField? Focused { get; private set; }

    /// <summary>True while a text field takes the keyboard, and on the frame its Enter gave the keyboard back, so menus do not act on the same keys.</summary>
    public bool IsTyping => Focused is not null || _typingEnded;

    private bool _typingEnded;

    /// <summary>The live canvases, bottom first.</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            RefreshLive();
            return _live;
        }
    }

    // ---------------------------------------------------------------- pointers

    public void InjectDown(int pointerId, Vector2 position) => Inject(PointerPhase.Down, pointerId, position);
    public void InjectMove(int pointerId, Vector2 position) => Inject(PointerPhase.Move, pointerId, position);
    public void InjectUp(int pointerId, Vector2 position) => Inject(PointerPhase.Up, pointerId, position);

    /// <summary>Raised for each injected touch as the frame handles it, in order: what a recorder needs to hand it over again.</summary>
    public event Action<PointerPhase, int, Vector2>? InjectionHandled;

    public void Inject(PointerPhase phase, int id, Vector2 position)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "Touch pointer ids start at 0; -1 is the mouse.");
        if (UiValues.IsFinite(position)) _injected.Enqueue(new Injected(phase, id, position));
    }

    /// <summary>True when a shown element that takes pointers lies at <paramref name="position"/>, so a click there is meant for the interface.</summary>
    public bool IsPointerOverUi(Vector2 position) => HitTest(position) is not null;

    /// <summary>The topmost shown element that takes pointers at <paramref name="position"/> (window pixels), or null.</summary>
    public UiElement? HitTest(Vector2 position)
    {
        RefreshLive();
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            _live[i].EnsureLayout();
            var hit = _live[i].Root.HitTest(position);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The element a pointer is holding down, or null.</summary>
    public UiElement? PressedBy(int pointerId) => _router.Target(pointerId);

    // ---------------------------------------------------------------- focus

    /// <summary>Gives the keyboard to <paramref name="field"/> (null takes it away).</summary>
    public void Focus(UiTextField? field)
    {
        if (Focused == field) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = field is { Interactable: true } ? field : null;
        if (Focused is not null) Focused.IsFocused = true;
    }

    // ---------------------------------------------------------------- drawing and finding

    /// <summary>Every shown element of every live canvas, laid out, in drawing order (bottom first). The list is reused.</summary>
    public IReadOnlyList<UiElement> DrawList()
    {
        _drawList.Clear();
        foreach (var canvas in Canvases)
        {
            canvas.EnsureLayout();
            canvas.Root.CollectShown(_drawList);
        }
        return _drawList;
    }

    /// <summary>Elements of a kind in every attached canvas, shown or not (themes recolour hidden screens too).</summary>
    public List<T> FindElements<T>() where T : UiElement
    {
        var list = new List<T>();
        foreach (var canvas in _attached) list.AddRange(canvas.Root.SelfAndDescendants<T>());
        return list;
    }

    // ---------------------------------------------------------------- the world's calls

    internal void Attach(UiCanvas canvas)
    {
        if (_attached.Contains(canvas)) return;
        canvas.Host = this;
        canvas.AttachSequence = _attachCount++;
        canvas.MarkLayoutDirty();
        _attached.Add(canvas);
    }

    internal void Detach(UiCanvas canvas)
    {
        if (!_attached.Remove(canvas)) return;
        canvas.Host = null;
    }

    /// <summary>Once per frame: layout, the mouse, injected touches, hover and typing.</summary>
    internal void Update()
    {
        _typingEnded = false;
        RefreshLive();
        foreach (var canvas in _live) canvas.EnsureLayout();
        _router.DropHidden();
        if (ReadMouse) RouteMouse(_world.Input);
        while (_injected.TryDequeue(out var e))
        {
            InjectionHandled?.Invoke(e.Phase, e.Id, e.Position);
            Route(e.Phase, e.Id, e.Position);
        }
        UpdateHover();
        UpdateTyping();
    }

    private void RouteMouse(InputState input)
    {
        var position = input.MousePosition;
        if (!UiValues.IsFinite(position)) return;
        if (input.GetMouseButtonDown(MouseButton.Left)) Route(PointerPhase.Down, MousePointerId, position);
        else if (input.GetMouseButton(MouseButton.Left) && position != _lastMouse) Route(PointerPhase.Move, MousePointerId, position);
        if (input.GetMouseButtonUp(MouseButton.Left)) Route(PointerPhase.Up, MousePointerId, position);
        _lastMouse = position;
    }

    private void Route(PointerPhase phase, int id, Vector2 position)
    {
        switch (phase)
        {
            case PointerPhase.Down:
                // A press anywhere but on a text field takes the keyboard away.
                Focus(_router.Down(id, position) as UiTextField);
                break;
            case PointerPhase.Move: _router.Move(id, position); break;
            case PointerPhase.Up: _router.Up(id, position); break;
        }
    }

    private void UpdateHover()
    {
        var now = ReadMouse && UiValues.IsFinite(_world.Input.MousePosition) ? HitTest(_world.Input.MousePosition) : null;
        if (now == Hovered) return;
        if (Hovered is not null) Hovered.IsHovered = false;
        Hovered = now;
        if (Hovered is not null) Hovered.IsHovered = true;
    }

    private void UpdateTyping()
    {
        if (Focused is null) return;
        if (!Focused.IsShown || !Focused.Interactable) Focus(null);
        else if (!Focused.ApplyTyping(_world.Input))
        {
            Focus(null);
            _typingEnded = true;
        }
    }

    private void RefreshLive()
    {
        _live.Clear();
        foreach (var canvas in _attached)
            if (canvas.IsLive) _live.Add(canvas);
        _live.Sort(static (a, b) => a.SortOrder != b.SortOrder
            ? a.SortOrder.CompareTo(b.SortOrder)
            : a.AttachSequence.CompareTo(b.AttachSequence));
    }
}
