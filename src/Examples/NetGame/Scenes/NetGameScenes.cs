using IronArena.Engine.Scenes;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>The example's build list: the connect menu first, then the arena a session plays in.</summary>
public static class NetGameScenes
{
    public const string MenuSceneName = "NetMenu";
    public const string PlaySceneName = ExampleNetManager.PlaySceneName;

    public const int MenuIndex = 0;

    /// <summary>Every peer registers the same names, since the server's scene name is what its clients load.</summary>
    public static void Register(SceneManager scenes, NetGameLaunch? launch = null)
    {
        scenes.Register(MenuSceneName, world => MenuScene.Build(world, launch ?? NetGameLaunch.Menu));
        scenes.Register(PlaySceneName, world => ArenaScene.Build(world, launch?.Seed));
    }
}
