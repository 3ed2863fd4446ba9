using System.Numerics;
using System.Reflection;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Physics;
using IronArena.Engine.Store;

namespace IronArena.Game.Tests.Kit;

/// <summary>A headless world for one component fixture: a fresh store, a runner, and ways to poke handlers.</summary>
internal sealed class Arena
{
    public Arena(int seed = 1)
    {
        Store = new MemoryStore();
        World = new World(Store, seed);
        Run = new HeadlessRunner(World);
    }

    public MemoryStore Store { get; }
    public World World { get; }
    public HeadlessRunner Run { get; }

    /// <summary>Places objects far apart so that real contacts never mix into a fixture's direct handler calls.</summary>
    private float _nextX = 1000f;

    public SceneObject Add(SceneObject obj) => World.Add(obj);

    /// <summary>A live body with a tag and a small trigger, parked away from everything else.</summary>
    public Collider Other(string tag)
    {
        var collider = new SphereCollider { Radius = 0.1f, IsTrigger = true };
        var obj = new SceneObject(tag) { Tag = tag, Components = { collider } };
        obj.Transform.Position = new Vector3(_nextX += 50f, 0, 0);
        World.Add(obj);
        return collider;
    }

    public int Int(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public float Float(string key) => Store.GetFloat(key);

    /// <summary>Calls a component's contact handler the way the physics step would.</summary>
    public static void Enter(Component target, Collider other) => Call(target, "OnTriggerEnter", other);
    public static void Leave(Component target, Collider other) => Call(target, "OnTriggerLeave", other);

    private static void Call(Component target, string handler, Collider other)
    {
        var method = target.GetType().GetMethod(handler, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!;
        try { method.Invoke(target, [other]); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
    }

    /// <summary>A template that counts how often, and at what game time, it was built.</summary>
    public Template Counted(string name, List<float>? times = null, Func<SceneObject>? build = null) =>
        new(name, () =>
        {
            times?.Add(World.Clock.Time);
            return build?.Invoke() ?? new SceneObject(name);
        });

    public int CountNamed(string name) => World.Objects.Count(o => o.IsAlive && o.Name == name);
}
