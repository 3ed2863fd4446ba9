using OrvaneUtils;

namespace Orvane;

// Network creation, server and client start, destruction, and the relay of every callback to the behaviours.
public partial class VantelIdentity
{
    /// <summary>The behaviours in relay order; none until they are cached at network creation.</summary>
    private IVantelObject[] Behaviours => _vantelObjects ?? [];

    /// <summary>
    /// Collects, once, every replicated behaviour of the object and its descendants, inactive ones included: the
    /// object's own components in attachment order, then each child depth-first. That order is kept for good.
    /// </summary>
    private void CacheVantelObjects() =>
        _vantelObjects ??= Object.GetComponentsInChildren<IVantelObject>(includeInactive: true).ToArray();

    /// <summary>Finds the object's replicated behaviours, once and in a fixed order, and tells each that it is networked.</summary>
    public virtual void OnNetworkCreate()
    {
        CacheVantelObjects();
        Relay(nameof(OnNetworkCreate), static behaviour => behaviour.OnNetworkCreate());
    }

    /// <summary>
    /// Server start: authority goes to the server unless the owner client is to have it; an object without ids takes
    /// the next ids of the session (itself, then its behaviours in order), which are then registered and started.
    /// An object that already has an id is started with it only when <paramref name="allowNonZeroNetId"/> says so.
    /// </summary>
    public void OnStartServer(bool allowNonZeroNetId)
    {
        _hasAuthority = !localPlayerAuthority;
        if (NetworkID == 0)
        {
            if (!TakeNetworkIds()) return;
        }
        else if (!allowNonZeroNetId)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("Object has non-zero netId " + NetworkID + " for " + Object.Name);
            return;
        }
        foreach (IVantelObject behaviour in Behaviours)
        {
            VantelScene.AddObject(Runtime, behaviour);
            Guarded(nameof(OnStartServer), behaviour, static b => b.OnStartServer());
        }
        if (VantelLogLevel.logDev) VantelLogger.Log("OnStartServer " + Object.Name + " netId:" + NetworkID);
        if (_hasAuthority) OnStartAuthority();
    }

    /// <summary>Ids come from the session manager's counter, so an identity and its behaviours get consecutive ones.</summary>
    private bool TakeNetworkIds()
    {
        VantelGameManager? manager = Runtime.Manager;
        if (manager is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("OnStartServer " + Object.Name + " has no session manager to take network ids from");
            return false;
        }
        NetworkID = manager.NextNetworkID;
        foreach (IVantelObject behaviour in Behaviours) behaviour.ReceiveNetworkID(manager.NextNetworkID);
        return true;
    }

    /// <summary>Client start. On a host the server start has already registered the behaviours in the shared registry.</summary>
    public void OnStartClient()
    {
        if (!bStartClientTwiceTest) bStartClientTwiceTest = true;
        else if (VantelLogLevel.logError)
            VantelLogger.LogError("OnStartClient CALLED TWICE FOR: " + Object.Name + " netId:" + NetworkID + " localPlayerAuthority: " + localPlayerAuthority);
        bool alsoServer = isServer;
        foreach (IVantelObject behaviour in Behaviours)
        {
            if (!alsoServer) VantelScene.AddObject(Runtime, behaviour);
            Guarded(nameof(OnStartClient), behaviour, static b => b.OnStartClient());
        }
        if (VantelLogLevel.logDev)
            VantelLogger.Log("OnStartClient " + Object.Name + " netId:" + NetworkID + " localPlayerAuthority: " + localPlayerAuthority);
    }

    /// <summary>Unregisters the behaviours and tells them; the identity's own registry entry is the sessions' business.</summary>
    public virtual void OnNetworkDestroy()
    {
        foreach (IVantelObject behaviour in Behaviours)
        {
            Runtime.NetObjects.Remove(behaviour.NetworkID);
            Guarded(nameof(OnNetworkDestroy), behaviour, static b => b.OnNetworkDestroy());
        }
    }

    /// <summary>Tells every behaviour that the object is this process's own player.</summary>
    public virtual void OnStartLocalPlayer() => Relay(nameof(OnStartLocalPlayer), static behaviour => behaviour.OnStartLocalPlayer());

    /// <summary>Tells every behaviour that this process now has authority.</summary>
    public virtual void OnStartAuthority() => Relay(nameof(OnStartAuthority), static behaviour => behaviour.OnStartAuthority());

    /// <summary>Tells every behaviour that this process lost authority.</summary>
    public virtual void OnStopAuthority() => Relay(nameof(OnStopAuthority), static behaviour => behaviour.OnStopAuthority());

    /// <summary>On the server, tells every behaviour that the owner client got authority.</summary>
    public virtual void OnGiveAuthority() => Relay(nameof(OnGiveAuthority), static behaviour => behaviour.OnGiveAuthority());

    /// <summary>On the server, tells every behaviour that authority came back from the owner client.</summary>
    public virtual void OnRemoveAuthority() => Relay(nameof(OnRemoveAuthority), static behaviour => behaviour.OnRemoveAuthority());

    /// <summary>On a host's own client, tells every behaviour whether the object is observed there.</summary>
    public virtual void OnSetLocalVisibility(bool vis) =>
        Relay(nameof(OnSetLocalVisibility), vis ? static behaviour => behaviour.OnSetLocalVisibility(true) : static behaviour => behaviour.OnSetLocalVisibility(false));

    /// <summary>Calls every behaviour in order; one that throws is reported and the rest are still called.</summary>
    private void Relay(string callback, Action<IVantelObject> call)
    {
        foreach (IVantelObject behaviour in Behaviours) Guarded(callback, behaviour, call);
    }

    private static void Guarded(string callback, IVantelObject behaviour, Action<IVantelObject> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception fault)
        {
            VantelFault.Report("VantelIdentity::" + callback + " netId:" + behaviour.NetworkID, behaviour, fault);
        }
    }
}
