using IronArena.Engine.Core;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.RunSystems.Soak;

/// <summary>
/// Counts what each scene is entitled to hold: the objects it was built with plus every object tree its spawner
/// has made since, by wrapping the spawner's templates when the scene loads.
/// </summary>
internal sealed class SpawnCensus
{
    private int _built;
    private int _spawned;

    public SpawnCensus(World world)
    {
        world.Scenes.SceneLoaded += _ =>
        {
            _built = world.ObjectCount;
            _spawned = 0;
            if (world.FindComponent<Spawner>() is not { } s) return;
            s.HealthBox = Count(s.HealthBox);
            s.Coin = Count(s.Coin);
            s.Gem = Count(s.Gem);
            s.Mine = Count(s.Mine);
            s.Goo = Count(s.Goo);
            s.Enemies = s.Enemies.Select(t => Count(t)!).ToList();
            s.Pickups = s.Pickups.Select(t => Count(t)!).ToList();
        };
    }

    /// <summary>Objects the current scene may hold before transient effects are counted.</summary>
    public int Bound => _built + _spawned;

    private Template? Count(Template? template) => template is null ? null : new Template(template.Name, () =>
    {
        var obj = template.Build();
        _spawned += obj.SelfAndDescendants().Count();
        return obj;
    });
}
