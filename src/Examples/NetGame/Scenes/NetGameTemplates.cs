/*
 * Describes the two objects a session spawns, the pawn and its bullet, as templates whose builder
 * methods assemble the scene object with its components and children. The pawn refers to the
 * bullet template and to its own muzzle and label, so these are made before the ExamplePawn that
 * receives them. Player colours are left to PawnPaint, which finds the owner on start-up.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Examples.NetGame.Objects;
using Orvane;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// The networked templates, in the order both ends register them (the position is the asset id): the pawn, then
/// the bullet.
/// </summary>
public static class NetGameTemplates
{
    /// <summary>Pawns live on this layer; a spawn area is taken while one stands in it.</summary>
    public const int PawnLayer = 9;

    public const int BulletLayer = 10;

    /// <summary>
    /// Static fields are initialised in the order written, so Bullet stands before Pawn, whose
    /// builder reads it.
    /// </summary>
    public static readonly Template Bullet = new("Bullet", BuildBullet);
    public static readonly Template Pawn = new("Pawn", BuildPawn);

    /// <summary>What the session manager registers; a fresh list each time, so no scene can change another's.</summary>
    public static Template?[] All => [Pawn, Bullet];

    /// <summary>
    /// One material shared by the bullets built here, so changing it at run time would recolour
    /// them together.
    /// </summary>
    private static readonly Material FriendlyShot = new(NetGameLook.FriendlyShot, unlit: true);

    private static SceneObject BuildPawn()
    {
        // Body and head get no material here; PawnPaint sets both in OnStart from the owner's
        // controller id.
        var body = new MeshRenderer { Mesh = MeshKind.Cylinder, Size = new(1f, 0.9f, 1f), Offset = new(0, 0.45f, 0) };
        var head = new MeshRenderer { Mesh = MeshKind.Sphere, Size = new(0.62f), Offset = new(0, 1.0f, -0.05f) };
        // Starts hidden, and PawnPaint turns it on for the pawn this machine has authority over.
        var ring = new MeshRenderer
        {
            Mesh = MeshKind.Cylinder, Size = new(1.7f, 0.02f, 1.7f), Offset = new(0, 0.06f, 0),
            Material = new Material(Colour.White.WithAlpha((byte)90), unlit: true), CastsShadow = false, Visible = false,
        };
        var muzzle = new SceneObject("Muzzle");
        // The pawn's collider ends at z = 0.5 and a bullet's radius is 0.2, so a bullet starting
        // at 0.8 clears its shooter by 0.1. Keep that gap when changing any of the three.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.55f, 0.8f);
        var label = new TextLabel3D { Size = 0.62f, Offset = new(0, 1.6f, 1.15f) };
        var pawn = new ExamplePawn
        {
            bulletTemplate = Bullet,
            bulletSpawnPosition = muzzle.Transform,
            playerText = label,
            movementSpeed = 6f,
            shootCooldown = 0.4f,
        };
        // The box collider is 1.3 high and centred at 0.65, so it rests on the object's origin,
        // with its top about level with the head. The muzzle and label must also be listed as
        // children, or the references held by the pawn would point outside its hierarchy.
        return new SceneObject("Pawn")
        {
            Tag = ExamplePawn.PlayerTag,
            Layer = PawnLayer,
            Components =
            {
                new VantelIdentity { assetGUID = "netgame.pawn", localPlayerAuthority = true },
                // Not kinematic, so the walls and the cover hold it back.
                new Body(),
                new BoxCollider { Size = new(1f, 1.3f, 1f), Center = new(0, 0.65f, 0) },
                body,
                head,
                ring,
                pawn,
                new PawnPaint { Body = body, Head = head, OwnRing = ring },
            },
            Children =
            {
                muzzle,
                new SceneObject("Gun")
                {
                    Components = { new MeshRenderer { Size = new(0.24f, 0.24f, 0.75f), Offset = new(0, 0.6f, 0.55f), Material = new(NetGameLook.Gun) } },
                },
                new SceneObject("Name Label") { Components = { label } },
            },
        };
    }

    private static SceneObject BuildBullet()
    {
        // A bullet starts in the enemy colour; ExampleBullet receives this renderer along with the
        // friendly material.
        var shell = new MeshRenderer { Mesh = MeshKind.Sphere, Size = new(0.36f), Material = new(NetGameLook.EnemyShot, unlit: true), CastsShadow = false };
        // As a kinematic trigger the bullet reports overlaps without pushing what it meets. At 18
        // units a second the 0.22 s trail stretches about 4 units behind it.
        return new SceneObject("Bullet")
        {
            Layer = BulletLayer,
            Components =
            {
                new VantelIdentity { assetGUID = "netgame.bullet" },
                new Body { IsKinematic = true },
                new SphereCollider { Radius = 0.2f, IsTrigger = true },
                shell,
                new TrailRenderer
                {
                    Time = 0.22f, Width = 0.3f, EndWidth = 0.02f,
                    StartColour = NetGameLook.EnemyShot, EndColour = NetGameLook.EnemyShot.WithAlpha((byte)0),
                },
                new ExampleBullet { friendlyMat = FriendlyShot, cMeshRender = shell, movementSpeed = 18f },
            },
        };
    }
}
