using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>How a pawn moves: gliding after reports where no one here drives it, and the owner's own steps.</summary>
public sealed class PawnMotionTests
{
    private readonly World _world = new();
    private readonly ExamplePawn _pawn;

    public PawnMotionTests()
    {
        _pawn = _world.Create(NetGameTemplates.Pawn, Vector3.Zero).GetComponent<ExamplePawn>()!;
        _world.FixedStep(); // start-up: the network position is where the pawn stands
    }

    private float Step => _pawn.movementSpeed * _world.Clock.FixedDeltaTime;

    private float Yaw => _pawn.Transform.EulerAngles.Y;

    [Theory]
    [InlineData(0.2f, 0.2f)]   // closer than √0.1 after the step: it snaps there
    [InlineData(2f, -1f)]      // in between: one step of its own speed
    [InlineData(5.9f, -1f)]    // still within a second of movement after the step
    [InlineData(6.5f, 6.5f)]   // more than a second of movement behind: it jumps
    public void A_pawn_without_authority_glides_towards_the_report_and_jumps_when_very_close_or_far_behind(float reportedX, float expectedX)
    {
        _pawn.ServerSyncPosFromOwner(reportedX, 0, ExampleDirection.Right);

        _world.FixedStep();

        Assert.Equal(expectedX < 0 ? Step : expectedX, _pawn.Transform.Position.X, 4);
        Assert.Equal(90f, Yaw, 1f);
    }

    [Fact]
    public void A_report_without_a_direction_moves_the_pawn_but_keeps_its_facing()
    {
        _pawn.ServerSyncPosFromOwner(0, -3f, ExampleDirection.Left);
        _world.FixedStep();
        _pawn.ServerSyncPosFromOwner(0, -3f, ExampleDirection.None);
        _world.FixedStep();

        Assert.Equal(270f, Yaw, 1f);
        Assert.Equal(-2 * Step, _pawn.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_driver_s_stick_at_rest_keeps_the_facing_and_the_last_reported_position()
    {
        _pawn.NetIdentity!.ForceAuthority(true); // the machine that drives the pawn
        _pawn.MoveToDir(ExampleDirection.Right);
        Assert.Equal(90f, Yaw, 1f);
        Assert.Equal(Vector3.Zero, _pawn.NetworkPosition);
        _pawn.MoveToDir(ExampleDirection.Right);
        _world.FixedStep();
        Vector3 reported = _pawn.NetworkPosition;
        Vector3 standing = _pawn.Transform.Position;

        _pawn.MoveToDir(ExampleDirection.None);

        Assert.Equal(ExampleDirection.Right, _pawn.CurrentDir);
        Assert.Equal(90f, Yaw, 1f);
        Assert.Equal(reported, _pawn.NetworkPosition);
        Assert.NotEqual(reported, standing);
    }

    [Fact]
    public void Turning_leaves_the_name_label_unturned()
    {
        _pawn.MoveToDir(ExampleDirection.Back);
        Assert.Equal(Quaternion.Identity, _pawn.playerText!.Transform.Rotation);
        Assert.Equal(180f, Yaw, 1f);
    }
}
