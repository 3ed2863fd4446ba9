namespace IronArena.Engine.Rendering;

public interface IDrawable { }

public sealed class RenderRegistry
{
    internal void Attach(IDrawable d) { }
    internal void Detach(IDrawable d) { }
}
