using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using Orvane;

namespace IronArena.Examples.NetGame.Objects;

/// <summary>
/// A shot: made by the server, simulated on every machine, flying straight ahead until it hits another pawn (which
/// dies) or something on the blocking layer. Only the server removes it for good; a client just hides its copy.
/// The local player's own shots wear the friendly material.
/// </summary>
public sealed class ExampleBullet : VantelBehaviour
{
    /// <summary>Walls and cover: bullets stop there, everything else is flown through.</summary>
    public const int BlockingLayer = 8;

    public Material? friendlyMat;
    public MeshRenderer? cMeshRender;
    public float movementSpeed = 18f;

    private Body? rbody;

    [VantelSyncVar]
    public byte direction { get; set; }

    /// <summary>Network id of the identity of the pawn that fired the bullet.</summary>
    [VantelSyncVar]
    public int ownerNetworkId { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        rbody = GetComponent<Body>();
        cMeshRender ??= GetComponent<MeshRenderer>();
    }

    protected override void OnFixedStep() =>
        rbody?.MoveTo(Transform.Position + Transform.Forward * movementSpeed * Clock.FixedDeltaTime);

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (ExampleDirection.IsMove(direction)) Transform.Rotation = ExampleDirection.Facing(direction);
        if (friendlyMat is null || Runtime.GetVantelIdentityByNetworkID(ownerNetworkId) is not { hasAuthority: true }) return;
        if (cMeshRender is not null) cMeshRender.Material = friendlyMat;
        if (GetComponent<TrailRenderer>() is { } trail) trail.Material = friendlyMat;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Object.ActiveInHierarchy) return;
        SceneObject hit = other.Object;
        if (hit.Tag == ExamplePawn.PlayerTag)
        {
            if (hit.GetComponent<VantelIdentity>()?.NetworkID == ownerNetworkId) return;
            Stop();
            if (isServer) hit.GetComponent<ExamplePawn>()?.Killed();
            return;
        }
        if (hit.Layer == BlockingLayer) Stop();
    }

    /// <summary>The server removes the bullet everywhere; a client hides its copy until the server's word arrives.</summary>
    private void Stop()
    {
        if (isServer) Runtime.Server?.DestroyObject(Object);
        else Object.SetActive(false);
    }
}
