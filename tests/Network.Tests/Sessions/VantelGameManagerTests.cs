/*
 * Covers the session manager from its plain settings to its effect on a running server or client.
 * Tests of settings, counters and spawn handlers use a bare manager; the others place it in a
 * PeerWorld, start a side and look at the world, the transport or a raw client. Some settings
 * count only before a server is created, so the order of setting and starting is part of what is
 * tested. The scene name and the connect key's environment variable are shared by the whole
 * process.
 */
using IronArena.Engine.Core;

namespace Orvane.Tests.Sessions;

/// <summary>The session manager's settings, counters, templates and scene changes.</summary>
public sealed class VantelGameManagerTests : SessionFixture
{
    [Fact]
    public void Default_settings()
    {
        var manager = new VantelGameManager();

        Assert.Equal(7777, manager.Port);
        Assert.Equal(4, manager.MaxNumberOfPlayers);
        Assert.Equal(1000, manager.PingInterval);
        Assert.False(manager.bNatPunchEnabled);
        Assert.Equal(LogFilter.Info, manager.currentLogFilter);
        Assert.Equal(15, manager.NetworkEveryXFixedFrames);
        Assert.Equal(23, VantelConnectKey.BuiltIn.Length);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", VantelGameManager.ApplicationGUIDString);
    }

    /// <summary>
    /// An unset variable and an empty one both fall back to the built-in key; any other text here
    /// is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(null, VantelConnectKey.BuiltIn)]
    [InlineData("", VantelConnectKey.BuiltIn)]
    [InlineData("team-night", "team-night")]
    public void The_key_comes_from_the_environment_when_it_holds_one(string? environment, string expected)
    {
        string? before = Environment.GetEnvironmentVariable(VantelConnectKey.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(VantelConnectKey.EnvironmentVariable, environment);
            Assert.Equal(expected, new VantelGameManager().multiplayerConnectKey);
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails. Restoring null removes it again.
            Environment.SetEnvironmentVariable(VantelConnectKey.EnvironmentVariable, before);
        }
    }

    [Fact]
    public void Port_and_player_limit_change_only_until_a_server_is_created()
    {
        PeerWorld world = NewWorld();
        world.Manager.SetPort(0);
        world.Manager.SetMaxNumberOfPlayers(2);
        world.Manager.StartServer();

        world.Manager.SetPort(9999);
        world.Manager.SetMaxNumberOfPlayers(8);

        // The later values 9999 and 8 are ignored without an exception. Port still reads 0, the
        // request for a free port, and not the number the system chose.
        Assert.Equal((0, 2), (world.Manager.Port, world.Manager.MaxNumberOfPlayers));
    }

    [Fact]
    public void Network_ids_start_at_1_and_player_ids_at_0()
    {
        var manager = new VantelGameManager();

        // Reading these properties changes them: each read hands out the next number. Network ids
        // begin at 1 because 0 marks an object that is not spawned.
        Assert.Equal([1, 2, 3], new[] { manager.NextNetworkID, manager.NextNetworkID, manager.NextNetworkID });
        Assert.Equal([0, 1, 2], new[] { manager.NextPlayerID, manager.NextPlayerID, manager.NextPlayerID });
    }

    [Fact]
    public void Asset_ids_are_template_positions_read_from_the_templates_identities()
    {
        var pawn = new Template("Pawn", () => new SceneObject { Components = { new VantelIdentity { assetGUID = "pawn" } } });
        var bare = new Template("Bare", () => new SceneObject());
        PeerWorld world = NewWorld(new VantelGameManager { Templates = [PeerWorld.Crate, bare, pawn] });

        // A template without an identity keeps its place with a null GUID. Leaving it out would
        // move pawn from 2 to 1 and change its asset id.
        Assert.Equal([PeerWorld.CrateAsset, null, "pawn"], world.Manager.templatesGUID);
        Assert.Equal(2, world.Manager.GetAssetIdFromAssetGUID("pawn"));
        Assert.Equal(-1, world.Manager.GetAssetIdFromAssetGUID("nothing"));
        // Null gives -1 even though position 1 holds a null GUID, so a missing GUID does not match
        // the bare template.
        Assert.Equal(-1, world.Manager.GetAssetIdFromAssetGUID(null));
        Assert.Same(pawn, world.Manager.GetTemplateFromAssetGUID("pawn"));
        // With three templates the valid ids are 0 to 2, so 3 is the first one past the end.
        Assert.Null(world.Manager.GetTemplateFromAssetId(3));
        Assert.Equal(1, world.Manager.GetAssetIdFromTemplate(bare));
    }

