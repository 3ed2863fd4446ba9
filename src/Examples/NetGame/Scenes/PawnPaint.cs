using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Examples.NetGame.Objects;

namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// Dresses a pawn in its player's colour once its owner is known (at start-up, after the spawn state arrived), and
/// shows the ring under it only on the machine whose player drives it.
/// </summary>
public sealed class PawnPaint : Component
{
    public MeshRenderer? Body;
    public MeshRenderer? Head;
    public MeshRenderer? OwnRing;

    private ExamplePawn? _pawn;

    protected override void OnStart()
    {
        _pawn = GetComponent<ExamplePawn>();
        if (_pawn is null) return;
        Colour colour = NetGameLook.PlayerColour(_pawn.ownerPlayerControllerId);
        if (Body is not null) Body.Material = new Material(colour);
        if (Head is not null) Head.Material = new Material(colour.Scaled(1.25f));
        if (_pawn.playerText is { } label) label.Colour = Colour.Lerp(colour, Colour.White, 0.55f);
    }

    protected override void OnFrame()
    {
        if (OwnRing is not null) OwnRing.Visible = _pawn?.controller is not null && _pawn.hasAuthority;
    }
}
