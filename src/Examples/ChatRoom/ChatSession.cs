using IronArena.Engine.Core;
using Orvane;
using Orvane.Messaging;

namespace ChatRoom;

/// <summary>
/// A chat room on the networking package: clients send what their player typed, the server puts the speaker's name
/// in front and sends the line to everyone in the room. No window, no objects: only messages.
/// </summary>
public sealed class ChatSession : VantelGameManager
{
    /// <summary>The one scene of a chat room; every peer registers it, since the server names it to each client.</summary>
    public const string RoomScene = "Room";

    /// <summary>Client to server: the player's name, then what they said.</summary>
    public const ushort SayCode = 60;

    /// <summary>Server to clients: one finished line of the room.</summary>
    public const ushort LineCode = 61;

    /// <summary>Longest text the server passes on; a longer one is cut.</summary>
    public const int MaxTextLength = 200;

    private readonly VantelStringMessage _line = new() { msgType = LineCode };
    private readonly List<string> _heard = new();

    /// <summary>The lines this peer has heard, in order.</summary>
    public IReadOnlyList<string> Heard => _heard;

    /// <summary>Called with each line this peer hears.</summary>
    public Action<string>? LineHeard { get; set; }

    /// <summary>A world holding a chat session, with the room registered, ready to start a side.</summary>
    public static ChatSession Open(World world, int port, Func<IVantelTransport>? transport = null)
    {
        world.Scenes.Register(RoomScene, _ => { });
        var session = new ChatSession { Port = port };
        if (transport is not null) session.TransportFactory = transport;
        world.Add(new SceneObject("Chat") { Components = { session } });
        return session;
    }

    /// <summary>Starts the room's server; clients that join are told the room's scene and can talk once there.</summary>
    public void Serve()
    {
        StartServer();
        ServerChangeScene(RoomScene);
    }

    /// <summary>Joins the room at the host and port.</summary>
    public void Join(string host, int port)
    {
        StartClient();
        ClientConnectTo(host, port);
    }

    /// <summary>Whether this client is in the room and may talk.</summary>
    public bool InRoom => clientManager?.connToHost is { isReady: true };

    /// <summary>Sends what the player said to the room.</summary>
    public void Say(string name, string text)
    {
        if (clientManager is not { } client) return;
        var writer = new VantelWriter();
        writer.WriteUShort(SayCode);
        writer.WriteString(name);
        writer.WriteString(text);
        client.connToHost?.Send(writer, VantelDelivery.ReliableOrdered);
    }

    public override void RegisterMessageHandlersServer()
    {
        base.RegisterMessageHandlersServer();
        serverManager?.RegisterHandler(SayCode, OnSay);
    }

    public override void RegisterMessageHandlersClient()
    {
        base.RegisterMessageHandlersClient();
        clientManager?.RegisterHandler(LineCode, OnLine);
    }

    /// <summary>What a peer said, made safe to print, goes to everyone in the room; a malformed message is dropped.</summary>
    private void OnSay(VantelMessageReader message)
    {
        if (!message.reader.TryReadString(out string name) || !message.reader.TryReadString(out string text)) return;
        _line.value = Printable(name, 24) + ": " + Printable(text, MaxTextLength);
        serverManager?.SendMessageByChannelToAllReadyConnections(_line, VantelDelivery.ReliableOrdered);
    }

    private void OnLine(VantelMessageReader message)
    {
        if (!message.reader.TryReadString(out string line)) return;
        _heard.Add(line);
        LineHeard?.Invoke(line);
    }

    /// <summary>Control characters would let one peer garble everyone's terminal, so they go, and so does excess.</summary>
    internal static string Printable(string text, int max)
    {
        string kept = new(text.Where(c => !char.IsControl(c)).ToArray());
        return kept.Length <= max ? kept : kept[..max];
    }
}
