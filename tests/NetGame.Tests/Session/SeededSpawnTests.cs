using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>With a seed, the arena's pads are chosen in the same order, whatever else drew from the world's random numbers.</summary>
public sealed class SeededSpawnTests
{
    /// <summary>The first pads chosen in a fresh arena, after <paramref name="otherDraws"/> draws by something else (the light's flicker).</summary>
    private static Vector3[] Pads(int? seed, int otherDraws)
    {
        var world = new World(seed: Environment.TickCount);
        ArenaScene.Build(world, seed);
        for (int i = 0; i < otherDraws; i++) world.Random.Range(0f, 1f);
        SpawnPointManager chooser = world.FindComponent<SpawnPointManager>()!;
        Vector3[] chosen = Enumerable.Range(0, 8).Select(_ => SpawnPointManager.GetSpawnPoint(chooser)).ToArray();
        foreach (SceneObject obj in world.Objects.Where(o => o.Parent is null).ToArray()) world.Remove(obj);
        return chosen;
    }

    [Fact]
    public void The_same_seed_gives_the_same_pads_and_another_seed_others()
    {
        Vector3[] first = Pads(seed: 7, otherDraws: 0);
        Assert.Equal(first, Pads(seed: 7, otherDraws: 13));
        Assert.NotEqual(first, Pads(seed: 8, otherDraws: 0));
        Assert.All(first, pad => Assert.Contains(pad, ArenaScene.SpawnPads));
    }
}
