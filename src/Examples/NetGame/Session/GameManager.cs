using IronArena.Engine.Core;
using Orvane;

namespace IronArena.Examples.NetGame.Session;

/// <summary>Holds the pawn template the server makes pawns from; it lives from the menu on, through the scene loads.</summary>
public sealed class GameManager : Component
{
    /// <summary>The current session's; each session that runs in a process has its own.</summary>
    public static GameManager? instance => VantelRuntime.Current.Service<GameManager>();

    public Template? pawnTemplate;

    protected override void OnCreate()
    {
        VantelRuntime.ForWorld(World).SetService(this);
        World.KeepAcrossScenes(Object);
    }

    protected override void OnRemoved()
    {
        VantelRuntime runtime = VantelRuntime.ForWorld(World);
        if (runtime.Service<GameManager>() == this) runtime.SetService<GameManager>(null);
    }
}
