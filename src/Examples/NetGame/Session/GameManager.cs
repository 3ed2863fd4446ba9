using IronArena.Engine.Core;

namespace IronArena.Examples.NetGame.Session;

/// <summary>Holds the pawn template the server makes pawns from; it lives from the menu on, through the scene loads.</summary>
public sealed class GameManager : Component
{
    public static GameManager? instance { get; private set; }

    public Template? pawnTemplate;

    protected override void OnCreate()
    {
        instance = this;
        World.KeepAcrossScenes(Object);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }
}
