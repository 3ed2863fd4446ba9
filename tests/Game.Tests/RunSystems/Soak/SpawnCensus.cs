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
            if (world.FindComponent<spawner>() is not { } s) return;
            s.healthBox = Count(s.healthBox);
            s.coin = Count(s.coin);
            s.gem = Count(s.gem);
            s.mine = Count(s.mine);
            s.goo = Count(s.goo);
            s.enemies = s.enemies.Select(t => Count(t)!).ToList();
            s.pickups = s.pickups.Select(t => Count(t)!).ToList();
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
