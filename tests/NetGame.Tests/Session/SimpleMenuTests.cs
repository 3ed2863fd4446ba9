/*
 * Presses the connect menu's buttons and checks which calls reach the session manager, in which
 * order and with which host and port. The menu sits on one scene object with a recording manager,
 * which notes each call; its server calls go on to the real code, while its client calls stop at
 * the note. Field texts must be set before a button is pressed, because the press reads them.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Examples.NetGame.Session;
using LiteNetLib;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>The connect menu's buttons: what each field means, and what a port that is not a port does.</summary>
public sealed class SimpleMenuTests : IDisposable
{
    private readonly World _world = new();
    private readonly RecordingManager _manager = new();
    private readonly VantelSimpleMenu _menu = new()
    {
        ipToConnectField = new UiTextField(),
        portToConnectField = new UiTextField(),
        hostPortField = new UiTextField(),
        statusLabel = new UiLabel(),
    };

    public SimpleMenuTests() => _world.Add(new SceneObject("Menu") { Components = { _manager, _menu } });

    /// <summary>
    /// Hosting tests start a real server, so the transport is closed before the object leaves the
    /// world.
    /// </summary>
    public void Dispose()
    {
        _manager.ClearTransport();
        _world.Remove(_menu.Object);
    }

    [Theory]
    [InlineData("", "", "localhost", 7777)]
    [InlineData("127.0.0.5", "8000", "127.0.0.5", 8000)]
    [InlineData("  arena.test  ", " 9001 ", "arena.test", 9001)]
    public void Connect_joins_the_typed_host_and_port_and_empty_fields_mean_this_machine_on_7777(string address, string port, string host, int hostPort)
    {
        _menu.ipToConnectField!.Text = address;
        _menu.portToConnectField!.Text = port;

        _menu.PressedConnectButton();

        // Compares the whole list, so the client must be started before it is told where to
        // connect, and no server call may appear.
        Assert.Equal(["StartClient", $"ClientConnectTo {host}:{hostPort}"], _manager.Calls);
    }

    [Theory]
    [InlineData("", 7777)]
    [InlineData("9002", 9002)]
    public void Host_listens_on_the_typed_port_or_7777_and_its_own_client_joins_it_on_this_machine(string port, int expected)
    {
        _menu.hostPortField!.Text = port;

        _menu.PressedHostButton();

        // The order matters: the port is set before the server starts, and the client comes last.
        // The list shows the port asked for, although the server really listens on a free one.
        Assert.Equal([$"SetPort {expected}", "StartServer", "StartClient", $"ClientConnectTo localhost:{expected}"], _manager.Calls);
        Assert.True(_manager.isServer);
    }

    /// <summary>
    /// 0 and 65536 lie just outside the range at either end; "+80" shows that a sign is refused
    /// even where the number would fit.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("65536")]
    [InlineData("-80")]
    [InlineData("+80")]
    [InlineData("80.5")]
    public void A_port_that_is_not_a_number_from_1_to_65535_starts_nothing_and_says_so(string port)
    {
        _menu.portToConnectField!.Text = port;
        _menu.hostPortField!.Text = port;

        _menu.PressedConnectButton();
        _menu.PressedHostButton();

        Assert.Empty(_manager.Calls);
        Assert.Contains("1 to 65535", _menu.statusLabel!.Text);
    }

    [Fact]
    public void Hosting_on_a_port_that_is_taken_starts_no_client_that_could_join_someone_else()
    {
        // Holds a port the system picked until the press is over, so the menu's server is bound to
        // collide with it.
        var other = new NetManager(new EventBasedNetListener());
        Assert.True(other.Start(0));
        _menu.hostPortField!.Text = other.LocalPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without this the recorder would swap the port for 0 and the server would start without a
        // collision.
        _manager.UseAskedPort = true;

        try
        {
            _menu.PressedHostButton();
        }
        finally
        {
            other.Stop();
        }

        Assert.False(_manager.isServer);
        // StartServer does appear in the list, since it is noted before the attempt; only the
        // client calls must be missing.
        Assert.DoesNotContain("StartClient", _manager.Calls);
        Assert.Contains("not free", _menu.statusLabel!.Text);
    }

    [Fact]
    public void The_toggle_switches_nat_punching_for_the_next_start()
    {
        _menu.ToggleNatPunching(true);
        Assert.True(_manager.bNatPunchEnabled);
        _menu.ToggleNatPunching(false);
        Assert.False(_manager.bNatPunchEnabled);
    }

    /// <summary>
    /// Records what the menu asks of the session manager. The server really starts, on a free port unless told to use
    /// the port asked for (7777 may be in use here); the client is only recorded, so nothing goes out.
    /// </summary>
    private sealed class RecordingManager : ExampleNetManager
    {
        public List<string> Calls { get; } = new();

        public bool UseAskedPort { get; set; }

        public override void SetPort(int p)
        {
            Calls.Add("SetPort " + p);
            // Port 0 lets the system pick a free port, so a test asking for 7777 passes even when
            // that port is in use.
            base.SetPort(UseAskedPort ? p : 0);
        }

        public override void StartServer()
        {
            Calls.Add("StartServer");
            base.StartServer();
        }

        /// <summary>
        /// Leaves out the base call, so no client comes up and isServer alone tells whether hosting
        /// worked.
        /// </summary>
        public override void StartClient() => Calls.Add("StartClient");

        public override void ClientConnectTo(string hostAddress, int hostPort) => Calls.Add($"ClientConnectTo {hostAddress}:{hostPort}");
    }
}
