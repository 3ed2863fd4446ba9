using IronArena.Engine.Core;

namespace Orvane;

/// <summary>
/// The maps from network id to identity and to replicated behaviour, kept by the session's runtime and shared by its
/// server and client. The static names reach the session current on the calling thread. An entry may outlive its
/// object; every lookup treats such an entry as absent.
/// </summary>
public abstract partial class VantelScene
{
    internal Dictionary<int, VantelIdentity> _localIdentityObjects => _runtime.Identities;
    internal Dictionary<int, IVantelObject> _localNetObjects => _runtime.NetObjects;

    /// <summary>Registers the identity under its id; a newer identity with the same id takes the entry over.</summary>
    public static void AddVantelIdentityToList(VantelIdentity identity) => AddIdentity(VantelRuntime.Current, identity);

    /// <summary>Registers the behaviour under its id; a newer behaviour with the same id takes the entry over.</summary>
    public static void AddVantelObjectToList(IVantelObject vantelObject) => AddObject(VantelRuntime.Current, vantelObject);

    /// <summary>Unregisters the identity's id in the current session.</summary>
    public static void RemoveVantelIdentityFromList(VantelIdentity identity) => VantelRuntime.Current.Identities.Remove(identity.NetworkID);

    /// <summary>Unregisters the behaviour's id in the current session.</summary>
    public static void RemoveVantelObjectFromList(IVantelObject vantelObject) => VantelRuntime.Current.NetObjects.Remove(vantelObject.NetworkID);

    /// <summary>The current session's identity with that id; null when none, or when its object has gone.</summary>
    public static VantelIdentity? GetVantelIdentityByNetworkID(int id) => IdentityIn(VantelRuntime.Current, id);

    /// <summary>The current session's behaviour with that id; null when none, or when its object has gone.</summary>
    public static IVantelObject? GetVantelObjectByNetworkID(int id) => ObjectIn(VantelRuntime.Current, id);

    internal static void AddIdentity(VantelRuntime runtime, VantelIdentity identity) => runtime.Identities[identity.NetworkID] = identity;

    internal static void AddObject(VantelRuntime runtime, IVantelObject vantelObject) => runtime.NetObjects[vantelObject.NetworkID] = vantelObject;

    internal static VantelIdentity? IdentityIn(VantelRuntime runtime, int id) =>
        runtime.Identities.TryGetValue(id, out VantelIdentity? identity) && Exists(identity) ? identity : null;

    internal static IVantelObject? ObjectIn(VantelRuntime runtime, int id) =>
        runtime.NetObjects.TryGetValue(id, out IVantelObject? found) && Exists(found) ? found : null;

    /// <summary>This side's session's identity with that id, alive; null otherwise.</summary>
    protected VantelIdentity? IdentityById(int id) => IdentityIn(_runtime, id);

    /// <summary>Empties both maps of the current session; for a process that starts a fresh session, and for tests.</summary>
    internal static void ClearRegistries()
    {
        VantelRuntime.Current.Identities.Clear();
        VantelRuntime.Current.NetObjects.Clear();
    }

    /// <summary>A component exists while its object lives in a world; anything else always exists.</summary>
    internal static bool Exists(object? item) => item switch
    {
        null => false,
        Component component => component.Object is { IsAlive: true },
        _ => true,
    };

    /// <summary>A copy of the registered identities in registry order, so a walk survives entries added or removed meanwhile.</summary>
    internal List<VantelIdentity> IdentitySnapshot(List<VantelIdentity> buffer)
    {
        buffer.Clear();
        buffer.AddRange(_localIdentityObjects.Values);
        return buffer;
    }
}
