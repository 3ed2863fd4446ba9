using System.Numerics;

namespace IronArena.Engine.Ui;

/// <summary>One pointer event: which pointer (the mouse is <see cref="UiRoot.MousePointerId"/>), where it is now and where it went down, in window pixels.</summary>
public readonly record struct UiPointer(int Id, Vector2 Position, Vector2 PressPosition);
