using IronArena.Engine.Core;

namespace IronArena.Engine.Ui;

public sealed class UiRoot
{
    private readonly World _world;
    internal UiRoot(World world) => _world = world;
    internal void Attach(UiCanvas c) { }
    internal void Detach(UiCanvas c) { }
    internal void Update() { _ = _world; }
}

public sealed class UiCanvas : Component { }
