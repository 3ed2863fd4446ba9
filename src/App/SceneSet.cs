using IronArena.Engine.Core;
using IronArena.Engine.Scenes;

namespace IronArena.App;

/// <summary>
/// The scenes one run of the app can show: how to put them in the build list, which of them opens
/// (<paramref name="Start"/>, a build index) and how to describe the state worth printing on exit.
/// The game's scenes form one set; the backend sandbox another.
/// </summary>
public sealed record SceneSet(string Name, Action<SceneManager> Register, Func<World, string> DescribeState, int Start = 0)
{
    public void LoadInto(World world)
    {
        Register(world.Scenes);
        world.Scenes.LoadImmediately(Start);
    }
}
