using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The handlers of a listen server's client: the objects already exist in this process, registered by the
/// server, so a spawn only starts an object and makes it visible, and a destroy leaves it to the server.
/// </summary>
public partial class VantelClient
{
    private void OnLocalClientObjectSpawn(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_spawnMessage)) return;
        if (IdentityById(_spawnMessage.networkID) is { } identity)
        {
            identity.OnStartClient();
            identity.OnSetLocalVisibility(true);
        }
        else if (VantelLogLevel.logDebug)
        {
            VantelLogger.Log("VantelClient::OnLocalClientObjectSpawn called but object has never been spawned to client netId:" + _spawnMessage.networkID);
        }
    }

    private void OnLocalClientObjectSpawnScene(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_spawnSceneMessage)) return;
        IdentityById(_spawnSceneMessage.networkID)?.OnSetLocalVisibility(true);
    }

    private void OnLocalClientObjectHide(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_hideMessage)) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::OnLocalObjectObjHide netId:" + _hideMessage.networkID);
        IdentityById(_hideMessage.networkID)?.OnSetLocalVisibility(false);
    }

    private void OnLocalClientObjectDestroy(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_destroyMessage)) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::OnLocalObjectObjDestroy netId:" + _destroyMessage.networkID);
    }
}
