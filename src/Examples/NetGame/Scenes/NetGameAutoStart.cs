using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// Fills the menu's fields from the launch and presses its host or connect button at start-up. A join from the command
/// line that cannot get in ends the program once the player has had time to read why.
/// </summary>
public sealed class NetGameAutoStart : Component
{
    /// <summary>Seconds the reason a join failed stays on screen before the program ends.</summary>
    public const float FailureShownSeconds = 3f;

    public VantelSimpleMenu? Menu;
    public NetGameLaunch Launch = NetGameLaunch.Menu;

    private float _quitAt = float.NaN;

    protected override void OnFrame()
    {
        if (!Launch.JoinsAtOnce || VantelRuntime.Of(World).Manager is not ExampleNetManager { JoinFailed: true }) return;
        if (float.IsNaN(_quitAt)) _quitAt = Clock.RealTime + FailureShownSeconds;
        else if (Clock.RealTime >= _quitAt) World.Quit();
    }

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
