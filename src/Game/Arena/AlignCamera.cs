using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Keeps the camera above the selected tank at a fixed height; its rotation stays as the scene set it.</summary>
public class AlignCamera : Component
{
    /// <summary>The four tank transforms in tank order.</summary>
    public List<Transform> Players = new();
    public Transform? Player;
    public float Height = 8f;

    protected override void OnStart()
    {
        if (Players.Count > 0) Player = Players[TankSelection.Index(World.Store, Players.Count)];
    }

    protected override void OnFixedStep()
    {
        if (Player is null) return;
        var p = Player.Position;
        Transform.Position = new Vector3(p.X, Height, p.Z);
    }
}
