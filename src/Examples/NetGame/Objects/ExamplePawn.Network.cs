using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Examples.NetGame.Session;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Objects;

// The pawn's network side: its lifecycle callbacks, shooting through the server, and being killed.
public sealed partial class ExamplePawn
{
    /// <summary>A freshly spawned pawn on the server holds its fire this long.</summary>
    public const float ServerFirstShotDelay = 0.3f;

    private readonly ServerGun _serverGun = new();

    /// <summary>
    /// The server takes the pawn's place as its network position before the first change check is taken, so the
    /// spawn message and the check agree; on a client the spawn's state then replaces it.
    /// </summary>
    public override void OnNetworkCreate()
    {
        TakeNetworkPositionFromPlace();
        base.OnNetworkCreate();
        RegisterRPCDelegate(ServerShootReceive, nameof(ServerShoot));
    }

    public override void OnStartServer() => timeForNextShoot = Clock.Time + ServerFirstShotDelay;

    /// <summary>On the server, when the owner gets authority: the owner's controller drives this pawn.</summary>
    public override void OnGiveAuthority()
    {
        controller = NetIdentity?.connectionToOwnerClient?.GetPlayerController<ExamplePlayerController>(ownerPlayerControllerId);
        controller?.GetPawn(this);
    }

    /// <summary>On the owner's machine: its own controller drives this pawn and the camera follows it.</summary>
    public override void OnStartAuthority()
    {
        controller = Runtime.Client?.connToHost?.GetPlayerController<ExamplePlayerController>(ownerPlayerControllerId);
        controller?.GetPawn(this);
        cameraPlacement = World.FindWithTag(Camera.MainCameraTag)?.Transform;
    }

    public override void OnStartClient()
    {
        if (playerText is not null) playerText.Text = _playerName;
    }

    /// <summary>The owner's controller loses its pawn and may ask for another after the respawn delay.</summary>
    public override void OnNetworkDestroy()
    {
        if (!hasAuthority) return;
        controller?.LosePawn();
        controller = null;
    }

    /// <summary>Fires from the muzzle in the facing direction, at most once per cooldown of the machine that calls it.</summary>
    public void Shoot()
    {
        float now = Clock.Time;
        if (timeForNextShoot > now) return;
        timeForNextShoot = now + shootCooldown;
        Vector3 muzzle = (bulletSpawnPosition ?? Transform).Position;
        ServerShoot(muzzle.X, muzzle.Z, currentDir);
    }

    /// <summary>A client sends the call to the server; the server makes the bullet.</summary>
    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    private void ServerShoot(float xPos, float zPos, byte dir)
    {
        if (!isServer)
        {
            rpcRecycleWriter.Reset();
            rpcRecycleWriter.WriteFloat(xPos);
            rpcRecycleWriter.WriteFloat(zPos);
            rpcRecycleWriter.WriteByte(dir);
            SendRPC(rpcRecycleWriter, nameof(ServerShoot));
            return;
        }
        SpawnBullet(dir);
    }

    /// <summary>The server's side of the call; arguments that cannot be read drop it.</summary>
    private void ServerShootReceive(VantelReader reader)
    {
        if (reader.TryReadFloat(out float x) && reader.TryReadFloat(out float z) && reader.TryReadByte(out byte dir))
            ServerShoot(x, z, dir);
    }

    /// <summary>
    /// The bullet starts at the server copy's muzzle, flies the given way and belongs to this pawn, if the server's
    /// rule for this pawn's gun allows the shot; a refused shot is counted with the server's drops.
    /// </summary>
    private void SpawnBullet(byte dir)
    {
        if (bulletTemplate is null || Runtime.Server is not { } server || NetIdentity is not { } identity) return;
        if (!_serverGun.TryShoot(Clock.Time, ExampleNetManager.LimitsOf(Runtime)))
        {
            server.Drop(_serverGun.Refusal!, "shot of pawn " + identity.NetworkID);
            return;
        }
        Vector3 muzzle = (bulletSpawnPosition ?? Transform).Position;
        SceneObject made = World.Create(bulletTemplate, muzzle, Transform.Rotation);
        if (made.GetComponent<ExampleBullet>() is { } bullet)
        {
            bullet.ownerNetworkId = identity.NetworkID;
            bullet.direction = dir;
        }
        if (ExampleDirection.IsMove(dir)) made.Transform.Rotation = ExampleDirection.Facing(dir);
        _serverGun.Fired(made);
        server.SpawnObject(made);
    }

    /// <summary>On the server: the pawn is destroyed on every machine.</summary>
    public void Killed() => Runtime.Server?.DestroyObject(Object);
}
