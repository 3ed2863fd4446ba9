using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

// Authority over the object: the server hands it to a client's connection and takes it back; the client follows.
public partial class VantelIdentity
{
    /// <summary>One message object for every authority change this process sends.</summary>

    /// <summary>Sets authority here and raises the start or stop callback; the same value again does nothing.</summary>
    public void ForceAuthority(bool authority)
    {
        if (authority == _hasAuthority) return;
        SetAuthority(authority);
    }

    /// <summary>
    /// On the server, gives the connection's client authority over an object whose template lets the owner have it.
    /// The server loses authority if it had it, and the client is told. False, with an error line, when refused.
    /// </summary>
    public bool AssignClientAuthority(VantelConnection? conn)
    {
        if (!isServer)
            return Refuse("AssignClientAuthority can only be call on the server for spawned objects.");
        if (!localPlayerAuthority)
            return Refuse("AssignClientAuthority can only be used for NetworkIdentity component with LocalPlayerAuthority set.");
        if (_ConnectionToOwnerClient is not null && _ConnectionToOwnerClient != conn)
            return Refuse("AssignClientAuthority for " + Object.Name + " already has an owner. Use RemoveClientAuthority() first.");
        if (conn is null)
            return Refuse("AssignClientAuthority for " + Object.Name + " owner cannot be null. Use RemoveClientAuthority() instead.");

        _ConnectionToOwnerClient = conn;
        conn.AddOwnedObject(this);
        if (_hasAuthority) SetAuthority(false);
        OnGiveAuthority();
        SendAuthority(conn, true);
        return true;
    }

    /// <summary>On the server, takes authority back from the owner connection; the server gets it and the client is told.</summary>
    public bool RemoveClientAuthority(VantelConnection? conn)
    {
        if (!isServer)
            return Refuse("RemoveClientAuthority can only be called on the server for spawned objects.");
        if (_ConnectionToOwnerClient is not { } owner)
            return Refuse("RemoveClientAuthority for " + Object.Name + " has no clientAuthority owner.");
        if (owner != conn)
            return Refuse("RemoveClientAuthority for " + Object.Name + " has different owner.");

        owner.RemoveOwnedObject(this);
        _ConnectionToOwnerClient = null;
        if (!_hasAuthority) SetAuthority(true);
        OnRemoveAuthority();
        SendAuthority(owner, false);
        return true;
    }

    /// <summary>The client side of an authority message; only an object whose owner may have authority follows it.</summary>
    public void HandleClientAuthority(bool authority)
    {
        if (!localPlayerAuthority)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("HandleClientAuthority " + Object.Name + " does not have localPlayerAuthority");
            return;
        }
        ForceAuthority(authority);
    }

    private void SetAuthority(bool authority)
    {
        _hasAuthority = authority;
        if (authority) OnStartAuthority();
        else OnStopAuthority();
    }

    private void SendAuthority(VantelConnection conn, bool authority)
    {
        VantelClientAuthorityMessage message = Runtime.AuthorityMessage;
        message.networkID = NetworkID;
        message.authority = authority;
        conn.Send(message, VantelDelivery.ReliableOrdered);
    }

    private bool Refuse(string reason)
    {
        if (VantelLogLevel.logError) VantelLogger.LogError(reason);
        return false;
    }
}
