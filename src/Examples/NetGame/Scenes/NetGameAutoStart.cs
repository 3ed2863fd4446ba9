using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>Fills the menu's fields from the launch and presses its host or connect button at start-up.</summary>
public sealed class NetGameAutoStart : Component
{
    public VantelSimpleMenu? menu;
    public NetGameLaunch launch = NetGameLaunch.Menu;

    protected override void OnStart()
    {
        if (menu is null) return;
        if (launch.HostPort is { } hostPort)
        {
            if (menu.hostPortField is not null) menu.hostPortField.Text = hostPort.ToString(CultureInfo.InvariantCulture);
            menu.PressedHostButton();
            return;
        }
        if (launch.JoinHost is not { } host) return;
        if (menu.ipToConnectField is not null) menu.ipToConnectField.Text = host;
        if (menu.portToConnectField is not null && launch.JoinPort is { } joinPort) menu.portToConnectField.Text = joinPort.ToString(CultureInfo.InvariantCulture);
        menu.PressedConnectButton();
    }
}
