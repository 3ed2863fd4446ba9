using IronArena.Engine.Core;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// Base of every replicated behaviour: a component of a networked object whose <see cref="VantelSyncVar"/>
/// properties the server copies to the clients, and which sends and receives remote procedure calls.
/// Inert until its identity's network creation runs <see cref="OnNetworkCreate"/>.
/// </summary>
public abstract partial class VantelBehaviour : Component, IVantelObject
{
    private VantelIdentity? _netIdentity;

    /// <summary>The behaviour's own id (not its identity's); both come from the server's one counter.</summary>
    public int NetworkID { get; protected set; }

    /// <inheritdoc/>
    public void ReceiveNetworkID(int newID) => NetworkID = newID;

    /// <summary>The session this behaviour's world runs; the current one while it is in no world.</summary>
    public VantelRuntime Runtime => VantelRuntime.Of(Object?.World);

    /// <inheritdoc/>
    public bool isServer => Runtime.Manager?.isServer == true;

    /// <inheritdoc/>
    public bool isClient => Runtime.Manager?.isClient == true;

    /// <summary>Whether this process has authority over the behaviour's object; false while it has no identity.</summary>
    public bool hasAuthority => NetIdentity?.hasAuthority == true;

    /// <summary>The identity on the same object; a behaviour on a child object has none of its own and reports it.</summary>
    public VantelIdentity? NetIdentity
    {
        get
        {
            _netIdentity ??= Object?.GetComponent<VantelIdentity>();
            if (_netIdentity is null && VantelLogLevel.logError) VantelLogger.LogError("There is no VantelIdentity on this object. Please add one.");
            return _netIdentity;
        }
    }

    /// <inheritdoc/>
    public virtual void OnNetworkDestroy()
    {
    }

    /// <inheritdoc/>
    public virtual void OnStartServer()
    {
    }

    /// <inheritdoc/>
    public virtual void OnStartClient()
    {
    }

    /// <inheritdoc/>
    public virtual void OnStartLocalPlayer()
    {
    }

    /// <inheritdoc/>
    public virtual void OnStartAuthority()
    {
    }

    /// <inheritdoc/>
    public virtual void OnStopAuthority()
    {
    }

    /// <inheritdoc/>
    public virtual void OnGiveAuthority()
    {
    }

    /// <inheritdoc/>
    public virtual void OnRemoveAuthority()
    {
    }

    /// <inheritdoc/>
    public virtual void OnSetLocalVisibility(bool vis)
    {
    }

    /// <summary>The delivery mode of this behaviour's state updates.</summary>
    public virtual VantelDelivery GetNetworkChannel() => VantelDelivery.ReliableOrdered;

    /// <summary>Kept for the behaviour's author; updates go out at the session's network step whatever it says.</summary>
    public virtual float GetNetworkSendInterval() => 0.1f;
}
