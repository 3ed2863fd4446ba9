using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;

namespace IronArena.Game.Scenes;

/// <summary>The spawner: the chasing enemies and the hazard, the items and the power-ups, on the schedule of the layout.</summary>
public static class ArenaEnemies
{
    /// <summary>
    /// The spawner, sending enemies in at <paramref name="spawnPoints"/> round the view and laying items and
    /// power-ups round <paramref name="view"/> (the camera), just outside what it shows.
    /// </summary>
    public static SceneObject Spawner(IReadOnlyList<Transform> spawnPoints, Transform? view = null)
    {
        var schedule = ArenaLayout.Schedule;
        var enemies = new EnemyTemplates();
        return new SceneObject("Spawner")
        {
            Components =
            {
                new Spawner
                {
                    EnemySpawnTime = schedule.EnemySeconds,
                    HealthSpawnTime = schedule.HealthSeconds,
                    CoinsSpawnTime = schedule.CoinsSeconds,
                    GemsSpawnTime = schedule.GemsSeconds,
                    MinesSpawnTime = schedule.MinesSeconds,
                    PickupSpawnTime = schedule.PickupSeconds,
                    RepeatHealth = schedule.RepeatHealth,
                    RepeatCoins = schedule.RepeatCoins,
                    RepeatGems = schedule.RepeatGems,
                    RepeatMines = schedule.RepeatMines,
                    RepeatPickups = schedule.RepeatPickups,
                    RepeatGoo = schedule.RepeatGoo,
                    SpawnPoints = spawnPoints.ToList(),
                    PlaceAround = view,
                    PlaceReach = ArenaLayout.ItemReach,
                    PlaceClear = ArenaLayout.ItemClear,
                    HealthBox = ItemTemplates.HealthBox(),
                    Coin = ItemTemplates.Coin(),
                    Gem = ItemTemplates.Gem(),
                    Mine = ItemTemplates.Mine(),
                    Goo = ItemTemplates.Goo(),
                    Enemies = [.. enemies.Packs, enemies.HazardPack],
                    Pickups = PowerUpTemplates.PowerUps(),
                },
            },
        };
    }
}
