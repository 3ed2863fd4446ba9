/*
 * Builds the arena's status bar once, then rewrites its two changing lines every frame. Build puts
 * the same label objects into the canvas and into the component's fields, so setting their text in
 * OnFrame changes what is drawn. PlayerStatus and SessionStatus keep no state: they work out their
 * text afresh from the session manager, the player controller and the world.
 */
using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>The arena's status bar: what this machine's player can do now, how many pawns are in play, and the session's role.</summary>
public sealed class NetGameHud : Component
{
    public UiLabel? StatusText;
    public UiLabel? SessionText;

    public static SceneObject Build()
    {
        var status = Text("Joining…", 22, Colour.White, new(20, 44));
        var session = Text("", 17, NetGameLook.Muted, new(20, 74));
        var panel = new UiPanel
        {
            Anchor = UiAnchor.TopLeft, Position = new(20, 20), Size = new(470, 108), Colour = NetGameLook.Panel, Rounded = true,
            Children = { Text("IRON ARENA  ·  NETWORK", 24, NetGameLook.Accent, new(20, 10)), status, session },
        };
        var keys = new UiLabel { Text = "W A S D or arrows move   ·   Space or click fires   ·   Tab stats", FontSize = 17, Colour = NetGameLook.Muted };
        keys.FillParent();
        var hint = new UiPanel
        {
            Anchor = UiAnchor.Bottom, Position = new(0, -18), Size = new(660, 40), Colour = NetGameLook.Panel, Rounded = true, Children = { keys },
        };
        return new SceneObject("Status Bar")
        {
            Components = { new UiCanvas { Elements = { panel, hint } }, new NetGameHud { StatusText = status, SessionText = session } },
        };
    }

    protected override void OnFrame()
    {
        // Without a manager both labels keep their last text, at first "Joining…" and an empty
        // line.
        if (VantelRuntime.Of(World).Manager is not { } manager) return;
        if (StatusText is not null) StatusText.Text = PlayerStatus(manager);
        if (SessionText is not null) SessionText.Text = SessionStatus(manager);
    }

    /// <summary>
    /// The checks run from connection to controller to pawn to respawn wait, and each relies on the
    /// ones before it having passed.
    /// </summary>
    private string PlayerStatus(VantelGameManager manager)
    {
        if (manager.clientManager is not { isConnected: true, connToHost: { } host })
            return (manager as ExampleNetManager)?.SessionProblem ?? "Not connected";
        if (host.GetFirstPlayerController() is not ExamplePlayerController player) return (manager as ExampleNetManager)?.PlayerProblem ?? "Joining…";
        if (player.Pawn is not null) return "In the arena as " + (player.Pawn.PlayerName.Length > 0 ? player.Pawn.PlayerName : "a player");
        // With timeForSpawn at 12.5 and the clock at 10.2 this shows "Back in 2.3 s"; at zero or
        // below, the player may ask for a pawn.
        float wait = player.timeForSpawn - Clock.Time;
        if (wait > 0) return string.Create(CultureInfo.InvariantCulture, $"Hit! Back in {wait:0.0} s");
        return player.bAskedForPawn ? "Entering the arena…" : "Press fire to enter the arena";
    }

    private string SessionStatus(VantelGameManager manager)
    {
        int pawns = World.FindComponents<ExamplePawn>().Count;
        // The listen-server test comes first, so a manager with both flags set reads as hosting.
        string role = manager.isListenServer ? "Hosting on port " + manager.Port : manager.isServer ? "Server on port " + manager.Port : "Client";
        return role + "   ·   " + pawns + (pawns == 1 ? " pawn" : " pawns") + " in play";
    }

    /// <summary>
    /// Starting at x 20 and 430 wide, a line ends at 450, inside the 470-wide panel.
    /// </summary>
    private static UiLabel Text(string text, float size, Colour colour, Vector2 at) => new()
    {
        Text = text, FontSize = size, Colour = colour, AlignX = UiAlign.Start, Anchor = UiAnchor.TopLeft, Position = at, Size = new(430, 28),
    };
}
