using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Keeps the camera above the selected tank at a fixed height; its rotation stays as the scene set it.</summary>
public class alignCamera : Component
{
    /// <summary>The four tank transforms in tank order.</summary>
    public List<Transform> players = new();
    public Transform? player;
    public float height = 8f;

    protected override void OnStart()
    {
        if (players.Count > 0) player = players[TankSelection.Index(World.Store, players.Count)];
    }

    protected override void OnFixedStep()
    {
        if (player is null) return;
        var p = player.Position;
        Transform.Position = new Vector3(p.X, height, p.Z);
    }
}
