using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Switches on the tank the player selected and switches the other three off, before anything starts.</summary>
public class TankActivate : Component
{
    /// <summary>The four tank objects in tank order.</summary>
    public List<SceneObject> Tanks = new();

    protected override void OnCreate()
    {
        if (Tanks.Count == 0) return;
        int selected = TankSelection.Index(World.Store, Tanks.Count);
        foreach (var tank in Tanks) tank.SetActive(false);
        Tanks[selected].SetActive(true);
    }
}
