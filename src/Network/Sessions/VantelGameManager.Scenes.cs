using IronArena.Engine.Scenes;
using OrvaneUtils;

namespace Orvane;

/// <summary>Changing scenes for the whole session: the server leads, its clients follow and declare themselves ready again.</summary>
public partial class VantelGameManager
{
    private SceneLoad? _pendingLoad;

    /// <summary>The scene the current session is in; empty until a scene change.</summary>
    public static string networkSceneName
    {
        get => VantelRuntime.Current.NetworkSceneName;
        set => VantelRuntime.Current.NetworkSceneName = value;
    }

    /// <summary>Sets every client not ready, loads the scene here and tells every client to load it too.</summary>
    public virtual void ServerChangeScene(string newSceneName)
    {
        Runtime.MakeCurrent();
        if (string.IsNullOrEmpty(newSceneName))
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("ServerChangeScene empty scene name");
            return;
        }
        if (serverManager is null || !HasScene(newSceneName, "ServerChangeScene")) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("ServerChangeScene " + newSceneName);
        serverManager.SetAllClientsNotReady();
        // This process's client follows the server's own load, so it is set not ready here, not when the message returns.
        if (isListenServer && clientManager?.connToHost is { } localConnection) localConnection.isReady = false;
        Runtime.NetworkSceneName = newSceneName;
        _pendingLoad = World.Scenes.LoadInBackground(World.Scenes.IndexOf(newSceneName));
        serverManager.SendMessageByChannelToAllConnections(serverManager.SceneMessage(newSceneName), VantelDelivery.ReliableOrdered);
    }

    /// <summary>Loads the scene the server named; the current one again only when <paramref name="forceReload"/> asks for it.</summary>
    public virtual void ClientChangeScene(string newSceneName, bool forceReload)
    {
        Runtime.MakeCurrent();
        if (string.IsNullOrEmpty(newSceneName))
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("ClientChangeScene empty scene name");
            return;
        }
        if (VantelLogLevel.logDebug) VantelLogger.Log("ClientChangeScene newSceneName:" + newSceneName + " networkSceneName:" + Runtime.NetworkSceneName);
        if (newSceneName == Runtime.NetworkSceneName && !forceReload)
        {
            FinishLoadScene();
            return;
        }
        if (!HasScene(newSceneName, "ClientChangeScene")) return;
        _pendingLoad = World.Scenes.LoadInBackground(World.Scenes.IndexOf(newSceneName));
        Runtime.NetworkSceneName = newSceneName;
    }

    /// <summary>Finishes the pending load once the scene is in place.</summary>
    public virtual void CheckForSceneLoad()
    {
        if (_pendingLoad is not { IsDone: true } load) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("CheckForSceneLoad done");
        FinishLoadScene();
        load.AllowActivation = true;
        _pendingLoad = null;
    }

    /// <summary>After a load: the client notes it, the server wakes the scene's objects, and a connected client gets ready.</summary>
    public virtual void FinishLoadScene()
    {
        if (isClient) clientManager!.ClientFinishLoadScene();
        else if (VantelLogLevel.logDev) VantelLogger.Log("FinishLoadScene client is null");
        if (isServer)
        {
            serverManager!.SpawnAllObjects();
            serverManager.OnServerSceneChanged(Runtime.NetworkSceneName);
        }
        if (isClient && clientManager!.isConnected) clientManager.OnClientSceneChanged();
    }

    /// <summary>A scene outside the build list cannot be loaded here, nor by peers with the same build, so the change is refused.</summary>
    private bool HasScene(string sceneName, string operation)
    {
        if (World.Scenes.IndexOf(sceneName) >= 0) return true;
        if (VantelLogLevel.logError) VantelLogger.LogError(operation + " unknown scene " + sceneName);
        return false;
    }
}
