using System.Globalization;
using System.Text;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.App.NetPlay;

/// <summary>The example networked mode's scenes, opening at its connect menu (or hosting or joining at once).</summary>
public static class NetGameSet
{
    public const string Name = "NetGame";

    public static SceneSet For(NetGameLaunch launch) =>
        new(Name, scenes => NetGameScenes.Register(scenes, launch), Describe, NetGameScenes.MenuIndex);

    /// <summary>Stops the session's transports when the window closes, so the port is let go at once.</summary>
    public static void StopSession() => VantelGameManager.instance?.ClearTransport();

    /// <summary>Whether this machine tried to join a session and never got in.</summary>
    public static bool CouldNotJoin => VantelGameManager.instance is ExampleNetManager { JoinFailed: true };

    /// <summary>The session's scene and role and every pawn this machine sees, with its name and place.</summary>
    public static string Describe(World world)
    {
        var text = new StringBuilder("netgame scene=").Append(world.Scenes.ActiveSceneName);
        VantelGameManager? manager = VantelGameManager.instance;
        text.Append(" role=").Append(manager is null ? "none" : manager.isListenServer ? "host" : manager.isServer ? "server" : manager.isClient ? "client" : "none");
        foreach (ExamplePawn pawn in world.FindComponents<ExamplePawn>())
        {
            var p = pawn.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $" pawn[{pawn.ownerPlayerControllerId}]={pawn.PlayerName}@({p.X:0.00}, {p.Z:0.00})");
        }
        return text.ToString();
    }
}
