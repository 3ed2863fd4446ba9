using IronArena.Engine.Core;

namespace Orvane;

/// <summary>
/// The process-wide maps from network id to identity and to replicated behaviour, shared by a server and a
/// client in one process. An entry may outlive its object; every lookup treats such an entry as absent.
/// </summary>
public abstract partial class VantelScene
{
    internal static readonly Dictionary<int, VantelIdentity> _localIdentityObjects = new();
    internal static readonly Dictionary<int, IVantelObject> _localNetObjects = new();

    /// <summary>Registers the identity under its id; a newer identity with the same id takes the entry over.</summary>
    public static void AddVantelIdentityToList(VantelIdentity identity) => _localIdentityObjects[identity.NetworkID] = identity;

    /// <summary>Registers the behaviour under its id; a newer behaviour with the same id takes the entry over.</summary>
    public static void AddVantelObjectToList(IVantelObject vantelObject) => _localNetObjects[vantelObject.NetworkID] = vantelObject;

    public static void RemoveVantelIdentityFromList(VantelIdentity identity) => _localIdentityObjects.Remove(identity.NetworkID);

    public static void RemoveVantelObjectFromList(IVantelObject vantelObject) => _localNetObjects.Remove(vantelObject.NetworkID);

    public static VantelIdentity? GetVantelIdentityByNetworkID(int id) =>
        _localIdentityObjects.TryGetValue(id, out VantelIdentity? identity) && Exists(identity) ? identity : null;

    public static IVantelObject? GetVantelObjectByNetworkID(int id) =>
        _localNetObjects.TryGetValue(id, out IVantelObject? found) && Exists(found) ? found : null;

    /// <summary>Empties both maps; for a process that starts a fresh session, and for tests.</summary>
    internal static void ClearRegistries()
    {
        _localIdentityObjects.Clear();
        _localNetObjects.Clear();
    }

    /// <summary>A component exists while its object lives in a world; anything else always exists.</summary>
    internal static bool Exists(object? item) => item switch
    {
        null => false,
        Component component => component.Object is { IsAlive: true },
        _ => true,
    };

    /// <summary>A copy of the registered identities in registry order, so a walk survives entries added or removed meanwhile.</summary>
    internal static List<VantelIdentity> IdentitySnapshot(List<VantelIdentity> buffer)
    {
        buffer.Clear();
        buffer.AddRange(_localIdentityObjects.Values);
        return buffer;
    }
}
