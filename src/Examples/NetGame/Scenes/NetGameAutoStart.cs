using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>Fills the menu's fields from the launch and presses its host or connect button at start-up.</summary>
public sealed class NetGameAutoStart : Component
{
    public VantelSimpleMenu? Menu;
    public NetGameLaunch Launch = NetGameLaunch.Menu;

    protected override void OnStart()
    {
        if (Menu is null) return;
        if (Launch.HostPort is { } hostPort)
        {
            if (Menu.hostPortField is not null) Menu.hostPortField.Text = hostPort.ToString(CultureInfo.InvariantCulture);
            Menu.PressedHostButton();
            return;
        }
        if (Launch.JoinHost is not { } host) return;
        if (Menu.ipToConnectField is not null) Menu.ipToConnectField.Text = host;
        if (Menu.portToConnectField is not null && Launch.JoinPort is { } joinPort) Menu.portToConnectField.Text = joinPort.ToString(CultureInfo.InvariantCulture);
        Menu.PressedConnectButton();
    }
}
