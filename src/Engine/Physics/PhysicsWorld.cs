using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void Attach(Collider c) { }
    internal void Detach(Collider c) { }
    internal void Attach(Body b) { }
    internal void Detach(Body b) { }
    internal void Step(float dt) { _ = _world; }
}
