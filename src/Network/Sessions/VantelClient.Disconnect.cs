using OrvaneUtils;

namespace Orvane;

/// <summary>Losing the server, or never getting in: the player is told why, and a remote client clears its copies.</summary>
public partial class VantelClient
{
    private string _target = "";

    /// <summary>Called once the client has lost its server or been refused, with what the player is to be told.</summary>
    public static Action<VantelRefusal>? OnClientDisconnectEvent
    {
        get => VantelRuntime.Current.ClientDisconnected;
        set => VantelRuntime.Current.ClientDisconnected = value;
    }

    /// <summary>Why the last connection ended or never began; null while none has.</summary>
    public VantelRefusal? LastRefusal { get; private set; }

    /// <summary>
    /// A remote client's copies of the server's objects go with the server: objects the client made are removed and
    /// the scene's own network objects are put back to sleep, so nothing stale stays on screen.
    /// </summary>
    private protected override void OnPeerDisconnected(IVantelTransportPeer peer, VantelDisconnectInfo disconnectInfo)
    {
        base.OnPeerDisconnected(peer, disconnectInfo);
        try
        {
            LastRefusal = VantelRefusal.FromDisconnect(disconnectInfo, _target.Length > 0 ? _target : peer.EndPoint.ToString());
            if (VantelLogLevel.logInfo) VantelLogger.Log("[CLIENT] " + LastRefusal.Text);
            if (_vantelConns.Count == 0) connToHost = null;
            if (!Manager.isServer) TearDownCopies();
            Runtime.ClientDisconnected?.Invoke(LastRefusal);
        }
        catch (Exception failure)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[CLIENT] clearing up after the server failed: " + Describe(failure));
        }
    }

    private void TearDownCopies()
    {
        foreach (VantelIdentity identity in _localIdentityObjects.Values.ToArray())
        {
            Runtime.Identities.Remove(identity.NetworkID);
            if (!Exists(identity)) continue;
            identity.OnNetworkDestroy();
            if (identity.sceneID != 0) identity.Object.SetActive(false);
            else identity.World.Remove(identity.Object);
        }
        _batch.Clear();
        _isSpawnFinished = false;
    }
}
