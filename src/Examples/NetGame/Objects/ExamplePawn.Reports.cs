using System.Numerics;
using IronArena.Engine.Physics;
using IronArena.Examples.NetGame.Scenes;

namespace IronArena.Examples.NetGame.Objects;

// What the server needs to hold an owner's reports to the arena: where the pawn's box would meet a wall or cover.
public sealed partial class ExamplePawn
{
    /// <summary>
    /// How much smaller the box tested against walls is than the pawn's own, so a pawn that slides along a wall (and
    /// the physics may leave a hair inside it) is not taken for one walking into it.
    /// </summary>
    private const float WallMargin = 0.05f;

    private static readonly Vector3 FallbackSize = new(1f, 1.3f, 1f);

    private readonly List<Collider> _wallHits = new();
    private Func<Vector3, bool>? _blockedAt;

    /// <summary>Whether the pawn standing at <paramref name="foot"/> would overlap a wall or a block of cover.</summary>
    public Func<Vector3, bool> BlockedAt => _blockedAt ??= foot =>
    {
        (Vector3 size, Vector3 center) = Box();
        Vector3 half = size / 2 - new Vector3(WallMargin);
        return World.Physics.OverlapBox(foot + center, half, Quaternion.Identity, _wallHits, 1 << ExampleBullet.BlockingLayer) > 0;
    };

    /// <summary>How far from the middle of the arena the pawn's centre may go along x and z: its box just inside the walls.</summary>
    public Vector2 ArenaEdge
    {
        get
        {
            Vector3 size = Box().Size;
            return new Vector2(ArenaScene.HalfWidth - size.X / 2, ArenaScene.HalfDepth - size.Z / 2);
        }
    }

    private (Vector3 Size, Vector3 Center) Box() =>
        GetComponent<BoxCollider>() is { } box ? (box.Size, box.Center) : (FallbackSize, new Vector3(0, FallbackSize.Y / 2, 0));
}
