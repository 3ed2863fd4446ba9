using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using Orvane;

namespace IronArena.Examples.NetGame.Session;

/// <summary>
/// The connect menu: join a host at the typed address and port, or host a session (a server with this machine's
/// own client). Empty fields mean this machine and port 7777; a port that is not a number from 1 to 65535 is
/// refused with a line in the status label and nothing starts, and so is hosting on a port that is taken.
/// </summary>
public sealed class VantelSimpleMenu : Component
{
    public const int DefaultPort = 7777;

    /// <summary>The local machine's loopback host name.</summary>
    public const string LoopbackHostName = "localhost";

    public UiTextField? ipToConnectField;
    public UiTextField? portToConnectField;
    public UiTextField? hostPortField;

    /// <summary>Where the menu says what it is doing, or what is wrong with a field.</summary>
    public UiLabel? statusLabel;

    public void PressedConnectButton()
    {
        if (VantelRuntime.Of(World).Manager is not { } manager || !TryReadPort(portToConnectField, out int port)) return;
        string typed = ipToConnectField?.Text.Trim() ?? "";
        string host = typed.Length == 0 ? LoopbackHostName : typed;
        manager.StartClient();
        manager.ClientConnectTo(host, port);
        _problemShown = null;
        Say("Connecting to " + host + ":" + port + "…");
    }

    public void PressedHostButton()
    {
        if (VantelRuntime.Of(World).Manager is not { } manager || !TryReadPort(hostPortField, out int port)) return;
        manager.SetPort(port);
        manager.StartServer();
        // Without its own server the host's client would join whatever else listens on the port.
        if (!manager.isServer)
        {
            Say("Cannot host on port " + port + ": it is not free here.");
            return;
        }
        manager.StartClient();
        manager.ClientConnectTo(LoopbackHostName, port);
        _problemShown = null;
        Say("Hosting on port " + port + "…");
    }

    /// <summary>A refusal or a lost server replaces whatever the status said, so "Connecting to …" never stays up for ever.</summary>
    protected override void OnFrame()
    {
        if (VantelRuntime.Of(World).Manager is not ExampleNetManager { SessionProblem: { } problem } || problem == _problemShown) return;
        _problemShown = problem;
        Say(problem);
    }

    private string? _problemShown;

    public void ToggleNatPunching(bool on) => VantelRuntime.Of(World).Manager?.ToggleNatPunching(on);

    /// <summary>A decimal port from 1 to 65535; an empty text is the default port.</summary>
    public static bool TryParsePort(string? text, out int port)
    {
        string trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            port = DefaultPort;
            return true;
        }
        return int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
    }

    private bool TryReadPort(UiTextField? field, out int port)
    {
        if (TryParsePort(field?.Text, out port)) return true;
        Say("The port must be a whole number from 1 to 65535.");
        return false;
    }

    private void Say(string text)
    {
        if (statusLabel is not null) statusLabel.Text = text;
    }
}
