using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>Switches on the tank the player selected and switches the other three off, before anything starts.</summary>
public class tankActivate : Component
{
    /// <summary>The four tank objects in tank order.</summary>
    public List<SceneObject> tanks = new();

    protected override void OnCreate()
    {
        if (tanks.Count == 0) return;
        int selected = TankSelection.Index(World.Store, tanks.Count);
        foreach (var tank in tanks) tank.SetActive(false);
        tanks[selected].SetActive(true);
    }
}
