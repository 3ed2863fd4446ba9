namespace IronArena.Engine.Rendering;

/// <summary>
/// Marks the components the render registry keeps track of while their object is active: the things that are
/// drawn (<see cref="Drawable"/>) and the camera and lights that shape the view, so the backend never searches for them.
/// </summary>
public interface IDrawable { }
