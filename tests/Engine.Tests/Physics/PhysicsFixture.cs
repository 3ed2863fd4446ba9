using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

/// <summary>Writes every trigger event its object hears into a shared journal as "self enter other" / "self leave other".</summary>
internal sealed class Ears : Component
{
    public required List<string> Journal { get; init; }
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Object.Name} enter {other.Object.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerLeave(Collider other) => Journal.Add($"{Object.Name} leave {other.Object.Name}");
}

/// <summary>A world, a runner and a journal, with builders for the few kinds of object the physics tests need.</summary>
internal sealed class PhysicsFixture
{
    public readonly World World = new();
    public readonly List<string> Journal = new();
    public readonly HeadlessRunner Run;

    public PhysicsFixture() => Run = new HeadlessRunner(World);

    public float Dt => World.Clock.FixedDeltaTime;

    public int Count(string line) => Journal.Count(l => l == line);

    /// <summary>A static box volume (no body).</summary>
    public SceneObject Zone(string name, Vector3 position, Vector3 size, bool trigger = true)
    {
        var obj = new SceneObject(name) { Components = { new BoxCollider { Size = size, IsTrigger = trigger }, new Ears { Journal = Journal } } };
        obj.Transform.Position = position;
        return World.Add(obj);
    }

    /// <summary>A sphere with a body moving at <paramref name="velocity"/>.</summary>
    public SceneObject Mover(string name, Vector3 position, Vector3 velocity, float radius = 0.5f, bool trigger = true, bool kinematic = true)
    {
        var obj = new SceneObject(name)
        {
            Components =
            {
                new Body { Velocity = velocity, IsKinematic = kinematic },
                new SphereCollider { Radius = radius, IsTrigger = trigger },
                new Ears { Journal = Journal },
            },
        };
        obj.Transform.Position = position;
        return World.Add(obj);
    }
}
