using IronArena.Engine.Core;
using IronArena.Engine.Scenes;

namespace IronArena.App;

/// <summary>
/// The scenes one run of the app can show, in build order (the first opens), and how to describe the state worth
/// printing on exit. The game's scenes form one set; the backend sandbox another.
/// </summary>
public sealed record SceneSet(string Name, IReadOnlyList<SceneDefinition> Scenes, Func<World, string> DescribeState)
{
    public void LoadInto(World world)
    {
        foreach (var scene in Scenes) world.Scenes.Register(scene);
        world.Scenes.LoadImmediately(0);
    }
}
