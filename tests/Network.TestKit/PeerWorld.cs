using System.Numerics;
using IronArena.Engine.Core;

namespace Orvane.TestKit;

/// <summary>
/// A headless world with the session manager, two scenes and the crate template, as each end of a test session
/// builds it. Both ends must list the same templates in the same order, since the asset id is the position.
/// </summary>
public sealed class PeerWorld : IDisposable
{
    public const string Lobby = "Lobby";
    public const string Arena = "Arena";
    public const string CrateAsset = "crate";

    public static readonly Template Crate = new("Crate", () => new SceneObject("Crate")
    {
        Components = { new VantelIdentity { assetGUID = CrateAsset }, new ProbeBehaviour() },
    });

    public PeerWorld(VantelGameManager? manager = null, LogFilter logFilter = LogFilter.Info)
    {
        World = new World();
        World.Scenes.Register(Lobby, _ => { });
        World.Scenes.Register(Arena, _ => { });
        Manager = manager ?? new VantelGameManager { Port = 0, Templates = [Crate] };
        Manager.currentLogFilter = logFilter;
        World.Add(new SceneObject("Network") { Components = { Manager } });
    }

    public World World { get; }

    public VantelGameManager Manager { get; }

    public VantelServer? Server => Manager.serverManager;

    public VantelClient? Client => Manager.clientManager;

    /// <summary>One fixed step followed by one frame: the network step, then every transport event.</summary>
    public void Tick() => World.Tick(World.Clock.FixedDeltaTime);

    /// <summary>Makes a crate holding <paramref name="value"/> and spawns it on this world's server.</summary>
    public SceneObject SpawnCrate(int value, Vector3 position = default)
    {
        SceneObject crate = World.Create(Crate, position);
        crate.GetComponent<ProbeBehaviour>()!.value = value;
        VantelServer.Spawn(crate);
        return crate;
    }

    public List<ProbeBehaviour> Crates() => World.FindComponents<ProbeBehaviour>();

    public void Dispose() => Manager.ClearTransport();
}
