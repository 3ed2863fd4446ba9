/*
 * Builds the world shown before a session starts: the session objects first, then a lit floor with
 * four posed statues, then the connect panel. One ExampleNetManager runs through it all. Build
 * fills it from the launch options, and MenuCanvas reads its player name into the name field and
 * writes each edit back. The buttons and the toggle call a VantelSimpleMenu that holds the
 * address, port and status controls. When the launch asks to host or join, a NetGameAutoStart
 * beside that menu fills the same fields and presses the same buttons.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// The connect menu over a quiet view of pawns on the floor. It also holds what the whole session keeps: the session
/// manager with the networked templates and the holder of the pawn template.
/// </summary>
public static class MenuScene
{
    public static void Build(World world, NetGameLaunch launch)
    {
        // The manager must be complete before MenuCanvas runs at the end, because the name field
        // takes its first text from PlayerName.
        var manager = new ExampleNetManager { Templates = NetGameTemplates.All };
        // A null key leaves the manager's own value in place, and a null radius further down
        // likewise leaves Interest as it was.
        if (launch.ConnectKey is { } key) manager.multiplayerConnectKey = key;
        // The length test comes after cleaning, so a name that cleans down to nothing counts as no
        // name and gets the default.
        manager.PlayerName = PlayerNames.Clean(launch.PlayerName) is { Length: > 0 } given ? given : ExampleNetManager.DefaultPlayerName;
        if (launch.InterestRadius is { } radius) manager.Interest = new VantelDistanceInterest(radius);
        world.Add(new SceneObject("Network Manager") { Components = { manager } });
        world.Add(new SceneObject("Game Manager") { Components = { new GameManager { pawnTemplate = NetGameTemplates.Pawn } } });

        var sun = new SceneObject("Sun") { Components = { new Light { Colour = NetGameLook.Sunlight } } };
        // The light falls steeply, mostly along Y, so Z serves as the up vector: it is well away
        // from parallel to that direction.
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(0.35f, -1f, -0.45f), Vector3.UnitZ);
        world.Add(sun);
        world.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Components = { new Camera { Size = 7f, Background = NetGameLook.Background } } });
        // The checker takes half extents, so 16 by 10 covers the same 32 by 20 area as the plane,
        // and with 1-unit tiles fills 320 of its 640 squares. It is lifted 0.004 so that the two
        // flat surfaces don't flicker through each other. Resize both together.
        world.Add(new SceneObject("Floor")
        {
            Components =
            {
                new MeshRenderer { Mesh = MeshKind.Plane, Size = new(32, 1, 20), Material = new(NetGameLook.Floor), CastsShadow = false },
                new MeshRenderer { CustomMesh = FloorTiles.Checker(16, 10, 1f), Offset = new(0, 0.004f, 0), Material = new(NetGameLook.FloorTile), CastsShadow = false },
            },
        });
        // Statues stand 6 apart in x, alternate between the far and near side, and turn a further
        // 90 degrees each: i = 0 gives (-9, -4.6) at 45 degrees, i = 3 gives (9, 4.6) at 315. The
        // loop needs at least four entries in Players.
        for (int i = 0; i < 4; i++) world.Add(Statue(NetGameLook.Players[i], new Vector3(-9f + 6f * i, 0, i % 2 == 0 ? -4.6f : 4.6f), 45f + 90f * i));
        world.Add(MenuCanvas(manager, launch));
    }

    /// <summary>A pawn's shape (body, head, gun) without any of its workings, for the backdrop.</summary>
    private static SceneObject Statue(Colour colour, Vector3 at, float yaw)
    {
        // The sizes and offsets repeat those in NetGameTemplates.BuildPawn, and the 1.25 head tint
        // repeats PawnPaint, so a change to the pawn's looks has to be made here too.
        var statue = new SceneObject("Statue")
        {
            Components =
            {
                new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new(1f, 0.9f, 1f), Offset = new(0, 0.45f, 0), Material = new(colour) },
                new MeshRenderer { Mesh = MeshKind.Sphere, Size = new(0.62f), Offset = new(0, 1.0f, -0.05f), Material = new(colour.Scaled(1.25f)) },
                new MeshRenderer { Size = new(0.24f, 0.24f, 0.75f), Offset = new(0, 0.6f, 0.55f), Material = new(NetGameLook.Gun) },
            },
        };
        statue.Transform.Position = at;
        statue.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return statue;
    }

    /// <summary>
    /// Positions count from the panel's top left corner. Each row starts at x = 30, and the join
    /// row ends at 484 + 126 = 610, which leaves the same 30 margin in the 640-wide panel.
    /// </summary>
    private static SceneObject MenuCanvas(ExampleNetManager manager, NetGameLaunch launch)
    {
        // The name goes to the server when the player joins, so whatever is in the field then counts.
        var name = Field(ExampleNetManager.DefaultPlayerName, PlayerNames.MaxLength, new(30, 142), new(300, 52));
        // The text is set before the handler is attached, so filling the field doesn't count as an
        // edit.
        name.Text = manager.PlayerName;
        // Cleaning applies to what the manager stores and not to the field, so the player may see
        // a raw name while a cleaned one, or the default, is kept.
        name.Changed += text => manager.PlayerName = PlayerNames.Clean(text) is { Length: > 0 } typed ? typed : ExampleNetManager.DefaultPlayerName;
        var address = Field("Host (empty: this machine)", 44, new(30, 238), new(300, 52));
        // Five characters are enough for the highest port, 65535.
        var port = Field("Port 7777", 5, new(342, 238), new(130, 52));
        var connect = Button("Connect", new(484, 238), new(126, 52));
        var hostPort = Field("Port 7777", 5, new(30, 350), new(130, 52));
        var host = Button("Host", new(172, 350), new(140, 52));
        var nat = new UiToggle { Text = "NAT punching", Anchor = UiAnchor.TopLeft, Position = new(324, 350), Size = new(236, 52) };
        nat.Label.FontSize = 19;
        nat.Label.AlignX = UiAlign.Start;
        nat.Label.FillParent(16);
        var status = new UiLabel { Text = "", FontSize = 18, Colour = NetGameLook.Accent, AlignX = UiAlign.Start, Anchor = UiAnchor.TopLeft, Position = new(30, 422), Size = new(580, 30) };
        // These are the very controls placed in the panel below, so text typed by the player or
        // set by NetGameAutoStart reaches the menu without copying.
        var menu = new VantelSimpleMenu { ipToConnectField = address, portToConnectField = port, hostPortField = hostPort, statusLabel = status };
        connect.Clicked += menu.PressedConnectButton;
        host.Clicked += menu.PressedHostButton;
        nat.ValueChanged += menu.ToggleNatPunching;

        var panel = new UiPanel
        {
            Anchor = UiAnchor.Centre, Size = new(640, 472), Colour = NetGameLook.Panel.WithAlpha((byte)240), Rounded = true,
            Children =
            {
                Text("NETWORKED ARENA", 38, NetGameLook.Accent, new(30, 22), new(580, 46)),
                Text("Drive a pawn and shoot the others. Join a game or host one.", 18, NetGameLook.Muted, new(30, 70), new(580, 26)),
                Text("YOUR NAME", 17, Colour.White, new(30, 110), new(300, 26)),
                name,
                Text("JOIN A GAME", 17, Colour.White, new(30, 206), new(300, 26)),
                address, port, connect,
                Text("HOST A GAME", 17, Colour.White, new(30, 318), new(300, 26)),
                hostPort, host, nat, status,
            },
        };
        var components = new List<Component> { new UiCanvas { Elements = { panel } }, menu };
        // A JoinPort alone starts nothing: only HostPort or JoinHost adds the auto-start, and with
        // both set NetGameAutoStart hosts and ignores the join.
        if (launch.HostPort is not null || launch.JoinHost is not null) components.Add(new NetGameAutoStart { Menu = menu, Launch = launch });
        var canvas = new SceneObject("Connect Menu");
        foreach (Component component in components) canvas.AddComponent(component);
        return canvas;
    }

    private static UiTextField Field(string placeholder, int maxLength, Vector2 at, Vector2 size) => new()
    {
        Placeholder = placeholder, MaxLength = maxLength, FontSize = 19, Anchor = UiAnchor.TopLeft, Position = at, Size = size,
    };

    private static UiButton Button(string text, Vector2 at, Vector2 size)
    {
        var button = new UiButton { Text = text, Anchor = UiAnchor.TopLeft, Position = at, Size = size, NormalColour = Colour.FromHex("#2f6f86"), HoverColour = Colour.FromHex("#3a86a2") };
        button.Label.FontSize = 21;
        return button;
    }

    private static UiLabel Text(string text, float size, Colour colour, Vector2 at, Vector2 area) => new()
    {
        Text = text, FontSize = size, Colour = colour, AlignX = UiAlign.Start, Anchor = UiAnchor.TopLeft, Position = at, Size = area,
    };
}