    [Fact]
    public void Spawn_handlers_need_both_halves()
    {
        var manager = new VantelGameManager();
        SpawnDelegate spawn = (_, _) => null;
        var unspawned = new List<SceneObject>();

        manager.RegisterSpawnHandler(3, spawn, null);
        // A registration with a null half stores nothing, so a lookup cannot return a spawn
        // handler that has no matching unspawn.
        Assert.False(manager.GetSpawnHandler(3, out _));
        manager.RegisterSpawnHandler(3, spawn, unspawned.Add);
        Assert.True(manager.GetSpawnHandler(3, out SpawnDelegate? found));
        Assert.Same(spawn, found);
        var thing = new SceneObject();
        Assert.True(manager.InvokeUnSpawnHandler(3, thing));
        manager.UnregisterSpawnHandler(3);
        Assert.False(manager.InvokeUnSpawnHandler(3, thing));
        // The list holds the object once: the first invoke ran the handler, and the one after
        // unregistering returned false without running it.
        Assert.Equal([thing], unspawned);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Changing_to_the_current_scene_loads_only_when_forced(bool forceReload, bool loads)
    {
        PeerWorld world = NewWorld();
        world.Manager.StartClient();
        // Makes the lobby the current network scene, so that the change below asks for the scene
        // the client is already in.
        VantelGameManager.networkSceneName = PeerWorld.Lobby;
        int loadsSeen = 0;
        world.World.Scenes.SceneLoaded += _ => loadsSeen++;

        world.Manager.ClientChangeScene(PeerWorld.Lobby, forceReload);
        // Read before any pumping: a forced reload has cleared the flag and is still under way,
        // while an unforced change leaves it true.
        Assert.Equal(!loads, world.Client!.bLoadedScene);
        Assert.True(PumpUntil(() => world.Client.bLoadedScene));
        // Leaves time for a second load to show itself, since the count must be exactly 1 or 0.
        PumpFor(0.05);

        Assert.Equal(loads ? 1 : 0, loadsSeen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    public void A_scene_change_to_no_scene_is_refused_and_tells_no_one(string sceneName)
    {
        PeerWorld server = NewServerWorld();
        RawPeer client = ConnectRawClient(server);
        client.Send(new Orvane.Messaging.VantelReadyMessage());
        // Waits for both messages that answer Ready, so the count of 2 below means that nothing
        // was sent afterwards.
        Assert.True(PumpUntil(() => client.Codes.Count == 2));

        server.Manager.ServerChangeScene(sceneName);
        PumpFor(0.2);

        Assert.Equal(PeerWorld.Arena, VantelGameManager.networkSceneName);
        Assert.Equal(2, client.Codes.Count);
        // The connection stays ready, so the refusal comes before the server touches its clients'
        // state.
        Assert.True(ConnectionOf(server, client)!.isReady);
    }

    /// <summary>
    /// With a setting of 15, step 14 is one too early, step 15 gives the first run and step 30 the
    /// second. A setting of 0 acts like 1 and runs on every step instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(15, 14, 0)]
    [InlineData(15, 15, 1)]
    [InlineData(15, 30, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 3, 3)]
    public void The_server_s_network_step_runs_on_every_nth_fixed_step(int every, int fixedSteps, int expected)
    {
        PeerWorld world = NewWorld();
        world.Tick();
        world.Manager.NetworkEveryXFixedFrames = every;
        world.Manager.StartServer();
        ProbeBehaviour crate = world.SpawnCrate(1).GetComponent<ProbeBehaviour>()!;

        // Fixed steps are made directly, because a Tick depends on elapsed time and could run a
        // different number of them.
        for (int i = 0; i < fixedSteps; i++) world.World.FixedStep();

        Assert.Equal(expected, crate.networkSteps);
    }

    /// <summary>
    /// Parts of a millisecond are cut off: 1/60 s is 16.67 ms and gives 16. The result is at least
    /// 1, so 0.1 ms becomes 1 and not 0. As a float, 0.015 lies slightly below its decimal value,
    /// so cutting off the product at double precision would give 14 instead of 15.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 20)]
    [InlineData(0.01f, 10)]
    [InlineData(0.015f, 15)]
    [InlineData(1f / 60f, 16)]
    [InlineData(0.0001f, 1)]
    public void The_transport_updates_once_per_fixed_step_in_whole_milliseconds(float fixedStep, int milliseconds)
    {
        PeerWorld world = NewWorld();
        world.World.Clock.FixedDeltaTime = fixedStep;

        world.Manager.StartServer();

        Assert.Equal(milliseconds, world.Server!.transport!.UpdateTime);
    }

    [Fact]
    public void Settings_reach_the_transport()
    {
        PeerWorld world = NewWorld(new VantelGameManager { Port = 0, bNatPunchEnabled = true });
        world.Manager.StartClient();
        Assert.True(world.Client!.transport!.NatPunchEnabled);
        Assert.Equal(1000, world.Client.transport.PingInterval);

        // The transport already runs, so this checks that the setter passes the value on and does
        // not just store it for the next start.
        world.Manager.PingInterval = 250;
        world.Client.ToggleNatPunching(false);

        Assert.Equal(250, world.Client.transport.PingInterval);
        Assert.False(world.Client.transport.NatPunchEnabled);
    }

    [Fact]
    public void Starting_a_side_again_stops_the_old_one_so_its_port_is_free()
    {
        PeerWorld world = NewWorld();
        world.Manager.StartServer();
        // Kept because the second start replaces world.Server, and the old instance must be
        // checked for having stopped.
        VantelServer first = world.Server!;
        world.Manager.SetPort(0);

        world.Manager.StartServer();

        Assert.NotSame(first, world.Server);
        Assert.False(first.isRunning);
        Assert.True(world.Server!.isRunning);
        // Calling StartServer on a server that is already running is refused with false; replacing
        // a running one is the manager's job.
        Assert.False(world.Server.StartServer(0, 4));
    }

    [Fact]
    public void Removing_the_manager_stops_both_sides()
    {
        PeerWorld world = NewWorld();
        world.Manager.StartServer();
        world.Manager.StartClient();

        // Nothing stops the sides explicitly; taking the manager's object out of the world has to
        // do it. Both stay reachable through the world afterwards, which lets the test read
        // isRunning.
        world.World.Remove(world.Manager.Object);

        Assert.False(world.Server!.isRunning);
        Assert.False(world.Client!.isRunning);
    }
}
